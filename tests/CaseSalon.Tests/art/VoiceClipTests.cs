using Engine;

namespace CaseSalon.Tests.Art;

/// <summary>
/// What can be checked of every committed voice line without listening: one loudness across the
/// cast and both languages, headroom, the same short silence at both ends, the whole text read.
/// The clips are read through the game's own decoder, as the game hears them.
/// </summary>
public sealed class VoiceClipTests : EngineTest
{
    private const double TargetRmsDb = -20;
    private const double RmsToleranceDb = 1;
    private const double PeakCeilingDb = -1;

    /// <summary>Samples above this are sound; the lines are cut where their speech rises above -45 dBFS.</summary>
    private const double SoundDb = -50;

    private const double Silence = 0.1;
    private const double SilenceTolerance = 0.03;

    /// <summary>
    /// A line cut in its last syllable is still loud when it stops; speech that ends by itself has
    /// died away to 10 dB or more under its loudest moment in its last 20 ms.
    /// </summary>
    private const double CutEndDb = -8;

    private static readonly Lazy<IReadOnlyList<(VoiceLine Line, ClipMeasure Measure)>> Measured = new(() =>
        VoiceLine.All().Select(line => (line, ClipMeasure.Of(line.Load()))).ToList());

    [Fact]
    public void EveryLineSpeaksAtOneLoudnessWithPeaksUnderTheCeiling()
    {
        var wrong = Measured.Value
            .Where(m => m.Measure.Faults().Overlaps(new[] { "loudness", "peak" }))
            .Select(m => $"{m.Line}: {m.Measure.SpeechRmsDb:F1} dB RMS, peak {m.Measure.PeakDb:F1} dBFS")
            .ToList();

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void EveryLineHasTheSameShortSilenceBeforeAndAfterAndAShutMouthInIt()
    {
        var wrong = new List<string>();
        foreach (var (line, m) in Measured.Value)
        {
            var envelope = ClipEnvelope.For(m.Clip);
            var loudest = Enumerable.Range(0, envelope.Count).Max(i => envelope.LevelAt(i * ClipEnvelope.StepSeconds));
            if (m.Faults().Overlaps(new[] { "lead", "tail" }))
            {
                wrong.Add($"{line}: {m.Lead:F3} s before, {m.Tail:F3} s after");
            }
            else if (envelope.LevelAt((float)(m.Lead / 2)) != 0f || envelope.LevelAt((float)(m.Length - (m.Tail / 2))) != 0f || loudest < 0.95f)
            {
                wrong.Add($"{line}: the mouth envelope does not follow the speech");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void EveryLineIsReadInFullAndDiesAwayAtItsEnd()
    {
        var wrong = new List<string>();
        foreach (var (line, m) in Measured.Value)
        {
            // a skipped word or an unread script shows as far too little time per letter
            var perLetter = m.SpeechSeconds / line.Text.Count(char.IsLetter);
            if (perLetter is < 0.035 or > 0.2)
            {
                wrong.Add($"{line}: {perLetter:F3} s per letter");
            }

            if (m.Faults().Contains("cut end"))
            {
                wrong.Add($"{line}: only {-m.EndDb:F1} dB under its loudest in its last 20 ms");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void EveryLineAsTheGameKeepsItIsWithinAStepOf32768OfItsDecodedFloats()
    {
        var wrong = new List<string>();
        foreach (var (line, m) in Measured.Value)
        {
            using var file = File.OpenRead(line.FilePath());
            var floats = OggVorbisCodec.Decode(file, line.Id);
            var exact = new float[floats.Samples * floats.Channels];
            floats.GetData(exact, 0);
            var kept = new float[m.Clip.Samples * m.Clip.Channels];
            m.Clip.GetData(kept, 0);
            // The kept clip has the length its header announced, which may differ from the decode's by a few frames.
            var worst = exact.Zip(kept, (a, b) => MathF.Abs(a - b)).Max();
            if (!(worst <= 1f / 32768))
            {
                wrong.Add($"{line}: off by {worst * 32768:F2} steps");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("")]
    [InlineData("loudness")]
    [InlineData("peak")]
    [InlineData("lead")]
    [InlineData("tail")]
    [InlineData("cut end")]
    public void EachCheckCatchesItsOwnFaultInAOneSyllableClip(string fault)
    {
        const int rate = 22050;
        const double syllable = 0.8;
        var lead = fault == "lead" ? 0.3 : 0.1;
        var tail = fault == "tail" ? 0.6 : 0.1;
        var speech = fault == "cut end" ? syllable * 0.8 : syllable;

        // a sine under a half-sine swell has an RMS of half its amplitude
        var amplitude = 2 * Math.Pow(10, (fault == "loudness" ? -23 : TargetRmsDb) / 20);
        var clip = AudioClip.Create("fixture", (int)((lead + speech + tail) * rate), 1, rate, (f, _) =>
        {
            var t = ((double)f / rate) - lead;
            if (fault == "peak" && f == (int)((lead + (syllable / 2)) * rate))
            {
                return 0.95f;
            }

            return t < 0 || t >= speech ? 0f : (float)(amplitude * Math.Sin(Math.PI * t / syllable) * Math.Sin(2 * Math.PI * 200 * t));
        });

        Assert.Equal(fault.Length == 0 ? Array.Empty<string>() : new[] { fault }, ClipMeasure.Of(clip).Faults().Order());
    }

    /// <summary>One line of a voice script and where its clip lives.</summary>
    private sealed record VoiceLine(string Language, string Id, string Speaker, string Text)
    {
        public static IEnumerable<VoiceLine> All()
        {
            var root = RepositoryRoot();
            foreach (var language in new[] { "English", "Russian" })
            {
                foreach (var row in File.ReadLines(Path.Combine(root, "content", "voices", language + ".tsv")))
                {
                    if (row.Length == 0 || row[0] == '#')
                    {
                        continue;
                    }

                    var parts = row.Split('\t');
                    yield return new VoiceLine(language, parts[0], parts[1], parts[2]);
                }
            }
        }

        public AudioClip Load()
        {
            var name = Id == "rateme" ? $"RateMeModuleRes/rateme_{Language}" : $"Sounds/MultiLanguage/{Language}/{Id}";
            return Resources.LoadQuiet<AudioClip>(name) ?? throw new InvalidOperationException($"{name} does not load");
        }

        public string FilePath() => Path.Combine(RepositoryRoot(), "src", "CaseSalon", "Resources", Id == "rateme" ? $"RateMeModuleRes/rateme_{Language}.ogg" : $"Sounds/MultiLanguage/{Language}/{Id}.ogg");

        public override string ToString() => $"{Language}/{Id} ({Speaker})";

        private static string RepositoryRoot()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "CaseSalon.sln")))
                {
                    return dir.FullName;
                }
            }

            throw new InvalidOperationException("repository root not found");
        }
    }

    /// <summary>The speech of a clip runs from its first to its last sample above <see cref="SoundDb"/>.</summary>
    private sealed record ClipMeasure(AudioClip Clip, double Lead, double Tail, double SpeechRmsDb, double PeakDb, double EndDb)
    {
        public double Length => Clip.LengthSeconds;

        public double SpeechSeconds => Length - Lead - Tail;

        public HashSet<string> Faults()
        {
            var faults = new HashSet<string>();
            if (Math.Abs(SpeechRmsDb - TargetRmsDb) > RmsToleranceDb)
            {
                faults.Add("loudness");
            }

            if (PeakDb >= PeakCeilingDb)
            {
                faults.Add("peak");
            }

            if (Math.Abs(Lead - Silence) > SilenceTolerance)
            {
                faults.Add("lead");
            }

            if (Math.Abs(Tail - Silence) > SilenceTolerance)
            {
                faults.Add("tail");
            }

            if (EndDb > CutEndDb)
            {
                faults.Add("cut end");
            }

            return faults;
        }

        public static ClipMeasure Of(AudioClip clip)
        {
            var samples = new float[clip.Samples * clip.Channels];
            clip.GetData(samples, 0);
            var sound = Math.Pow(10, SoundDb / 20);
            var first = Array.FindIndex(samples, s => Math.Abs(s) > sound);
            var last = Array.FindLastIndex(samples, s => Math.Abs(s) > sound);
            var rate = (double)clip.Frequency * clip.Channels;
            if (first < 0)
            {
                return new ClipMeasure(clip, clip.LengthSeconds, 0, double.NegativeInfinity, double.NegativeInfinity, 0);
            }

            var speech = samples.AsSpan(first, last - first + 1);
            var peak = samples.Max(s => Math.Abs(s));

            // the last 20 ms of the speech against its loudest 50 ms
            var window = (int)(0.05 * rate);
            var loudest = RmsDb(speech[..Math.Min(window, speech.Length)]);
            for (var i = 0; i + window <= speech.Length; i += window / 4)
            {
                loudest = Math.Max(loudest, RmsDb(speech.Slice(i, window)));
            }

            var end = RmsDb(speech[Math.Max(0, speech.Length - (int)(0.02 * rate))..]) - loudest;
            return new ClipMeasure(clip, first / rate, (samples.Length - 1 - last) / rate, RmsDb(speech), 20 * Math.Log10(peak), end);
        }

        private static double RmsDb(ReadOnlySpan<float> s)
        {
            double sum = 0;
            foreach (var v in s)
            {
                sum += v * v;
            }

            return 10 * Math.Log10(Math.Max(sum / Math.Max(1, s.Length), 1e-20));
        }
    }
}
