namespace Engine.Codecs;

/// <summary>
/// Decodes a whole Ogg Vorbis file into a clip (voice lines and music are short enough), kept as 16-bit
/// samples when loaded from a file (see <see cref="ClipStorage.Pcm16"/>). Damaged files
/// must never stop the game: the header is checked before anything is allocated from it, and the
/// samples are decoded on a thread of their own within a time budget (see <see cref="VorbisDecode"/>).
/// </summary>
public static class OggVorbisCodec
{
    /// <summary>
    /// A clip from a file keeps its compressed bytes and lets its samples go once unheard for a while (a line said, a
    /// line of a language no longer spoken): a voice line decodes again in milliseconds, and plays from its first
    /// quarter second meanwhile.
    /// </summary>
    public static readonly ClipRelease FileRelease = new(HeadSeconds: 0.25);

    /// <summary>
    /// Reads the header now and decodes the samples on a worker thread, so loading a folder of
    /// voice lines is quick. A file whose header is damaged, or claims more sound than its bytes can
    /// hold, is refused with an <see cref="InvalidDataException"/>: the resource counts as missing.
    /// </summary>
    public static AudioClip Load(string path, string name)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(name);
        var bytes = File.ReadAllBytes(path);
        if (!OggHeader.TryRead(bytes, out var channels, out var rate, out var frames))
        {
            throw new InvalidDataException("not an Ogg Vorbis file, or its header or length is damaged");
        }

        if (VorbisDecode.Refuse(channels, rate, frames, bytes.Length) is { } reason)
        {
            throw new InvalidDataException(reason);
        }

        var budget = VorbisDecode.BudgetFor((double)frames / rate);
        return AudioClip.CreateDeferred(name, (int)frames, channels, rate, () => VorbisDecode.Run(bytes, budget, ClipStorage.Pcm16, out _, out _), ClipStorage.Pcm16, FileRelease);
    }

    /// <summary>Decodes now (on the budgeted thread); every kind of damage ends in an <see cref="InvalidDataException"/>.</summary>
    public static AudioClip Decode(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(name);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var bytes = copy.ToArray();
        var seconds = OggHeader.TryRead(bytes, out var c, out var r, out var f) && VorbisDecode.Refuse(c, r, f, bytes.Length) == null ? (double)f / r : 0d;
        var samples = VorbisDecode.Run(bytes, VorbisDecode.BudgetFor(seconds), ClipStorage.Float, out var channels, out var rate);
        return AudioClip.Wrap(name, samples, channels, rate);
    }
}
