/*
 * Moves two shared highlight objects between the tool buttons as they are pressed. Wire stores the
 * buttons and builds both highlights hidden; Start then hooks a click handler to each button that
 * is set, so Wire has to run before Start. A main tool's press hides the ring and shows the glow,
 * while a secondary tool's press stops the stars and shows the ring, leaving the glow where it
 * was.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.UI;

/// <summary>Highlights the tool button just used: a sparkling glow for the main tools, a soft ring for the others.</summary>
public sealed class PaintButtonsSize : Behaviour
{
    public Button? caseMobile;
    public Button? spray;
    public Button? figure;
    public Button? lackSpray;
    public Button? smudge;
    public Button? trfaret;
    public Button? figureCase;
    public Button? mattedPolish;
    /// <summary>
    /// Wire does not assign this one; Start skips it while it is null.
    /// </summary>
    public Button? sprayCase;
    public Button? illegible;
    public Button? illegible2;
    public GameObject? particle;
    public ParticleSystem? particleStars;
    public GameObject? seconaryParticles;

    /// <summary>Takes the screen's tool buttons and makes the two highlights.</summary>
    internal void Wire(CaseSalon.World.DecorationPanels.ToolSet tools)
    {
        caseMobile = tools.CaseMobile;
        spray = tools.Spray;
        figure = tools.Figure;
        lackSpray = tools.Lak;
        smudge = tools.Smudge;
        trfaret = tools.Stencil;
        figureCase = tools.Sticker;
        mattedPolish = tools.Coloring;
        illegible = tools.Stars;
        var glow = new GameObject("Highlight", typeof(RectTransform));
        var glowImage = glow.AddComponent<Image>();
        glowImage.Sprite = Resources.Load<Sprite>("Images/UI/Highlight");
        // The highlight sits over a button, so it must not take the touches meant for that button.
        glowImage.RaycastTarget = false;
        ((RectTransform)glow.Transform).SizeDelta = new Vector2(120f, 120f);
        glow.SetActive(false);
        particle = glow;
        var ring = new GameObject("SecondaryHighlight", typeof(RectTransform));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = Resources.Load<Sprite>("Images/UI/Highlight");
        // Same sprite as the glow, drawn at 60% opacity to look softer.
        ringImage.Color = new Color(1f, 1f, 1f, 0.6f);
        ringImage.RaycastTarget = false;
        ((RectTransform)ring.Transform).SizeDelta = new Vector2(120f, 120f);
        ring.SetActive(false);
        seconaryParticles = ring;
    }

    protected override void Start()
    {
        // This list decides which buttons get the glow; a button added to both lists would run
        // both handlers on one press.
        foreach (var button in new[] { caseMobile, spray, figure, lackSpray, smudge })
        {
            if (button)
            {
                var b = button!;
                RuntimeListeners.Add(b, this, () => MainHighlight(b));
            }
        }

        foreach (var button in new[] { trfaret, figureCase, mattedPolish, sprayCase, illegible, illegible2 })
        {
            if (button)
            {
                var b = button!;
                RuntimeListeners.Add(b, this, () => SecondaryHighlight(b));
            }
        }
    }

    private void MainHighlight(Button button)
    {
        // Null-tolerant because Wire makes no star particles.
        particleStars?.Play();
        seconaryParticles?.SetActive(false);
        if (particle)
        {
            // The button's picture is its first child when the button itself is only the touch area.
            var image = button.Transform.ChildCount > 0 ? button.Transform.GetChild(0) : button.Transform;
            Attach(particle!, image);
            particle!.SetActive(true);
        }
    }

    private void SecondaryHighlight(Button button)
    {
        particleStars?.Stop();
        if (seconaryParticles)
        {
            seconaryParticles!.SetActive(true);
            Attach(seconaryParticles, button.Transform);
        }
    }

    private static void Attach(GameObject highlight, Transform parent)
    {
        // Dropping the world position keeps the highlight's local size and scale under the new
        // parent; zeroing the local position then puts it at the parent's origin, wherever it was
        // before.
        highlight.Transform.SetParent(parent, worldPositionStays: false);
        highlight.Transform.LocalPosition = Vector3.Zero;
    }
}
