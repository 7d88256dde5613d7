namespace Engine.Codecs;

/// <summary>A band of rows compressed on its own: the deflate bytes, their count, and the Adler-32 and length of the filtered rows.</summary>
internal sealed class PngBand
{
    public byte[] Bytes { get; set; } = [];

    public int Used { get; set; }

    public uint Adler { get; set; } = 1;

    public long Length { get; set; }
}
