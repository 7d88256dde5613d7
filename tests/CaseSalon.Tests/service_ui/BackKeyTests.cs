using Engine;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.ServiceUi;

/// <summary>Escape closes the overlay on top first, the way its close button or backdrop does; only then does the scene's own back action come.</summary>
public sealed class BackKeyTests : EngineTest
{
    private readonly GameWorld _world;
    private readonly List<(string Name, WarningPanel Panel)> _warnings = new();

    public BackKeyTests() => _world = new GameWorld();

    protected override void TearDown() => _world.Dispose();

    [Theory]
    // A notice over a game scene closes; only the next press pauses.
    [InlineData("Home", "warning", "", "pause")]
    // A notice over the pause panel closes and the game stays paused until the next press.
    [InlineData("Home", "pause warning", "pause", "")]
    // A notice over the settings closes first, then the settings, then the menu asks to quit.
    [InlineData("MainMenu", "settings warning", "settings", "", "quit")]
    [InlineData("MainMenu", "settings quit", "settings", "", "quit")]
    // An update prompt that may wait closes like its cancel button; no quit question behind it.
    [InlineData("MainMenu", "update", "", "quit", "")]
    // An update that is required cannot be dismissed: the back key neither closes it nor asks to quit behind it.
    [InlineData("MainMenu", "required-update", "required-update", "required-update")]
    public void EachPressClosesTheOverlayOnTopAndNothingBehindIt(string scene, string open, params string[] afterEachPress)
    {
        if (scene != GameWorld.Active)
        {
            _world.Go(scene);
        }

        foreach (var overlay in open.Split(' '))
        {
            Open(overlay);
            Player.StepSeconds(0.4f);
        }

        Assert.Equal(open, State());
        var seen = new List<string>();
        foreach (var _ in afterEachPress)
        {
            _world.Key(KeyCode.Escape);
            Player.StepSeconds(0.7f);
            seen.Add(State());
        }

        Assert.Equal(afterEachPress, seen);
        Assert.Equal(scene, GameWorld.Active);
        Assert.False(Application.IsQuitting);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void TheWayBackWaitsUntilTheNoticeOnTopIsClosed()
    {
        _world.Go("Home");
        GameObject.FindObjectOfType<PausePanel>()!.Enabled = false;
        new GameObject("back").AddComponent<SwitchBackToScene>().target_scene = Scenes.MainMenu;
        Open("warning");
        Player.StepSeconds(0.4f);

        _world.Key(KeyCode.Escape);
        Player.StepSeconds(0.7f);
        Assert.Equal("", State());
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("Home", GameWorld.Active);

        _world.Key(KeyCode.Escape);
        GameWorld.StepUntil(() => GameWorld.Active == "MainMenu" && GameWorld.Idle);
    }

    private void Open(string overlay)
    {
        switch (overlay)
        {
            case "pause":
                PauseManager.SetPause(true);
                break;
            case "settings":
                GameObject.FindObjectOfType<SettingsPanel>()!.ShowPannel(true, true);
                break;
            case "quit":
                GameObject.FindObjectOfType<QuitMenu>()!.ShowQuitDialogue();
                break;
            case "warning":
                _warnings.Add((overlay, WarningPanel.Show("Careful!", false, true).OnCancel(null, true).OnFadeClick(null, true)));
                break;
            case "update":
            case "required-update":
                _warnings.Add((overlay, UpdatePrompt.Show(dismissable: overlay == "update")));
                break;
            default:
                throw new ArgumentException(overlay);
        }
    }

    /// <summary>The open overlays, bottom first.</summary>
    private string State()
    {
        var open = new List<string>();
        if (PauseManager.IsPaused())
        {
            open.Add("pause");
        }

        if (GameObject.FindObjectsOfType<SettingsPanel>().Any(s => s.isVisible))
        {
            open.Add("settings");
        }

        open.AddRange(_warnings.Where(w => Alive(w.Panel)).Select(w => w.Name));
        if (GameObject.FindObjectOfType<QuitMenu>()?.panel is { } question && Alive(question))
        {
            open.Add("quit");
        }

        return string.Join(' ', open);
    }

    private static bool Alive(WarningPanel panel) => !panel.disposed && !panel.IsDestroyed;
}
