namespace Engine.Particles;

/// <summary>A value drawn uniformly between two bounds each time; equal bounds give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Sample(Random random) => Min == Max ? Min : Min + ((Max - Min) * (float)random.NextDouble());
}
