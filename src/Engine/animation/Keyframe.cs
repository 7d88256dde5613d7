namespace Engine.Animation;

/// <summary>A value at a time; <see cref="Curve"/> says how it moves to the next key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, CurveType Curve);
