using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

/// <summary>
/// The strip's content panel: on every physics step it sizes the boxes by their distance from the
/// centre and, once the strip is slow and let go, glides it onto the nearest box.
/// </summary>
public sealed class TestSwipe : Behaviour
{
    public float offset = 360f;
    public float scaleBox = 0.45f;
    public float scrollSpeed = 6f;
    public float scaleSpeed = 8f;

    public bool isSwipe;
    public ScrollRect? scrollRect;

    public List<BoxCollider2D> allBoxes = new();
    public List<Vector2> positionBoxes = new();
    public int selectedID;

    /// <summary>The smoothstep step from <paramref name="a"/> towards <paramref name="b"/> at <paramref name="rate"/> per second over <paramref name="dt"/>.</summary>
    public static float Smooth(float a, float b, float rate, float dt)
    {
        var w = Math.Clamp(rate * dt, 0f, 1f);
        return a + ((b - a) * ((3f * w * w) - (2f * w * w * w)));
    }

    /// <summary>The size a box gets at distance <paramref name="d"/> from the centre.</summary>
    public static float TargetScale(float scaleBox, float offset, float d) =>
        d <= 0f ? 1f : Math.Clamp(scaleBox * offset / d, 0.4f, 1f);

    public void Scrolling(bool isScroll)
    {
        isSwipe = isScroll;
        if (scrollRect != null)
        {
            scrollRect.Inertia = true;
        }
    }

    public void InitStartPosition(List<BoxCollider2D> boxes)
    {
        allBoxes = boxes;
        positionBoxes = boxes.Select(b => new Vector2(-b.Transform.LocalPosition.X, -b.Transform.LocalPosition.Y)).ToList();
    }

    protected override void Start()
    {
        scrollRect ??= GetComponentInParent<ScrollRect>();
        if (scrollRect != null)
        {
            scrollRect.DragStarted.AddListener(this, _ => Scrolling(true));
            scrollRect.DragEnded.AddListener(this, _ => Scrolling(false));
        }

        if (allBoxes.Count == 0)
        {
            InitStartPosition(GameObject.GetComponentsInChildren<BoxCollider2D>().ToList());
        }
    }

    protected override void FixedUpdate()
    {
        if (Transform is not RectTransform content || positionBoxes.Count == 0)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var x = content.AnchoredPosition.X;
        if (!isSwipe && (x >= positionBoxes[0].X || x <= positionBoxes[^1].X))
        {
            SetInertia(false);
        }

        var best = float.MaxValue;
        for (var i = 0; i < allBoxes.Count && i < positionBoxes.Count; i++)
        {
            var d = Math.Abs(x - positionBoxes[i].X);
            if (d < best)
            {
                best = d;
                selectedID = i;
            }

            var box = allBoxes[i].Transform;
            var s = Smooth(box.LocalScale.X, TargetScale(scaleBox, offset, d), scaleSpeed, dt);
            box.LocalScale = new Vector3(s, s, 0f);
        }

        var v = Math.Abs(scrollRect?.Velocity.X ?? 0f);
        if (v < 40f && !isSwipe)
        {
            SetInertia(false);
        }

        if (v > 4f || isSwipe)
        {
            return;
        }

        content.AnchoredPosition = new Vector2(Smooth(x, positionBoxes[selectedID].X, scrollSpeed, dt), 0f);
    }

    private void SetInertia(bool on)
    {
        if (scrollRect != null)
        {
            // Without inertia the scroll view drops its velocity on its next update.
            scrollRect.Inertia = on;
        }
    }
}
