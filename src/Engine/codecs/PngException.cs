namespace Engine.Codecs;

/// <summary>A PNG that cannot be read: truncated, corrupt, unsupported or too large.</summary>
public sealed class PngException : IOException
{
    public PngException(string message)
        : base("PNG: " + message)
    {
    }

    public PngException(string message, Exception inner)
        : base("PNG: " + message, inner)
    {
    }
}
