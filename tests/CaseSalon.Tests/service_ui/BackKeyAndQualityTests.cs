/*
 * Checks two small components in a started world: the back key that switches to a named scene, and
 * the quality selector with its stored level. Key presses go through a fake input source that is
 * polled as frames are stepped, while the selector is driven by direct calls.
 */
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.SceneManagement;
using static CaseSalon.Tests.SceneManagement.LoaderWorld;

namespace CaseSalon.Tests.ServiceUi;

public sealed class BackKeyAndQualityTests : EngineTest
{
    private readonly Keys _keys = new();

    public BackKeyAndQualityTests()
    {
        Start(debug: false);
        Input.AddSource(_keys);
        Enter("Home");
    }

    protected override void TearDown()
    {
        // The input source and the quality level are global, so both are put back for later tests;
        // the level returns to the last one.
        Input.RemoveSource(_keys);
        QualitySettings.SetQualityLevel(QualitySettings.Names.Count - 1);
    }

    [Fact]
    public void TheBackKeyReturnsToTheNamedSceneOnlyWhileTheComponentIsEnabled()
    {
        var back = new GameObject("back").AddComponent<SwitchBackToScene>();
        back.target_scene = Scenes.MainMenu;
        back.Enabled = false;
        // A press while the component is disabled is used up by the stepped frames and must not
        // act later, when it is enabled.
        _keys.Press(KeyCode.Escape);
        Player.StepFrames(3);
        Assert.Equal("Home", Active);

        back.Enabled = true;
        // With both set, sceneName wins over target_scene, so the switch ends in LastGame and not
        // MainMenu.
        back.sceneName = "LastGame";
        _keys.Press(KeyCode.Escape);
        StepUntil(() => Active == "LastGame" && Idle);
    }

    [Fact]
    public void TheQualitySelectorStopsAtItsEndsStoresTheLevelAndAppliesItWhenClosed()
    {
        var go = new GameObject("quality", typeof(RectTransform));
        // Kept inactive until the bar and label are assigned, so the menu finds them when it is
        // activated.
        go.SetActive(false);
        var fill = new GameObject("fill", typeof(RectTransform));
        var label = new GameObject("label", typeof(RectTransform)).AddComponent<Text>();
        var menu = go.AddComponent<QualitySettingsMenu>();
        (menu.fillProgress, menu.levelName) = ((RectTransform)fill.Transform, label);
        QualitySettings.SetQualityLevel(5);
        go.SetActive(true);

        Assert.Equal(5, menu.levelCount);
        menu.Increase();
        Assert.Equal(5, menu.targetLevel);
        Assert.Equal(1f, menu.fillProgress.AnchorMax.X);
        Assert.Equal("Ultra", label.Value);

        menu.Decrease();
        menu.Decrease();
        // Two steps down from 5 give 3, stored at once, and the bar fills to 3 / 5 = 0.6. The
        // engine stays at 5 until the object is deactivated.
        Assert.Equal(3, PlayerPrefs.GetInt(QualitySettingsMenu.settingLevelPref, -1));
        Assert.Equal(0.6f, menu.fillProgress.AnchorMax.X, 4);
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        go.SetActive(false);
        Assert.Equal(3, QualitySettings.GetQualityLevel());
    }

    private sealed class Keys : IInputSource
    {
        private KeyCode? _key;

        public void Press(KeyCode key) => _key = key;

        public void Poll(InputEvents events)
        {
            if (_key is { } key)
            {
                events.KeyPressed(key);
                events.KeyReleased(key);
                // Cleared after one poll, so a press is delivered once and not repeated in each
                // frame.
                _key = null;
            }
        }
    }
}
