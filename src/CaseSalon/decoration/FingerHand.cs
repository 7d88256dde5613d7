using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The picture of the pointing finger. The finger itself is moved by making it a child of a control; its
/// picture stays on top of every control and follows it there, with a gentle pulse that catches the eye.
/// </summary>
public sealed class FingerHand : Behaviour
{
    public Transform? finger;
    public Image? picture;

    /// <summary>Canvas units from the finger to the fingertip: just under the control's centre.</summary>
    public Vector3 offset = new(0f, -30f, 0f);

    private float HandHeight()
    {
        var rect = (RectTransform)Transform;
        return rect.WorldRect.Height;
    }

    protected override void LateUpdate()
    {
        var shown = finger && finger!.GameObject.ActiveInHierarchy;
        if (picture)
        {
            picture!.Enabled = shown;
        }

        if (!shown)
        {
            return;
        }

        // Near the bottom edge the hand would leave the window: it turns round and points down from above.
        var tip = finger!.Position + offset;
        var flip = picture && tip.Y - HandHeight() < 0f;
        var control = finger.Parent ?? finger;
        Transform.Position = flip ? control.Position - offset : tip;
        Transform.SetAsLastSibling();
        var s = 1f + (0.08f * MathF.Sin(Time.UnscaledTime * 6f));
        Transform.LocalScale = new Vector3(s, flip ? -s : s, 1f);
    }
}
