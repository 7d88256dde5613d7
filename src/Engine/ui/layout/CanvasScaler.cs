using System.Numerics;

namespace Engine.UI;

public enum ScaleMode
{
    /// <summary>One UI unit is <see cref="CanvasScaler.ScaleFactor"/> screen pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas is sized after a reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blends between fitting the width and fitting the height by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas grows beyond the reference resolution: all of it stays visible.</summary>
    Expand,

    /// <summary>The canvas shrinks inside the reference resolution: it fills the screen.</summary>
    Shrink,
}

/// <summary>Decides the scale of its root canvas from the screen size.</summary>
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the width, 1 the height; blended on a log scale so 0.5 treats both alike.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Sprite pixels per UI unit at a sprite density of 100.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The canvas scale for a screen of this size; degenerate settings give 1.</summary>
    public float ComputeScale(Vector2 screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return ScaleFactor > 0f && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f;
        }

        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }

        var sx = screen.X / reference.X;
        var sy = screen.Y / reference.Y;
        switch (ScreenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(sx, sy);
            case ScreenMatchMode.Shrink:
                return MathF.Max(sx, sy);
            default:
                var t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                var log = (MathF.Log2(sx) * (1f - t)) + (MathF.Log2(sy) * t);
                return MathF.Pow(2f, log);
        }
    }
}
