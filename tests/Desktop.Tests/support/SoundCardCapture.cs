using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// Points the system's sound library (ALSA) at a file sink for a while: whatever the sound card
/// would have played lands in the file as raw 32-bit float frames. The native library reads the
/// process environment itself, so the variables are set through libc, and put back afterwards.
/// </summary>
internal sealed partial class SoundCardCapture : IDisposable
{
    private const string SystemConfig = "/usr/share/alsa/alsa.conf";
    private readonly (string Name, string? Old)[] _saved;

    private SoundCardCapture(string rawFile, string configFile)
    {
        RawFile = rawFile;
        File.WriteAllText(configFile, $$"""
            pcm.!default {
              type file
              slave.pcm "null"
              file "{{rawFile}}"
              format "raw"
            }
            """);

        // A sound server would take the stream before ALSA sees it.
        _saved =
        [
            Set("ALSA_CONFIG_PATH", SystemConfig + ":" + configFile),
            Set("PULSE_SERVER", "unix:/nonexistent/case-salon-test"),
        ];
    }

    public static bool Available => OperatingSystem.IsLinux() && File.Exists(SystemConfig);

    public string RawFile { get; }

    public static SoundCardCapture Start(string dir) =>
        new(Path.Combine(dir, "card.raw"), Path.Combine(dir, "asound.conf"));

    /// <summary>The captured samples that are not silence.</summary>
    public float[] AudibleSamples()
    {
        var bytes = File.Exists(RawFile) ? File.ReadAllBytes(RawFile) : [];
        return MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, bytes.Length / 4 * 4)).ToArray().Where(s => s != 0f).ToArray();
    }

    /// <summary>Reads the file as it grows until it holds at least <paramref name="count"/> audible samples or time is up.</summary>
    public void WaitForAudible(int count, TimeSpan max)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long offset = 0;
        var heard = 0;
        var buffer = new byte[1 << 16];
        while (heard < count && clock.Elapsed < max)
        {
            if (File.Exists(RawFile))
            {
                using var stream = new FileStream(RawFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                stream.Position = offset;
                int read;
                while (heard < count && (read = stream.Read(buffer, 0, buffer.Length)) >= 4)
                {
                    var whole = read / 4 * 4;
                    foreach (var sample in MemoryMarshal.Cast<byte, float>(buffer.AsSpan(0, whole)))
                    {
                        heard += sample != 0f ? 1 : 0;
                    }

                    offset += whole;
                    stream.Position = offset;
                }
            }

            if (heard < count)
            {
                Thread.Sleep(10);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (name, old) in _saved)
        {
            if (old == null)
            {
                _ = unsetenv(name);
            }
            else
            {
                _ = setenv(name, old, 1);
            }
        }
    }

    private static (string, string?) Set(string name, string value)
    {
        var old = Marshal.PtrToStringUTF8(getenv(name));
        if (setenv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"setenv {name} failed");
        }

        return (name, old);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);
}
