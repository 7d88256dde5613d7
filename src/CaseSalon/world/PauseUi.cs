using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;

namespace CaseSalon.World;

/// <summary>
/// The pause of a game scene: a round pause button in the top-right corner and the pause panel
/// (resume, sound switch, home) over a dimmed backdrop. Escape pauses and resumes too.
/// </summary>
public static class PauseUi
{
    public const string canvas_name = "PauseCanvas";
    public const int sorting_order = 900;
    public const float button_size = 112f;
    public static readonly Vector2 button_position = new(-76f, -76f);
    public static readonly Vector2 panel_size = new(640f, 380f);

    /// <summary>Builds the pause button and the pause panel into the scene being loaded.</summary>
    public static PausePanel Build()
    {
        var canvas = UiBuild.SceneCanvas(canvas_name, sorting_order);
        canvas.SetActive(false);

        var pauseButton = UiBuild.IconButton(canvas, "PauseButton", "Pause", Vector2.One, button_position, button_size);
        pauseButton.GameObject.AddComponent<PauseButton>().pause = true;

        var blocker = UiBuild.Stretched(canvas, "Blocker");
        var dim = blocker.AddComponent<Image>();
        dim.Color = UiBuild.backdrop;

        var center = new Vector2(0.5f, 0.5f);
        var panel = UiBuild.Element(canvas, "PausePanel", center, Vector2.Zero, panel_size);
        var frame = UiBuild.Picture(panel, "Images/UI/DialogFrame", raycast: true);
        frame.PreserveAspect = false;
        UiBuild.LocalizedLabel(panel, "Title", "pause_title", "Pause", center, new Vector2(0f, 120f), new Vector2(520f, 70f), 48);

        var resume = UiBuild.IconButton(panel, "ResumeButton", "Play", center, new Vector2(0f, -35f), 180f);
        resume.GameObject.AddComponent<PauseButton>().pause = false;

        var home = UiBuild.IconButton(panel, "HomeButton", "Home", center, new Vector2(-200f, -50f), 120f);
        home.GameObject.AddComponent<GoToSceneButton>().target = Scenes.MainMenu;

        var sound = UiBuild.IconToggle(panel, "SoundToggle", "Sound", "Images/UI/Buttons/SoundOff", center, new Vector2(200f, -50f), 120f);
        sound.GameObject.AddComponent<AudioToggle>().ToggleType = AudioToggle.Toggles.Sounds;

        var pausePanel = canvas.AddComponent<Zuvo.Linker.PausePanel>();
        pausePanel.pannel = panel.Transform;
        pausePanel.blocker = blocker;
        canvas.SetActive(true);
        return pausePanel;
    }
}
