/*
 * Restarts a short countdown on each press and turns the time left into the face's scale, leaving
 * the object itself unscaled.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace RateMePlugin;

/// <summary>A star answers a press at once: it pops bigger, settles back, and chimes.</summary>
public sealed class StarPop : Behaviour, IPointerDownHandler
{
    public const string sound = "add1";
    public const float pop_seconds = 0.25f;

    public Transform? face;
    private float _left;

    public void OnPointerDown(PointerEventData eventData)
    {
        _left = pop_seconds;
        AudioController.PlaySound(sound);
    }

    protected override void Update()
    {
        if (face == null || _left <= 0f)
        {
            return;
        }

        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        // The sine gives scale 1 at 0.25 seconds left, 1.3 at 0.125, and exactly 1 at the clamped
        // 0.
        var s = 1f + (0.3f * MathF.Sin(MathF.PI * _left / pop_seconds));
        face.LocalScale = new Vector3(s, s, 1f);
    }
}
