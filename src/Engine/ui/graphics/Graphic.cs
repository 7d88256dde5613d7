using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws inside a rectangle and the pointer can hit. Subclasses write their geometry
/// in <see cref="PopulateMesh"/>; bad input draws nothing and is reported once per cause.
/// </summary>
public abstract class Graphic : Behaviour, Engine.Tweening.IAlpha
{
    private HashSet<string>? _reported;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, so opacity tweens can fade the graphic.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => UIUtility.RequireRect(GameObject);

    /// <summary>The root canvas this graphic is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => Canvas.RootOf(Transform);

    /// <summary>The texture the geometry samples; null draws in plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>Colour multiplied in by a control's transition (hover, press, disabled).</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>Opacity a control gives a graphic it shows and hides (a toggle's check mark).</summary>
    internal float ShowAlpha { get; set; } = 1f;

    /// <summary>Whether the pointer at a canvas point counts as a hit, beyond lying inside the rectangle.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 canvasPoint) => true;

    /// <summary>Brings cached resources (a text's texture) up to date before the graphic is drawn.</summary>
    protected internal virtual void PrepareToDraw()
    {
    }

    /// <summary>Writes the geometry in local units of the rectangle.</summary>
    protected internal abstract void PopulateMesh(UIMeshBuilder mesh);

    protected internal override void Awake() => UIUtility.RequireRect(GameObject);

    /// <summary>Logs a warning the first time a cause is met on this graphic, never again after.</summary>
    protected void WarnOnce(string cause, string message)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(cause))
        {
            Debug.LogWarning(message);
        }
    }
}
