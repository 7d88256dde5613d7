using System.Runtime.InteropServices;
using NVorbis;

namespace Engine.Codecs;

/// <summary>Decodes a whole Ogg Vorbis file into a clip (voice lines and music are short enough).</summary>
public static class OggVorbisCodec
{
    /// <summary>
    /// Reads the header now and decodes the samples on a worker thread, so loading a folder of
    /// voice lines is quick; a file whose length the header does not give is decoded at once.
    /// </summary>
    public static AudioClip Load(string path, string name)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(name);
        var bytes = File.ReadAllBytes(path);
        if (!OggHeader.TryRead(bytes, out var channels, out var rate, out var total) || total > int.MaxValue / channels)
        {
            return Decode(new MemoryStream(bytes, writable: false), name);
        }

        return AudioClip.CreateDeferred(name, (int)total, channels, rate, () => Decode(new MemoryStream(bytes, writable: false), name).SampleArray());
    }

    public static AudioClip Decode(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(name);
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        var channels = reader.Channels;
        var total = reader.TotalSamples;
        var samples = new List<float>(total > 0 && total < int.MaxValue / channels ? (int)total * channels : 4096);
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            samples.AddRange(buffer.AsSpan(0, read));
        }

        // A stream cut inside a frame can leave a partial frame at the end.
        var whole = samples.Count - (samples.Count % channels);
        return AudioClip.Wrap(name, CollectionsMarshal.AsSpan(samples)[..whole].ToArray(), channels, reader.SampleRate);
    }
}
