/*
 * Checks audio loading on two levels: through Resources, with a temporary folder as the packed
 * root, and directly on the codecs with the fixture files. The constructor fills the folder with
 * two good Ogg files, a short WAV and a damaged one, then points the static Resources.PackedRoot
 * at it; TearDown puts the old root back. Several codec tests compare two ways to the same answer:
 * background against direct decoding, pieces against plain library reads, and the header read
 * against a full decode.
 */
using Engine;

namespace Engine.Tests.Codecs;

/// <summary>Packed .wav and .ogg files come back as clips through the resource tree.</summary>
public sealed class AudioFileLoadingTests : EngineTest
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "audio-res-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body changes the root.
    /// </summary>
    private readonly string _previousRoot = Resources.PackedRoot;

    public AudioFileLoadingTests()
    {
        Resources.Clear();
        Directory.CreateDirectory(Path.Combine(_root, "Sounds/Set"));
        var fixtures = Path.Combine(AppContext.BaseDirectory, "codecs/fixtures");
        File.Copy(Path.Combine(fixtures, "tone.ogg"), Path.Combine(_root, "Sounds/Set/tone.ogg"));
        File.Copy(Path.Combine(fixtures, "tone-stereo.ogg"), Path.Combine(_root, "Sounds/Set/Tone Stereo.ogg"));
        // 441 frames at 44100 Hz are the 0.01 s that the load test expects.
        var wav = WavCodec.Encode(new float[441], 1, 44100);
        File.WriteAllBytes(Path.Combine(_root, "Sounds/Set/click.wav"), wav);
        // Starts like a WAV file but ends after eight bytes, so the extension fits and the content
        // is refused.
        File.WriteAllBytes(Path.Combine(_root, "Sounds/Set/broken.wav"), "RIFF...."u8.ToArray());
        Resources.PackedRoot = _root;
    }

    protected override void TearDown()
    {
        Resources.PackedRoot = _previousRoot;
        Resources.Clear();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void OggAndWavLoadWithExactLengthAndNameWithoutExtension()
    {
        var ogg = Resources.Load<AudioClip>("Sounds/Set/tone");
        var stereo = Resources.Load<AudioClip>("Sounds/Set/Tone Stereo");
        var wav = Resources.Load<AudioClip>("Sounds/Set/click");

        Assert.NotNull(ogg);
        Assert.Equal(("tone", 1, 22050, 11025), (ogg.Name, ogg.Channels, ogg.Frequency, ogg.Samples));
        Assert.Equal(0.5f, ogg.Length, 6);
        var peak = new float[ogg.Samples];
        ogg.GetData(peak, 0);
        // Ogg Vorbis is lossy, so the peak of the tone is checked as a range, not as an exact
        // value.
        Assert.InRange(peak.Max(), 0.45f, 0.55f);
        Assert.NotNull(stereo);
        Assert.Equal(("Tone Stereo", 2, 44100, 11025), (stereo.Name, stereo.Channels, stereo.Frequency, stereo.Samples));
        Assert.NotNull(wav);
        Assert.Equal(0.01f, wav.Length, 6);
    }

    [Fact]
    public void LoadAllSkipsTheDamagedFileAndLogsIt()
    {
        Log.ExpectError("not a RIFF WAVE file");
        var errors = new List<string>();
        // A named local function, so that the same handler can be removed in the finally block;
        // LineLogged is static and would otherwise keep calling it after this test.
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        }

        Debug.LineLogged += Listen;
        try
        {
            var clips = Resources.LoadAll<AudioClip>("Sounds/Set");

            // Ordinal order puts capitals before small letters, hence Tone Stereo first. Sorting
            // keeps the check independent of the order in which LoadAll returns the clips.
            Assert.Equal(new[] { "Tone Stereo", "click", "tone" }, clips.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal));
            Assert.Contains(errors, e => e.Contains("broken.wav", StringComparison.Ordinal));
        }
        finally
        {
            Debug.LineLogged -= Listen;
        }
    }

    [Fact]
    public void OggDecodedInTheBackgroundMatchesADecodeInPlace()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "codecs/fixtures/voice-line.ogg");
        var deferred = OggVorbisCodec.Load(path, "a");
        using var file = File.OpenRead(path);
        var eager = OggVorbisCodec.Decode(file, "b");

        Assert.Equal(eager.Samples, deferred.Samples);
        var a = new float[eager.Samples * eager.Channels];
        var b = new float[eager.Samples * eager.Channels];
        // GetData makes the samples or waits for the worker, so no polling is needed before the
        // comparison.
        Assert.Equal(a.Length, deferred.GetData(a, 0));
        eager.GetData(b, 0);

        // The file's clip keeps 16-bit samples: within one step of 32768 of the decoded floats.
        var worst = a.Zip(b, (x, y) => MathF.Abs(x - y)).Max();
        Assert.True(worst <= 1f / 32768, $"off by {worst * 32768:F2} steps of 32768");
        Assert.True(b.Max(MathF.Abs) > 0.1f, "the fixture is silent");
        Assert.True(deferred.IsReady);
    }

    [Fact]
    public void ACutOggKeepsTheLengthItAnnouncedAndDoesNotThrow()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "codecs/fixtures/voice-line.ogg"));
        var cut = Path.Combine(_root, "Sounds/Set/cut.ogg");
        File.WriteAllBytes(cut, bytes[..(bytes.Length * 3 / 4)]);

        var clip = OggVorbisCodec.Load(cut, "cut");
        var data = new float[clip.Samples * clip.Channels];

        // The full announced length must still be delivered, although the last quarter of the
        // file's bytes is gone.
        Assert.Equal(data.Length, clip.GetData(data, 0));
        Assert.True(clip.Samples > 0);
    }

    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone-stereo.ogg")]
    [InlineData("voice-line.ogg")]
    public void TheDecodeInPiecesGivesEverySampleTheLibraryReadsInOneGo(string fixture)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "codecs/fixtures", fixture);
        using var reader = new NVorbis.VorbisReader(path);
        var expected = new List<float>();
        var buffer = new float[4096 * reader.Channels];
        int read;
        // ReadSamples counts floats, not frames, and returns 0 at the end; a short read fills only
        // the front of the buffer, so just that part is added.
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            expected.AddRange(buffer.AsSpan(0, read));
        }

        using var file = File.OpenRead(path);
        var decoded = OggVorbisCodec.Decode(file, "x");
        var samples = new float[decoded.Samples * decoded.Channels];
        decoded.GetData(samples, 0);

        Assert.Equal(expected.Count, samples.Length);
        Assert.Equal(expected, samples);
        // Applies to the voice line alone: if it shrank to two pieces or fewer, the joins between
        // pieces would hardly be tested any more.
        Assert.True(fixture != "voice-line.ogg" || samples.Length > 2 * VorbisDecode.ChunkFloats, "the voice line no longer spans several pieces");
    }

    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone-stereo.ogg")]
    [InlineData("voice-line.ogg")]
    public void TheQuickHeaderReadAgreesWithTheDecoder(string fixture)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "codecs/fixtures", fixture);
        using var file = File.OpenRead(path);
        var decoded = OggVorbisCodec.Decode(file, "x");

        Assert.True(OggHeader.TryRead(File.ReadAllBytes(path), out var channels, out var rate, out var frames));
        Assert.Equal((decoded.Channels, decoded.Frequency, (long)decoded.Samples), (channels, rate, frames));
    }

    [Fact]
    public void TheQuickHeaderReadRefusesWhatIsNotOggVorbis()
    {
        Assert.False(OggHeader.TryRead(WavCodec.Encode(new float[64], 1, 8000), out _, out _, out _));
        // The right first four bytes are not enough: the data ends before a header could be read,
        // and the answer must be false rather than an exception.
        Assert.False(OggHeader.TryRead("OggS"u8, out _, out _, out _));
    }
}
