using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Audio;

namespace CaseSalon.World;

/// <summary>
/// The "MainMenu" scene: the salon's shop front with its sign, Bimbi waving by the door, the big play
/// button on the door, the story and gallery boxes in the bottom corners, the settings and sound switch
/// in the top right and the grown-up links in the top left.
/// </summary>
public static class MainMenuScene
{
    public const string name = "MainMenu";

    /// <summary>The menu's music.</summary>
    public const string tune = "Loop30";

    public const float play_size = 200f;
    public const float corner_size = 120f;

    public static void Build()
    {
        StoryStage.Camera(Color.FromHex("#8FD3FF"));
        StoryStage.Place("Menu", ["Sky", "Back"], "Front");
        StoryStage.Clouds((1, new Vector2(-6.5f, 4.3f), 0.9f), (3, new Vector2(0.5f, 4.7f), 0.7f), (2, new Vector2(6.8f, 4.0f), 1f));
        StoryStage.Character("Bimbi", "Bimbi", new Vector2(-4.1f, StoryStage.floor_y - 0.05f), 1.05f, "Wave");

        var canvas = UiBuild.SceneCanvas("Canvas", 10);
        canvas.AddComponent<SceneMusic>().tune = tune;
        canvas.AddComponent<Zuvo.Linker.QuitMenu>();
        Sign(canvas);

        // The door is the way in: the story the first time, the salon once the story has been heard.
        var play = UiParts.IconButton(canvas, "NextButton", "Play", UiParts.Center, new Vector2(0f, -110f), play_size).GameObject;
        play.AddComponent<GoToSceneButton>().target = Scenes.Prehistory;
        play.AddComponent<EndGameController>();
        play.AddComponent<RateMePlugin.ButtonPulse>().amount = 0.04f;

        UiParts.IconButton(canvas, "Button Gallery", "Gallery", new Vector2(1f, 0f), new Vector2(-95f, 95f), corner_size).GameObject.AddComponent<GalleryScaleBtn>();
        UiParts.IconButton(canvas, "Button Rainbow", "Rainbow", new Vector2(0f, 0f), new Vector2(95f, 95f), corner_size).GameObject.AddComponent<GoToSceneButton>().target = Scenes.HomeADSBox;

        var sound = UiBuild.IconToggle(canvas, "MenuSoundToggle", "Sound", "Images/UI/Buttons/SoundOff", Vector2.One, new Vector2(-76f, -200f), 104f);
        sound.GameObject.AddComponent<AudioToggle>().ToggleType = AudioToggle.Toggles.Sounds;
        sound.GameObject.AddComponent<MuteFollower>();

        MenuServiceButtons.AddTo(canvas);
        SettingsUi.Build(Vector2.One, new Vector2(-76f, -76f));
    }

    /// <summary>The sign's words over the painted board (at 960, 175 of the 1920 × 1080 place), in the child's language.</summary>
    private static void Sign(GameObject canvas)
    {
        var title = UiBuild.LocalizedLabel(canvas, "Title", "scene_" + name, "Case Salon", UiParts.Center, new Vector2(0f, 243f), new Vector2(520f, 100f), 66);
        title.FontStyle = FontStyle.Bold;
        title.Color = Color.FromHex("#E0487F");
        title.RaycastTarget = false;
        PinToPlace.AddTo((RectTransform)title.Transform);

        // The label woke before it had its key: it reads the table now.
        title.GameObject.GetComponent<Zuvo.Localization.LanguageTextKey>()!.Refresh(Zuvo.Localization.Languages.Language.None);
    }
}
