namespace Engine.Rendering;

/// <summary>
/// A run of vertices in a <see cref="DrawList"/> drawn with one texture, blend, wrap and mask.
/// </summary>
/// <param name="Primitive">How the vertices make triangles.</param>
/// <param name="Texture">Texture to sample; null draws the vertex colours alone (a white texel).</param>
/// <param name="FirstVertex">Index of the first vertex in <see cref="DrawList.Vertices"/>.</param>
/// <param name="VertexCount">Number of vertices (a multiple of 4 for quads, at least 3 for a strip).</param>
/// <param name="Blend">How the colour meets the target.</param>
/// <param name="Wrap">Addressing of u and v outside 0..1; overrides the texture's own wrap.</param>
/// <param name="Mask">Index into <see cref="DrawList.Masks"/>, or -1 for none.</param>
/// <param name="MaskInteraction">Whether to keep what lies inside or outside the mask; ignored without a mask.</param>
public readonly record struct DrawCommand(
    DrawPrimitive Primitive,
    Texture2D? Texture,
    int FirstVertex,
    int VertexCount,
    BlendMode Blend = BlendMode.Alpha,
    TextureWrap Wrap = TextureWrap.Clamp,
    int Mask = -1,
    MaskInteraction MaskInteraction = MaskInteraction.None)
{
    public FilterMode Filter => Texture?.Filter ?? FilterMode.Point;
}
