using System.Numerics;

namespace Engine.Rendering;

/// <summary>A rectangle of floats: X, Y is the minimum corner (bottom-left in world and viewport space).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole viewport (0, 0, 1, 1).</summary>
    public static readonly Rect Unit = new(0f, 0f, 1f, 1f);

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public Vector2 Size => new(Width, Height);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public bool Overlaps(Rect o) => o.X <= XMax && o.XMax >= X && o.Y <= YMax && o.YMax >= Y;
}
