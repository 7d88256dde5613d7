/*
 * Starts the whole game at a chosen window size and checks the main menu through its live objects:
 * the size and spacing of its controls, the place of its title, where its door leads and how its
 * sound switch behaves. MenuWorld is an alias for the GameWorld of the ServiceUi tests, not the
 * one in this namespace. Each test builds such a world, finds objects by name, acts through taps
 * and scene changes, and reads the result after stepping frames. The world is disposed when the
 * test ends.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;
using MenuWorld = CaseSalon.Tests.ServiceUi.GameWorld;

namespace CaseSalon.Tests.World;

/// <summary>The menu as a child meets it: big controls that do not cover one another, the door that leads on, the sound switch.</summary>
public sealed class MainMenuTests : EngineTest
{
    // Later tests tap at points of the default screen.
    protected override void TearDown() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void EveryControlIsABigTargetAndNoneCoversAnother(int width, int height)
    {
        using var world = new MenuWorld(width: width, height: height);
        // The smaller of the two ratios to 1280 × 720 sets the target size: 1024 × 768 gives
        // min(0.8, 1.07) = 0.8, so a control must measure at least 51.2 pixels each way; 1920 ×
        // 1080 gives 1.5 and 96 pixels.
        var scale = MathF.Min(width / 1280f, height / 720f);
        // Controls that are inactive, or under a CanvasGroup with an alpha of exactly 0, are left
        // out, since a child cannot see them and they may lie over others.
        var controls = SceneManager.ActiveScene.GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<Selectable>())
            .Where(s => s.GameObject.ActiveInHierarchy && s.GameObject.GetComponentInParent<CanvasGroup>() is not { Alpha: 0f })
            .Select(s => (s.GameObject.Name, Rect: ((RectTransform)s.Transform).WorldRect))
            .ToList();

        Assert.Contains(controls, c => c.Name == "NextButton");
        Assert.Contains(controls, c => c.Name == "MenuSoundToggle");
        // Guards the loops below, which would pass on an empty or nearly empty list.
        Assert.True(controls.Count >= 6, string.Join(", ", controls.Select(c => c.Name)));
        foreach (var (name, rect) in controls)
        {
            Assert.True(rect.Width >= 64f * scale && rect.Height >= 64f * scale, $"{name} is {rect.Width} × {rect.Height}");
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= width && rect.YMax <= height, $"{name} leaves the screen: {rect}");
        }

        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].Rect, controls[j].Rect);
                // The comparisons are strict, so controls that only share an edge do not count as
                // overlapping.
                var overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"{controls[i].Name} covers {controls[j].Name}");
            }
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheSignsWordsStayOnThePaintedBoardAtEveryWindowShape(int width, int height)
    {
        // Where the words sit on the place, in world units, at the shape the menu was laid out for.
        (Vector2 Centre, float Width) OnPlace()
        {
            Player.StepFrames(2);
            var rect = ((RectTransform)GameObject.Find("Title")!.Transform).WorldRect;
            var camera = Camera.Main!;
            var centre = camera.ScreenToWorldPoint(new Vector3(rect.Center.X, rect.Center.Y, 0f));
            var right = camera.ScreenToWorldPoint(new Vector3(rect.XMax, rect.Center.Y, 0f));
            // The second value runs from the centre to the right edge, so it is half the width of
            // the words, and the 0.02 tolerance applies to that half.
            return (new Vector2(centre.X, centre.Y), right.X - centre.X);
        }

        (Vector2 Centre, float Width) designed;
        // The first world is closed before the second starts, because the screen, the active scene
        // and the main camera are shared statics; only the measured numbers outlive it.
        using (new MenuWorld())
        {
            designed = OnPlace();
        }

        using var world = new MenuWorld(width: width, height: height);
        var shown = OnPlace();
        Assert.True(Vector2.Distance(designed.Centre, shown.Centre) < 0.02f, $"the words moved from {designed.Centre} to {shown.Centre}");
        Assert.Equal(designed.Width, shown.Width, 0.02f);
    }

    [Theory]
    [InlineData(false, "Prehistory")]
    [InlineData(true, "LastGame")]
    public void TheDoorLeadsToTheStoryUntilItHasBeenHeardThenToTheSalon(bool storyHeard, string expected)
    {
        using var world = new MenuWorld();
        // The preference is set when the menu is already up, so the trip to HomeADSBox and back
        // loads the menu again with the value in place.
        if (storyHeard)
        {
            PlayerPrefs.SetInt(SoundController.end_game_pref, 1);
            world.Go("HomeADSBox");
            world.Go("MainMenu");
        }

        world.Tap(GameObject.Find("NextButton")!);
        MenuWorld.StepUntil(() => MenuWorld.Active == expected && MenuWorld.Idle);
        Assert.Equal(expected, MenuWorld.Active);
    }

    [Fact]
    public void TheMenusSoundSwitchMutesAndFollowsTheSettingsPanel()
    {
        using var world = new MenuWorld();
        var menuSwitch = GameObject.Find("MenuSoundToggle")!.GetComponent<Toggle>()!;
        Assert.False(menuSwitch.IsOn);

        world.Tap(menuSwitch.GameObject);
        Player.StepFrames(3);
        Assert.True(AudioControllerBase.IsMuted());
        Assert.Equal(0f, AudioListener.Volume);

        // Opens the settings panel at x = 1204, 76 pixels in from the right edge; its switch is
        // looked up only after 0.4 seconds of frames.
        world.Tap(1280 - 76, 76);
        Player.StepSeconds(0.4f);
        var panelSwitch = GameObject.Find("SoundsToggle")!.GetComponent<Toggle>()!;
        // On means muted: the panel must take over the state that the menu's switch set.
        Assert.True(panelSwitch.IsOn);
        world.Tap(panelSwitch.GameObject);
        Player.StepFrames(3);

        Assert.False(AudioControllerBase.IsMuted());
        // This switch was not tapped the second time, so it can only be off by following the
        // panel.
        Assert.False(menuSwitch.IsOn);
    }
}
