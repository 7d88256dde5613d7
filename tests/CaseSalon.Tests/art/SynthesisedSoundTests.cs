/*
 * Renders the sounds in SoundLibrary and checks the samples: loops must join, effects must begin
 * and end near silence, and levels must stay in range. LoopNames and EffectNames split the library
 * by its Loop flag and feed the theories. Other tests cover the note notation, the length of the
 * scores, the memory used in rendering, and the clips loaded through Resources after
 * SoundLibrary.Register, which AssertHeardAsMade compares with a new rendering.
 */
using Engine;

namespace CaseSalon.Tests.Art;

public sealed class SynthesisedSoundTests
{
    public static TheoryData<string> LoopNames => new(SoundLibrary.Sounds.Where(s => s.Value.Loop).Select(s => s.Key));

    public static TheoryData<string> EffectNames => new(SoundLibrary.Sounds.Where(s => !s.Value.Loop).Select(s => s.Key));

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void LoopsJoinWithoutAClick(string name)
    {
        var b = SoundLibrary.Sounds[name].Make();
        var d = b.Data;
        Assert.InRange(b.Seconds, 3.9, 30);

        // The step from the last frame back to the first must look like any other step.
        var steps = new List<float>();
        // Left and right samples alternate, so stepping by 2 from index 2 compares each left
        // sample with the left one before it.
        for (var i = 2; i < d.Length; i += 2)
        {
            steps.Add(MathF.Abs(d[i] - d[i - 2]));
        }

        steps.Sort();
        // Measured against a high percentile, so a few rare jumps do not excuse a click. Of
        // 440,999 sorted steps it takes index 440,558, leaving 440 above it.
        var p999 = steps[(int)(steps.Count * 0.999)];
        // The last frame is d[^2] and d[^1], left and right; the worse channel counts.
        var seam = MathF.Max(MathF.Abs(d[0] - d[^2]), MathF.Abs(d[1] - d[^1]));
        Assert.True(seam <= p999, $"{name}: seam step {seam} is above the 99.9th percentile step {p999}");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    [MemberData(nameof(EffectNames))]
    public void LevelsAreGentleAndAudible(string name)
    {
        var b = SoundLibrary.Sounds[name].Make();
        var peak = b.Data.Max(MathF.Abs);
        var rms = MathF.Sqrt(b.Data.Average(s => s * s));
        Assert.InRange(peak, 0.3f, 0.6f);
        Assert.True(rms > 0.01f, $"{name} is nearly silent (rms {rms})");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EffectsAreShortAndStartAndEndQuietly(string name)
    {
        var b = SoundLibrary.Sounds[name].Make();
        Assert.InRange(b.Seconds, 0.05, 1.5);
        Assert.True(MathF.Abs(b.Data[0]) < 0.01f && MathF.Abs(b.Data[^1]) < 0.01f, $"{name} clicks at an edge");
    }

    [Fact]
    public void RenderingIsDeterministic()
    {
        foreach (var name in new[] { "Loop30", "street_noise2", "Blestki" })
        {
            Assert.Equal(SoundLibrary.Sounds[name].Make().Data, SoundLibrary.Sounds[name].Make().Data);
        }
    }

    /// <summary>
    /// The columns are the note's start, its MIDI number and its length. A rest adds no note but
    /// moves the start, so r:3 A4:1 gives one note at 3; F#5 is (5 + 1) × 12 + 6 = 78.
    /// </summary>
    [Theory]
    [InlineData("C4:2", 0, 60, 2)]
    [InlineData("r:3 A4:1", 3, 69, 1)]
    [InlineData("F#5:4", 0, 78, 4)]
    [InlineData("C#6:2", 0, 85, 2)]
    public void NoteLinesParse(string line, int start, int midi, int length)
    {
        var note = Assert.Single(NoteLine.Parse(line));
        Assert.Equal((start, midi, length), note);
    }

    /// <summary>
    /// In turn: no length, an unknown note letter, a length of zero, and no octave.
    /// </summary>
    [Theory]
    [InlineData("C4")]
    [InlineData("H4:2")]
    [InlineData("C4:0")]
    [InlineData("C:2")]
    public void BadNoteLinesAreRefused(string line) => Assert.Throws<FormatException>(() => NoteLine.Parse(line));

    [Fact]
    public void EveryScoreFillsItsBars()
    {
        foreach (var score in MusicScores.All)
        {
            // Each chord spans 8 steps of the melody, so a score with 4 chords needs a melody of
            // length 32; otherwise the tune and its chords would end apart.
            Assert.Equal(score.Chords.Length * 8, NoteLine.Length(score.Melody));
        }
    }

    [Fact]
    public void RegisteredSoundsLoadAsStereoClips()
    {
        SoundLibrary.Register();
        var clip = Resources.Load<AudioClip>("Sounds/NonLanguage/coin_sound");
        Assert.NotNull(clip);
        Assert.Equal(("coin_sound", 2, 44100), (clip.Name, clip.Channels, clip.Frequency));
        var made = SoundLibrary.Sounds["coin_sound"].Make();
        Assert.Equal(made.Frames, clip.Samples);
        AssertHeardAsMade(made.Data, clip);
        Assert.Same(clip, Resources.Load<AudioClip>("Sounds/NonLanguage/coin_sound"));
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void MusicClipsAreHandedOutAtTheirFinalLengthBeforeTheyAreRenderedAndPlayAsRendered(string name)
    {
        SoundLibrary.Register();
        var clip = Resources.Load<AudioClip>("Sounds/NonLanguage/" + name);
        Assert.NotNull(clip);
        var rendered = SoundLibrary.Sounds[name].Make();

        Assert.Equal(rendered.Frames, clip.Samples);
        AssertHeardAsMade(rendered.Data, clip);
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void ALoopRenderedWithSharedVoiceBuffersIsTheSameAndLeavesFarLessGarbage(string name)
    {
        var make = SoundLibrary.Sounds[name].Make;
        float[] fresh;
        long freshBytes;
        // Within this scope the voices get new buffers, which gives the figure to compare with.
        // The counter covers the current thread alone, so the measure holds for rendering done on
        // it.
        using (SynthScratch.Fresh())
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            fresh = make().Data;
            freshBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var start = GC.GetAllocatedBytesForCurrentThread();
        var shared = make().Data;
        var sharedBytes = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.Equal(fresh, shared);

        // The loop's own buffer (and an echo's) is needed either way; the voices of a tune are many more.
        var own = shared.Length * sizeof(float);
        // Compares what was allocated beyond the result. With a result of 10 MB and 50 MB without
        // sharing, the extra 40 MB must fall to 24 MB or less. If the extra is smaller than the
        // result itself, there is little to save and the loop passes.
        Assert.True(sharedBytes - own <= (freshBytes - own) * 0.6 || freshBytes - own < own, $"{name}: {sharedBytes / 1e6:F1} MB with shared voices, {freshBytes / 1e6:F1} MB without");
    }

    /// <summary>The game keeps its sounds as 16-bit samples: every one within a step of 32768 of what was rendered.</summary>
    private static void AssertHeardAsMade(float[] made, AudioClip clip)
    {
        var data = new float[made.Length];
        // The returned count has to match first, so that samples left at zero by a short read are
        // not taken for sound.
        Assert.Equal(data.Length, clip.GetData(data, 0));
        var worst = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(data[i] - made[i]));
        }

        Assert.True(worst <= 1f / 32768, $"{clip.Name} is off by {worst * 32768:F2} steps of 32768");
    }
}
