/*
 * Puts the dialogue's backdrop on screen each time its object is enabled. Enabling sets the
 * starting alpha, joins the ordered views stack and starts the voice line; Update then raises the
 * alpha to its limit, and disabling or destroying leaves the stack.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace RateMePlugin;

/// <summary>The dialogue's backdrop: fades in, starts the voice line and sits on the ordered views stack.</summary>
public sealed class PanelScript : Behaviour, IOrderedView
{
    public int order;
    public Image? image;
    public bool animate = true;

    protected override void Awake() => image ??= GetComponent<Image>();

    /// <summary>
    /// Hides by scale, so the object stays enabled and keeps its place in the stack.
    /// </summary>
    public void OnVisibilityChanged(bool visible) => Transform.LocalScale = visible ? Vector3.One : Vector3.Zero;

    protected override void OnEnable()
    {
        if (image != null)
        {
            image.Alpha = animate ? 0f : RateMeModule.backdrop_alpha;
        }

        OrderedViewsManager.AddView(this, order);
        RateMeModule.PlaySound(true);
    }

    protected override void Update()
    {
        if (image == null || image.Alpha >= RateMeModule.backdrop_alpha)
        {
            return;
        }

        // Unscaled time adds 1 alpha per second, so 0 to 100/255 takes about 0.39 seconds, even
        // while game time is paused.
        image.Alpha = MathF.Min(RateMeModule.backdrop_alpha, image.Alpha + Time.UnscaledDeltaTime);
    }

    protected override void OnDisable() => OrderedViewsManager.RemoveView(this);

    protected override void OnDestroy() => OrderedViewsManager.RemoveView(this);
}
