/*
 * Converts each block of floats to 16-bit PCM and appends it to a ".part" file, behind 44 bytes
 * reserved for the header. The header needs the total data size, so Dispose writes it last and
 * only then renames the file. Without Dispose, only the ".part" file is left.
 */
namespace Engine.Audio;

/// <summary>
/// Records the mix as a 16-bit stereo WAV file. Written to a side file and moved into place on
/// dispose, so the target is either absent or complete.
/// </summary>
public sealed class WavFileOutput : IAudioOutput
{
    private readonly string _path;
    private readonly string _partPath;
    private readonly FileStream _file;
    private byte[] _pcm = new byte[8192];
    private long _dataBytes;
    private bool _disposed;

    public WavFileOutput(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        _partPath = _path + ".part";
        _file = new FileStream(_partPath, FileMode.Create, FileAccess.Write, FileShare.Read);
        // Zeros hold the header's place, so samples start at byte 44.
        _file.Write(new byte[44]);
    }

    public string FilePath => _path;

    /// <summary>Frames written so far.</summary>
    public long Frames => _dataBytes / (2 * AudioMixer.Channels);

    public void Write(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Two bytes per sample: the initial 8192 bytes take 4096 floats. The buffer only grows, so
        // later blocks reuse it.
        if (_pcm.Length < stereo.Length * 2)
        {
            _pcm = new byte[stereo.Length * 2];
        }

        var bytes = _pcm.AsSpan(0, stereo.Length * 2);
        WavCodec.ToPcm16(stereo, bytes);
        _file.Write(bytes);
        _dataBytes += bytes.Length;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        var header = new byte[44];
        WavCodec.WriteHeader(header, AudioMixer.Channels, AudioMixer.SampleRate, _dataBytes);
        _file.Position = 0;
        _file.Write(header);
        _file.Flush(flushToDisk: true);
        _file.Dispose();
        // The stream must be closed first: it was opened without delete sharing, so Windows would
        // refuse the move.
        File.Move(_partPath, _path, overwrite: true);
    }
}
