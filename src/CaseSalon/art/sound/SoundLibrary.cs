using Engine;

/// <summary>
/// Names of the synthesised sounds and how to make each. The clips are language-independent and
/// live under "Sounds/NonLanguage/".
/// </summary>
public static class SoundLibrary
{
    public const string Folder = "Sounds/NonLanguage/";

    /// <summary>Every synthesised sound by its clip name; looping ones are music or ambience.</summary>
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

    private static readonly object Gate = new();
    private static Dictionary<string, Task<AudioClip>>? _rendering;

    /// <summary>
    /// Registers every sound as a resource. Rendering starts at once on worker threads, so by the
    /// time a scene asks for its music the clip is usually ready; a load waits for it otherwise.
    /// </summary>
    public static void Register()
    {
        lock (Gate)
        {
            _rendering ??= Sounds.ToDictionary(
                s => s.Key,
                s => Task.Run(() =>
                {
                    var buffer = s.Value.Make();
                    return AudioClip.Create(s.Key, buffer.Data, 2, SynthBuffer.SampleRate);
                }),
                StringComparer.Ordinal);
        }

        foreach (var (name, task) in _rendering)
        {
            Resources.RegisterFactory(Folder + name, () => task.GetAwaiter().GetResult());
        }
    }
}
