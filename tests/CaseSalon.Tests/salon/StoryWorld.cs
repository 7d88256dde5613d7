using CaseSalon.Tests.Audio;
using Engine;
using Zuvo;
using Zuvo.Audio;
using Zuvo.Localization;

namespace CaseSalon.Tests.Salon;

/// <summary>
/// The sound world with the story's voice lines as short clips, the scenes the story switches to, the
/// cast skeleton, and a log of every voice line as it starts (in frames from the start of the test).
/// </summary>
internal sealed class StoryWorld : IDisposable
{
    private readonly SoundWorld _sound = new();
    private readonly Dictionary<AudioStream, string> _playing = new();
    private int _frame;

    public StoryWorld(float lineSeconds = 0.5f, params string[] extraScenes)
    {
        foreach (var name in extraScenes)
        {
            var scene = name;
            SceneManager.AddSceneToBuild(scene, () => new GameObject(scene + " root"));
        }

        string[] lines = ["kv-1", "kv-2", "kv-3", "kv-4", "wb-1", "wb-2", "wb-3", "wb-4", "wb-5", "n-1", "n-2", "n-3", "A", "B", "C", "X", "Y"];
        foreach (var line in lines)
        {
            _sound.Voice(Languages.Language.English, line, lineSeconds);
        }

        foreach (var tune in new[] { "street_noise2", "3_loop_car_tour", "HappyPlayers", "Loop30", "Kid lounge 1", "Button - Click", "Bagaj na eskalator" })
        {
            _sound.Shared(tune, 2.0);
        }

        InitLocalization.Init();
        GameArt.Install();
    }

    /// <summary>Every voice line started so far, with the frame it was first heard playing.</summary>
    public List<(int Frame, string Line)> Lines { get; } = new();

    public static SkeletonData Cast => Resources.Load<SkeletonData>("Characters/Cast")!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Player.Step(SoundWorld.Frame);
            _frame++;
            foreach (var stream in AudioController.GetGroup(StreamGroup.VOICE).elements)
            {
                if (!stream.playing)
                {
                    _playing.Remove(stream);
                    continue;
                }

                // A stream is reused line after line: a new clip name on it is a new line.
                var clip = stream.GetClipName();
                if (!_playing.TryGetValue(stream, out var was) || was != clip)
                {
                    _playing[stream] = clip;
                    Lines.Add((_frame, clip));
                }
            }
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public void StepUntil(Func<bool> condition, int limit = 3000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < limit || clock.Elapsed < CaseSalon.Tests.World.GameWorld.SlowMachineGrace; i++)
        {
            if (condition())
            {
                return;
            }

            Step();
            if (i >= limit)
            {
                Thread.Sleep(5);
            }
        }

        throw new TimeoutException($"not reached in {limit} frames");
    }

    public int Frame => _frame;

    public IEnumerable<string> Said => Lines.Select(l => l.Line);

    public void Dispose() => _sound.Dispose();
}
