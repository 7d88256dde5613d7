using NVorbis;

namespace Engine;

/// <summary>Decodes a whole Ogg Vorbis file into a clip (voice lines and music are short enough).</summary>
public static class OggVorbisCodec
{
    public static AudioClip Load(string path, string name)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var file = File.OpenRead(path);
        return Decode(file, name);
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
        return AudioClip.Wrap(name, samples.GetRange(0, whole).ToArray(), channels, reader.SampleRate);
    }
}
