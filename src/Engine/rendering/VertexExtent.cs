namespace Engine.Rendering;

/// <summary>The smallest and largest vertex positions of a command, for bounds and reach tests.</summary>
internal static class VertexExtent
{
    /// <summary>For an empty span the minimum is float.MaxValue and the maximum float.MinValue.</summary>
    public static (float X0, float Y0, float X1, float Y1) Of(ReadOnlySpan<DrawVertex> vertices)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var v in vertices)
        {
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }

        return (x0, y0, x1, y1);
    }
}
