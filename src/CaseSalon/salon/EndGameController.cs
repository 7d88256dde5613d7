using Engine;
using Engine.UI;
using Zuvo;

/// <summary>The menu's play control: the story until its narration has been heard once, the salon afterwards.</summary>
public sealed class EndGameController : Behaviour, IPointerDownHandler
{
    public GoToSceneButton? goToScene;
    public int _endGame;

    protected override void Start()
    {
        _endGame = PlayerPrefs.GetInt(SoundController.end_game_pref);
        goToScene ??= GetComponent<GoToSceneButton>();
    }

    // Runs on the press, before the button's click switches scenes.
    public void OnPointerDown(PointerEventData eventData) => LoadGame();

    public void LoadGame()
    {
        var target = _endGame == 1 ? Scenes.LastGame : Scenes.Prehistory;

        // The story's first scene stops the music itself as it starts, so the menu tune plays on through the fade;
        // the salon starts no music of its own, so the tune must end here.
        if (target == Scenes.LastGame)
        {
            AudioController.StopSound("Loop30");
        }

        if (goToScene != null)
        {
            goToScene.target = target;
        }
    }
}
