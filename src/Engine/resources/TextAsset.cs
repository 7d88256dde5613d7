/*
 * Pairs a resource name with its full text; the constructor refuses null for either, and neither
 * can be set again afterwards.
 */
namespace Engine.ResourceTree;

/// <summary>A text resource (tables, settings, scripts).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Text = text ?? throw new ArgumentNullException(nameof(text));
    }

    public string Name { get; }

    public string Text { get; }

    public override string ToString() => $"TextAsset {Name}";
}
