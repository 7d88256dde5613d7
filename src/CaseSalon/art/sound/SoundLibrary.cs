using Engine;

namespace CaseSalon.Art.Sound;

/// <summary>
/// Names of the synthesised sounds and how to make each. The clips are language-independent and
/// live under "Sounds/NonLanguage/".
/// </summary>
public static class SoundLibrary
{
    public const string Folder = "Sounds/NonLanguage/";

    /// <summary>
    /// Every synthesised sound by its clip name; looping ones are music or ambience and give their
    /// length up front, so their clips can be handed out before they are rendered.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (bool Loop, Func<SynthBuffer> Make)> Sounds =
        new Dictionary<string, (bool, Func<SynthBuffer>)>(StringComparer.Ordinal)
        {
            ["Loop30"] = (true, () => LoopRenderer.Render(MusicScores.Loop30)),
            ["Kid lounge 1"] = (true, () => LoopRenderer.Render(MusicScores.KidLounge1)),
            ["Kid lounge 5"] = (true, () => LoopRenderer.Render(MusicScores.KidLounge5)),
            ["HappyPlayers"] = (true, () => LoopRenderer.Render(MusicScores.HappyPlayers)),
            ["street_noise2"] = (true, Ambience.Street),
            ["3_loop_car_tour"] = (true, Ambience.CarRide),
            ["Kraska"] = (false, SoundEffects.Kraska),
            ["Blestki"] = (false, SoundEffects.Blestki),
            ["SpraySound"] = (false, SoundEffects.SpraySound),
            ["Lastik"] = (false, SoundEffects.Lastik),
            ["ScaleFrame"] = (false, SoundEffects.ScaleFrame),
            ["coin_sound"] = (false, SoundEffects.CoinSound),
            ["CoinDrop"] = (false, SoundEffects.CoinDrop),
            ["Button - Click"] = (false, SoundEffects.ButtonClick),
            ["AnchorFrame"] = (false, SoundEffects.AnchorFrame),
            ["GetInstrumentAndColor"] = (false, SoundEffects.GetInstrumentAndColor),
            ["Bagaj na eskalator"] = (false, SoundEffects.BagajNaEskalator),
            ["Syvenir"] = (false, SoundEffects.Syvenir),
            ["add1"] = (false, SoundEffects.Add1),
        };

    private static readonly IReadOnlyDictionary<string, double> LoopSeconds = new Dictionary<string, double>(StringComparer.Ordinal)
    {
        ["Loop30"] = MusicScores.Loop30.Seconds,
        ["Kid lounge 1"] = MusicScores.KidLounge1.Seconds,
        ["Kid lounge 5"] = MusicScores.KidLounge5.Seconds,
        ["HappyPlayers"] = MusicScores.HappyPlayers.Seconds,
        ["street_noise2"] = Ambience.StreetSeconds,
        ["3_loop_car_tour"] = Ambience.CarRideSeconds,
    };

    /// <summary>
    /// A loop not played for a while (the menu's tune in the salon, the salon's music made at start-up but not wanted
    /// yet) lets its samples go (3-4 MB each) and is rendered again, the same to the sample, when it plays next; its
    /// first seconds stay, longer than a render takes on a busy machine.
    /// </summary>
    public static readonly ClipRelease LoopRelease = new(HeadSeconds: 2.5);

    /// <summary>
    /// Registers every sound as a resource, kept as 16-bit samples (the six loops alone are 38 MB as floats). Loops are rendered on worker threads from the moment
    /// they are first loaded, and rendered again after a release (see <see cref="LoopRelease"/>). Short effects have no length before they are made, and the game loads
    /// them all while it starts, so they are made on worker threads from now and a load waits for its own.
    /// </summary>
    public static void Register()
    {
        foreach (var (name, (loop, make)) in Sounds)
        {
            if (loop && LoopSeconds.TryGetValue(name, out var seconds))
            {
                var frames = (int)Math.Round(seconds * SynthBuffer.SampleRate);
                Resources.RegisterFactory(Folder + name, () => AudioClip.CreateDeferred(name, frames, 2, SynthBuffer.SampleRate, () => make().Data, ClipStorage.Pcm16, LoopRelease));
                continue;
            }

            // The task keeps the 16-bit clip, not the float buffer it was made from (twice its size, for as long as the tree lives).
            var made = Task.Run(() => AudioClip.Create(name, make().Data, 2, SynthBuffer.SampleRate, ClipStorage.Pcm16));
            Resources.RegisterFactory(Folder + name, () => made.GetAwaiter().GetResult());
        }
    }
}
