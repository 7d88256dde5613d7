/*
 * Checks which of several candidates answers one press of Escape, first on the main menu and then
 * in the gallery scene. Each test builds its own world, opens an overlay or pauses, presses the
 * key and looks at what closed and what stayed untouched. The menu test uses its own key source,
 * which steps frames itself; the gallery test queues keys in the game world and steps separately.
 */
using CaseSalon.Tests.Rating;
using Engine;
using RateMePlugin;
using Zuvo;
using Zuvo.Linker;
using Zuvo.SceneManagement;
using ServiceWorld = CaseSalon.Tests.ServiceUi.GameWorld;

namespace CaseSalon.Tests.ServiceUi;

/// <summary>The back key closes what is on top: an overlay before the quit question, the pause before the gallery's way back.</summary>
public sealed class BackKeyOverlayTests : EngineTest
{
    /// <summary>
    /// Runs the same two presses over the parent gate and the rating dialogue: the first closes the
    /// overlay and leaves the quit panel null, the second opens it.
    /// </summary>
    [Theory]
    [InlineData("gate")]
    [InlineData("rating")]
    public void OnTheMenuEscapeClosesTheOverlayAloneAndOnlyTheNextAsksToQuit(string overlay)
    {
        using var world = new RatingWorld();
        using var keys = new Keys();
        // Set only by the gate's success callback, so it shows that closing with Escape does not
        // count as passing the gate.
        var passed = false;
        if (overlay == "gate")
        {
            Assert.True(ParentGate.Ask(() => passed = true));
        }
        else
        {
            Assert.True(RateMeModule.ShowDialogue(true, false, false));
        }

        Player.StepFrames(2);
        var quit = GameObject.FindObjectOfType<Zuvo.QuitMenu>()!;

        keys.Press(KeyCode.Escape);
        Assert.False(ParentGate.IsOpen);
        Assert.False(RateMeModule.IsVisible());
        Assert.False(passed);
        Assert.Null(quit.panel);
        Assert.False(PauseManager.IsPaused());

        keys.Press(KeyCode.Escape);
        Assert.NotNull(quit.panel);
    }

    /// <summary>
    /// The stored scene_queue names the scene to return to; with nothing stored, the way back falls
    /// to MainMenu.
    /// </summary>
    [Theory]
    [InlineData("LastGame", "LastGame")]
    [InlineData("MainMenu", "MainMenu")]
    [InlineData(null, "MainMenu")]
    public void InTheGalleryEscapeGoesBackWhereTheChildCameFromAndNeverPauses(string? queue, string expected)
    {
        using var world = new ServiceWorld();
        if (queue != null)
        {
            // Stored before entering the gallery, so the value is there whenever the scene reads
            // it.
            PlayerPrefs.SetString(SceneSwitcher.scene_queue, queue);
        }

        world.Go("MobileGallery1");

        // Paused with the round button in the top-right corner, the first Escape only resumes.
        world.Tap(1280 - 76, 76);
        Player.StepSeconds(0.4f);
        Assert.True(PauseManager.IsPaused());
        world.Key(KeyCode.Escape);
        Player.StepFrames(3);
        Assert.False(PauseManager.IsPaused());
        Assert.Equal("MobileGallery1", ServiceWorld.Active);
        // The press that resumes must not also start the way back, so no load may be running yet.
        Assert.False(SceneLoaderBase.IsLoadingLevel());

        world.Key(KeyCode.Escape);
        Player.Step(ServiceWorld.Frame);
        // Checked one frame after the press, before the scene changes, to catch a pause opened by
        // the same key.
        Assert.False(PauseManager.IsPaused());
        ServiceWorld.StepUntil(() => ServiceWorld.Active == expected && ServiceWorld.Idle);
        Assert.Equal(expected, PlayerPrefs.GetString(SceneSwitcher.next_scene));
    }

    private sealed class Keys : IInputSource, IDisposable
    {
        private KeyCode? _key;

        /// <summary>
        /// Registers itself on creation, so the using statement in the test also guarantees its
        /// removal from the global input.
        /// </summary>
        public Keys() => Input.AddSource(this);

        /// <summary>Presses and releases the key in the next frame, and runs it.</summary>
        public void Press(KeyCode key)
        {
            _key = key;
            Player.StepFrames(2);
        }

        public void Poll(InputEvents events)
        {
            if (_key is { } key)
            {
                events.KeyPressed(key);
                events.KeyReleased(key);
                _key = null;
            }
        }

        public void Dispose() => Input.RemoveSource(this);
    }
}
