namespace Engine.Rendering;

public enum DrawPrimitive
{
    /// <summary>Independent quads, four vertices each, in order around the quad (v0 v1 v2 v3 = triangles v0 v1 v2 and v0 v2 v3).</summary>
    Quads,

    /// <summary>One triangle strip: each vertex after the second makes a triangle with the two before it.</summary>
    TriangleStrip,
}
