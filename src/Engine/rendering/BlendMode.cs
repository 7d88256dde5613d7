namespace Engine.Rendering;

/// <summary>How a command's colour (texture × vertex colour, straight alpha) combines with the target.</summary>
public enum BlendMode
{
    /// <summary>Source over: c = src·a + dst·(1 − a); target alpha = a + dstA·(1 − a).</summary>
    Alpha,

    /// <summary>Adds src·a to the target colour and a to its alpha, each clamped to 1 (premultiplied "plus").</summary>
    Additive,

    /// <summary>
    /// Multiplies the target by the source, premultiplied: c = s·(1 − dA) + d·(1 − sA) + s·d,
    /// alpha as for <see cref="Alpha"/>; on an opaque target that is d·lerp(1, src, a).
    /// </summary>
    Multiply,

    /// <summary>Source over for content whose texels are already premultiplied (render-target copies).</summary>
    Premultiplied,
}
