namespace Engine;

/// <summary>How a command's colour (texture × vertex colour, straight alpha) combines with the target.</summary>
public enum BlendMode
{
    /// <summary>Source over: c = src·a + dst·(1 − a); target alpha = a + dstA·(1 − a).</summary>
    Alpha,

    /// <summary>Adds src·a to the target colour; target alpha as for <see cref="Alpha"/>.</summary>
    Additive,

    /// <summary>Multiplies the target colour by the source colour (weighted by its alpha); target alpha unchanged.</summary>
    Multiply,

    /// <summary>Source over for content whose texels are already premultiplied (render-target copies).</summary>
    Premultiplied,
}
