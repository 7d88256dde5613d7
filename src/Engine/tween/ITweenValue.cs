namespace Engine.Tweening;

/// <summary>The arithmetic a tweened value type needs: interpolation (unclamped, for overshoot) and sums.</summary>
public interface ITweenValue<T>
{
    T Lerp(T a, T b, float t);

    T Add(T a, T b);

    T Subtract(T a, T b);
}
