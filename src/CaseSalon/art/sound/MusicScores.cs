/*
 * Holds the chord voicings and the loops built from them, which SoundLibrary passes to
 * LoopRenderer and reads for their lengths. Static fields are initialised from top to bottom, so
 * the chord arrays must stay above the scores, or a score would capture null chords. Each loop has
 * eight chords, one per bar, and a melody that adds up to 64 eighths with its rests, so the two
 * must change together. Scores share the arrays, so altering a chord changes each loop that uses
 * it.
 */
namespace CaseSalon.Art.Sound;

/// <summary>The game's music loops, written as scores.</summary>
public static class MusicScores
{
    // Chords as midi notes around middle C.
    private static readonly int[] C = { 60, 64, 67 };
    private static readonly int[] Am = { 57, 60, 64 };
    private static readonly int[] F = { 53, 57, 60 };
    private static readonly int[] G = { 55, 59, 62 };
    private static readonly int[] Dm = { 50, 53, 57, 62 };
    private static readonly int[] Fmaj7 = { 53, 57, 60, 64 };
    private static readonly int[] Em7 = { 52, 55, 59, 62 };
    private static readonly int[] Dm7 = { 50, 53, 57, 60 };
    private static readonly int[] Cmaj7 = { 48, 52, 55, 59 };
    private static readonly int[] Gmaj7 = { 55, 59, 62, 66 };
    private static readonly int[] Am7 = { 57, 60, 64, 67 };
    private static readonly int[] Bm7 = { 59, 62, 66, 69 };
    /// <summary>
    /// Cmaj7 an octave up, so the pad sits near its neighbours in Kid lounge 5. The bass is the
    /// same for both, since LoopRenderer brings 48 and 60 down to 36.
    /// </summary>
    private static readonly int[] Cmaj7High = { 60, 64, 67, 71 };
    private static readonly int[] D7 = { 50, 54, 57, 60 };
    /// <summary>
    /// Starts an octave above D7's 50, yet both give a bass root of 38.
    /// </summary>
    private static readonly int[] D = { 62, 66, 69 };
    private static readonly int[] GLow = { 55, 59, 62 };
    private static readonly int[] A = { 57, 61, 64 };
    private static readonly int[] Bm = { 59, 62, 66 };

    /// <summary>The menu: bright and bouncy marimba.</summary>
    public static readonly LoopScore Loop30 = new()
    {
        Name = "Loop30",
        Bpm = 112,
        Chords = new[] { C, Am, F, G, C, Am, Dm, G },
        Melody = "E5:2 G5:2 C6:2 G5:2 A5:3 G5:1 E5:4 F5:2 A5:2 C6:2 A5:2 G5:3 F5:1 D5:4 "
            + "E5:2 G5:2 C6:2 D6:2 E6:3 D6:1 C6:4 D6:2 C6:2 A5:2 F5:2 G5:2 B5:2 D6:2 r:2",
        Drums = "k...h...k.s.h...",
        Lead = LeadVoice.Marimba,
    };

    /// <summary>The walk-in and the story: a mellow lounge on soft keys.</summary>
    public static readonly LoopScore KidLounge1 = new()
    {
        Name = "Kid lounge 1",
        Bpm = 92,
        Chords = new[] { Fmaj7, Em7, Dm7, Cmaj7, Fmaj7, Em7, Dm7, Cmaj7 },
        Melody = "A5:3 G5:1 E5:2 C5:2 D5:2 E5:2 G5:4 F5:3 E5:1 D5:2 A4:2 B4:2 C5:2 E5:4 "
            + "A5:2 C6:2 B5:2 G5:2 E5:4 r:2 D5:2 F5:2 A5:2 G5:2 F5:2 E5:6 r:2",
        Drums = "k.h.s.h.k.h.s.hh",
        Lead = LeadVoice.Keys,
        Swing = 0.18f,
    };

    /// <summary>The salon: calm vibraphone, played quietly under the voices.</summary>
    public static readonly LoopScore KidLounge5 = new()
    {
        Name = "Kid lounge 5",
        Bpm = 84,
        Chords = new[] { Gmaj7, Am7, Bm7, Cmaj7High, Am7, D7, Gmaj7, D7 },
        Melody = "B5:4 D6:4 C6:2 B5:2 A5:4 F#5:4 A5:2 B5:2 G5:8 "
            + "E5:2 G5:2 C6:4 A5:2 F#5:2 D5:4 B5:3 A5:1 G5:4 r:4 D5:2 F#5:2",
        Drums = "k...h.h.s...h.h.",
        Lead = LeadVoice.Vibraphone,
        Swing = 0.15f,
    };

    /// <summary>The showcase: upbeat and happy, four on the floor with claps.</summary>
    public static readonly LoopScore HappyPlayers = new()
    {
        Name = "HappyPlayers",
        Bpm = 126,
        Chords = new[] { D, GLow, A, D, Bm, GLow, A, D },
        Melody = "F#5:1 A5:1 D6:2 A5:1 F#5:1 A5:2 G5:1 B5:1 D6:2 B5:2 G5:2 A5:1 C#6:1 E6:2 C#6:2 A5:2 D6:2 A5:2 F#5:2 r:2 "
            + "F#5:1 G5:1 A5:2 B5:2 A5:2 G5:2 E5:2 D5:4 E5:1 F#5:1 G5:2 A5:2 C#6:2 D6:4 r:4",
        Drums = "K.h.S.h.K.h.S.hh",
        Lead = LeadVoice.Pluck,
    };

    /// <summary>
    /// Builds a new array on each read but hands out the same score objects. Sounds are registered
    /// from SoundLibrary's tables, so a new score needs entries there for its maker and its length.
    /// </summary>
    public static IEnumerable<LoopScore> All => new[] { Loop30, KidLounge1, KidLounge5, HappyPlayers };
}
