/*
 * Supplies the arithmetic that lets Tweener<T> animate floats, vectors and colours without knowing
 * their type. Tweener calls Add once to turn a relative change into an absolute end, then Lerp on
 * each render. The instances hold no state, so any number of tweens can share them.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>The value types tweens support out of the box.</summary>
public static class TweenValues
{
    public static readonly ITweenValue<float> Float = new FloatValue();
    public static readonly ITweenValue<Vector2> Vector2 = new Vector2Value();
    public static readonly ITweenValue<Vector3> Vector3 = new Vector3Value();
    public static readonly ITweenValue<Color> Color = new ColorValue();

    private sealed class FloatValue : ITweenValue<float>
    {
        /// <summary>
        /// Leaves t unclamped because incremental loops pass the loop number as t: from 2 to 5, t =
        /// 2 gives 8, where the third loop starts.
        /// </summary>
        public float Lerp(float a, float b, float t) => a + ((b - a) * t);

        public float Add(float a, float b) => a + b;

        public float Subtract(float a, float b) => a - b;
    }

    private sealed class Vector2Value : ITweenValue<Vector2>
    {
        public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

        public Vector2 Add(Vector2 a, Vector2 b) => a + b;

        public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    }

    private sealed class Vector3Value : ITweenValue<Vector3>
    {
        public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

        public Vector3 Add(Vector3 a, Vector3 b) => a + b;

        public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    }

    private sealed class ColorValue : ITweenValue<Color>
    {
        // Color.Lerp clamps t, which would flatten back and elastic eases.
        public Color Lerp(Color a, Color b, float t) =>
            new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

        /// <summary>
        /// Alpha is summed too, so a relative colour change that should keep opacity needs alpha 0.
        /// </summary>
        public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

        public Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    }
}
