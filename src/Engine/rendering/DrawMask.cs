namespace Engine.Rendering;

/// <summary>
/// A clipping shape: the union of one or more textured quads (sprite regions placed by their world
/// transform, already in target pixels). Each quad's coverage is its texel alpha (bilinear as the
/// texture's filter says), or with <see cref="AlphaCutoff"/> above 0, 1 where that alpha is above the
/// cutoff and 0 elsewhere. Overlapping quads combine like alpha over alpha: c = a + b·(1 − a).
/// A command inside the mask has its alpha multiplied by the coverage, one outside it by 1 − coverage.
/// </summary>
public sealed class DrawMask
{
    public DrawMask(float alphaCutoff = 0f)
    {
        AlphaCutoff = alphaCutoff;
    }

    /// <summary>Quads of the shape, four vertices each, laid out like <see cref="DrawPrimitive.Quads"/>; colours are ignored.</summary>
    public List<DrawVertex> Vertices { get; } = new();

    /// <summary>Texture of each quad, one entry per four vertices.</summary>
    public List<Texture2D> Textures { get; } = new();

    public float AlphaCutoff { get; set; }

    public int QuadCount => Textures.Count;

    public void AddQuad(Texture2D texture, DrawVertex v0, DrawVertex v1, DrawVertex v2, DrawVertex v3)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Textures.Add(texture);
        Vertices.Add(v0);
        Vertices.Add(v1);
        Vertices.Add(v2);
        Vertices.Add(v3);
    }

    /// <summary>Empties the shape for another use.</summary>
    internal void Clear()
    {
        Vertices.Clear();
        Textures.Clear();
        AlphaCutoff = 0f;
    }

    /// <summary>Coverage of one texel alpha under this mask's rule.</summary>
    public float Coverage(float alpha) => AlphaCutoff > 0f ? (alpha > AlphaCutoff ? 1f : 0f) : alpha;
}
