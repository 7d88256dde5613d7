/*
 * Starts the game through its real entry point, headless, and checks the scene list, the walk
 * through the scenes and the timing of the transitions between them. Time passes only through
 * StepUntil or direct Player steps of one sixtieth of a second, so durations are asserted as frame
 * counts. Taps come from the private Tapper, which is registered as an input source before the
 * game starts and removed in TearDown. Most tests first wait for the main menu and for Idle, since
 * a switch asked for during a transition is refused.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Localization;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.World;

public sealed class GameScenesTests : EngineTest
{
    private const float Frame = 1f / 60f;
    private readonly Tapper _tapper = new();

    public GameScenesTests()
    {
        Input.AddSource(_tapper);
        GameEntry.Start(new LaunchOptions { Headless = true, DataDir = TestPlatform.DataDir, CacheDir = TestPlatform.CacheDir });
    }

    protected override void TearDown()
    {
        Input.RemoveSource(_tapper);
    }

    [Fact]
    public void TheBuildListStartsWithInitSceneAndTheGameStartsThere()
    {
        Assert.Equal("InitScene", SceneManager.BuildSceneNames[0]);
        Assert.Equal(GameScenes.build_list.Select(s => s.Name), SceneManager.BuildSceneNames);

        // Every scene the game can name is in the build, once.
        Assert.Equal(
            Enum.GetNames<Scenes>().Where(n => n != nameof(Scenes.None)).Order(StringComparer.Ordinal),
            SceneManager.BuildSceneNames.Skip(1).Order(StringComparer.Ordinal));
        // No frame has been stepped yet, so the first scene is still the active one; the menu
        // follows within 6 frames.
        Assert.Equal("InitScene", SceneManager.ActiveScene.Name);

        var frames = StepUntil(() => SceneManager.ActiveScene.Name == "MainMenu");
        Assert.InRange(frames, 1, 6);
        StepUntil(Idle);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void EveryPlaceholderButtonWalksToTheNextSceneWithFadesAndProgress()
    {
        var progress = new List<float>();
        SceneLoaderBase.OnLoadProgressChange += progress.Add;
        StepUntil(() => SceneManager.ActiveScene.Name == "MainMenu" && Idle());
        var visited = new List<string> { "MainMenu" };

        // The build list has InitScene and ten others, so the loop makes ten moves. With the
        // starting menu that gives eleven visits, the last of them back on the menu.
        for (var i = 0; i < GameScenes.build_list.Length - 1; i++)
        {
            if (SceneManager.ActiveScene.Name == RateMeSceneScene.name)
            {
                // The rating scene is no placeholder: the walk goes on past it.
                SceneLoader.SwitchToScene(Scenes.HomeADSBox, -1f);
                StepUntil(() => SceneManager.ActiveScene.Name == "HomeADSBox" && Idle());
                visited.Add(SceneManager.ActiveScene.Name);
                continue;
            }

            // The decoration screens and the story scenes have no placeholder button either: switch where their own controls lead.
            if (SceneExits.TryGetValue(SceneManager.ActiveScene.Name, out var exit))
            {
                SceneLoader.SwitchToScene(exit, -1f);
                StepUntil(() => SceneManager.ActiveScene.Name == exit.ToString() && Idle());
                visited.Add(SceneManager.ActiveScene.Name);
                continue;
            }

            // Only MainMenu gets this far: RateMeScene and the scenes in SceneExits are handled
            // above. A new scene without an entry there would need a NextButton, a Title and a
            // caption.
            var button = GameObject.Find("NextButton")!.GetComponent<GoToSceneButton>()!;
            // The title is the scene's caption from the text table of the language.
            var caption = LocalizationManager.GetString("scene_" + SceneManager.ActiveScene.Name);
            Assert.NotEqual(LocalizationText.empty, caption);
            Assert.Equal(caption, GameObject.Find("Title")!.GetComponent<Text>()!.Value);
            _tapper.TapAt(new Vector2(640f, 250f));
            var dark = StepUntil(() => ServiceFade.CurrentAlpha >= 1f);
            // The screen takes about half a second to go dark, which is 30 frames at 60 a second.
            Assert.InRange(dark, 29, 33);
            // The fade's child objects, too, have to be active within two frames of full darkness.
            Assert.InRange(StepUntil(() => ServiceFade.agent!.children.All(c => c.GameObject.ActiveSelf)), 0, 2);
            StepUntil(() => SceneManager.ActiveScene.Name == button.target.ToString());
            StepUntil(Idle);
            visited.Add(SceneManager.ActiveScene.Name);
        }

        Assert.Equal(["MainMenu", "Prehistory", "Home", "MiniGame", "CastSceneGame", "LastGame", "MobileGallery1", "MobileGallery", "RateMeScene", "HomeADSBox", "MainMenu"], visited);
        Assert.Contains(1f, progress);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void ASwitchBetweenPlaceholdersSpendsOneFrameBeyondItsFades()
    {
        StepUntil(() => SceneManager.ActiveScene.Name == "MainMenu" && Idle());
        SceneLoader.SwitchToScene(Scenes.Home, -1f);
        var frames = 0;
        var darkWithoutFade = 0;
        while (!Idle())
        {
            Player.Step(Frame);
            frames++;
            // Counts the frames in which the screen is fully dark and no fade is running, which is
            // the time the scene change itself takes.
            if (ServiceFade.fadeJob == null && ServiceFade.CurrentAlpha >= 1f)
            {
                darkWithoutFade++;
            }
        }

        Assert.Equal(1, darkWithoutFade);
        // Two fades of about 30 frames and the one dark frame make about 61.
        Assert.InRange(frames, 60, 64);
        Assert.Equal("Home", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void ASecondTapDuringATransitionIsRefused()
    {
        Log.ExpectError("SceneLoader ► There is still a transition to the scene, so the next transition is impossible!");
        StepUntil(() => SceneManager.ActiveScene.Name == "MainMenu" && Idle());
        _tapper.TapAt(new Vector2(640f, 250f));
        // The press takes one frame and the release the next, so after four frames the first
        // switch is under way. The second click then calls the handler directly and does not
        // depend on a tap getting through.
        Player.StepFrames(4);
        GameObject.Find("NextButton")!.GetComponent<GoToSceneButton>()!.OnPointerClick(null!);

        Assert.Equal(["SceneLoader ► There is still a transition to the scene, so the next transition is impossible!"], Log.Errors);
        StepUntil(Idle);
        Assert.Equal("Prehistory", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Maps a scene without a placeholder button to the scene the walk goes to next. RateMeScene is
    /// missing because the loop treats it before looking here.
    /// </summary>
    private static readonly Dictionary<string, Scenes> SceneExits = new()
    {
        ["Prehistory"] = Scenes.Home,
        ["Home"] = Scenes.MiniGame,
        ["MiniGame"] = Scenes.CastSceneGame,
        ["CastSceneGame"] = Scenes.LastGame,
        ["LastGame"] = Scenes.MobileGallery1,
        ["MobileGallery1"] = Scenes.MobileGallery,
        ["MobileGallery"] = Scenes.RateMeScene,
        ["HomeADSBox"] = Scenes.MainMenu,
    };

    /// <summary>
    /// Both parts are needed: a screen fade may still be running when the loader has finished.
    /// </summary>
    private static bool Idle() => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob == null;

    /// <summary>
    /// Returns the number of frames stepped, which the range checks use. The limit of 600 frames is
    /// 10 seconds of game time.
    /// </summary>
    private static int StepUntil(Func<bool> condition) => SlowMachine.StepUntil(condition, 600, Frame);

    /// <summary>A pointer that presses in one frame and releases in the next.</summary>
    private sealed class Tapper : IInputSource
    {
        private Vector2? _press;
        private Vector2? _release;

        /// <summary>
        /// Only stores the point; the events are sent at the next Poll, and a second call before
        /// that replaces the first.
        /// </summary>
        public void TapAt(Vector2 position) => _press = position;

        public void Poll(InputEvents events)
        {
            // The release is handled before the press. In the other order, a press would set
            // _release and be let go again within the same Poll.
            if (_release is { } up)
            {
                events.PointerReleased(0, up);
                _release = null;
            }

            if (_press is { } down)
            {
                // The pointer is moved to the point first, so that the press happens where the
                // pointer already is.
                events.PointerMoved(down);
                events.PointerPressed(0, down);
                _release = down;
                _press = null;
            }
        }
    }
}
