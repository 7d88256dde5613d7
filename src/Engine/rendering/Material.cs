using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a renderer's surface looks: a texture (none means plain colour), a tint colour and a blend.
/// Renderers that change their look take their own copy (<see cref="Material(Material)"/>).
/// </summary>
public sealed class Material
{
    public Material(Texture2D? texture = null, string name = "")
    {
        Texture = texture;
        Name = name;
    }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Texture = source.Texture;
        Color = source.Color;
        Blend = source.Blend;
        TextureScale = source.TextureScale;
        Name = source.Name;
    }

    public string Name { get; set; }

    public Texture2D? Texture { get; set; }

    /// <summary>Multiplies the texture and the vertex colours.</summary>
    public Color Color { get; set; } = Color.White;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Texture repeats per unit (tiled ribbons) or per length (stretched), across and along.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public override string ToString() => $"Material {Name}";
}
