using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.SceneManagement;

namespace RateMePlugin;

/// <summary>Closes the dialogue; with nobody listening it leaves for the first scene.</summary>
public sealed class CloseButton : Behaviour
{
    public static SafeEvent<Action>? OnClose;

    static CloseButton() => Player.AddResetAction(static () => OnClose = null);

    public void Click()
    {
        if (OnClose)
        {
            OnClose.Invoke();
            return;
        }

        SceneLoaderBase.SwitchToScene(ZuvoSettings.settings.first_scene_name, -1f);
    }

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Click);

    // While the dialogue is on screen the back key closes it, as its close control does.
    protected override void OnEnable()
    {
        BackKey.AddOverlay(this, Click);
        KeyListener.AddKey(KeyCode.Escape, BackPressed);
    }

    protected override void OnDisable()
    {
        BackKey.RemoveOverlay(this);
        KeyListener.OnKeyPressed -= BackPressed;
    }

    private void BackPressed(KeyCode key)
    {
        // Asked here too, so the dialogue closes on a screen where nothing else listens to the back key.
        if (key == KeyCode.Escape)
        {
            BackKey.StepBack();
        }
    }
}
