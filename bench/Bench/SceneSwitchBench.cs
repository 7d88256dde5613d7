using BenchmarkDotNet.Attributes;
using Engine;
using Zuvo;
using Zuvo.SceneManagement;

namespace Bench;

/// <summary>
/// One transition between two placeholder scenes, frame by frame at 60 fps on the headless engine
/// (no drawing). <see cref="FramesBeyondFades"/> counts the frames in which the screen is fully dark
/// and nothing fades: the transition's own cost in frames.
/// </summary>
[MemoryDiagnoser]
public class SceneSwitchBench
{
    private const float Frame = 1f / 60f;
    private bool _toHome;

    /// <summary>Frames of the last transition with the screen fully dark and no fade running.</summary>
    public static int FramesBeyondFades { get; private set; }

    public static int TotalFrames { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset();
        FadeScreenTemplate.Register();
        GameScenes.Register();
        SceneManager.AsyncLoadFrames = 1;
        SceneManager.LoadScene(MainMenuScene.name);
        Switch(Scenes.Home);
        Console.WriteLine($"// transition MainMenu -> Home: {TotalFrames} frames, {FramesBeyondFades} beyond the fades");
    }

    [Benchmark]
    public int FadedTransition()
    {
        _toHome = !_toHome;
        return Switch(_toHome ? Scenes.MainMenu : Scenes.Home);
    }

    private static int Switch(Scenes target)
    {
        SceneLoader.SwitchToScene(target, -1f);
        var frames = 0;
        var beyond = 0;
        while (SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob != null)
        {
            Player.Step(Frame);
            frames++;
            if (ServiceFade.fadeJob == null && ServiceFade.CurrentAlpha >= 1f)
            {
                beyond++;
            }
        }

        TotalFrames = frames;
        FramesBeyondFades = beyond;
        return frames;
    }
}
