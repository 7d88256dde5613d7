namespace CaseSalon.Art.Sound;

/// <summary>
/// One music loop: tempo, a chord per bar, a lead melody, and a drum pattern of sixteenth steps
/// per bar ("k" kick, "s" snare or clap, "h" hat, "." nothing; upper case plays louder).
/// </summary>
public sealed record LoopScore
{
    public required string Name { get; init; }

    public required float Bpm { get; init; }

    /// <summary>Chord notes (midi) for each bar, in order.</summary>
    public required int[][] Chords { get; init; }

    public required string Melody { get; init; }

    public required string Drums { get; init; }

    public required LeadVoice Lead { get; init; }

    public float Swing { get; init; }

    public double BarSeconds => 4 * 60.0 / Bpm;

    public double Seconds => Chords.Length * BarSeconds;
}

public enum LeadVoice
{
    Marimba,
    Vibraphone,
    Keys,
    Pluck,
}
