using Engine.Tweening;

namespace Engine.Rendering;

/// <summary>Tweens of cameras and renderers; each dies quietly when its target is destroyed.</summary>
public static class RenderingTweens
{
    /// <summary>Zooms a camera: tweens its orthographic size.</summary>
    public static Tweener<float> TweenOrthographicSize(this Camera camera, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Tween.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, to, seconds).SetTarget(camera);
    }

    public static Tweener<Color> TweenColor(this SpriteRenderer renderer, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return Tween.To(() => renderer.Color, c => renderer.Color = c, to, seconds).SetTarget(renderer);
    }
}
