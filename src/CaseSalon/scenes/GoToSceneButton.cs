using Engine;
using Engine.UI;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>Switches to a scene when clicked.</summary>
public class GoToSceneButton : Behaviour, IPointerClickHandler
{
    public Scenes target;

    /// <summary>When not empty, used instead of <see cref="target"/>.</summary>
    [SceneName]
    public string safeTarget = "";

    public bool resetGameMode;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (resetGameMode)
        {
            AnalyticsManager.game_mode = 0;
        }

        SceneLoaderBase.SwitchToScene(string.IsNullOrEmpty(safeTarget) ? target.ToString() : safeTarget, -1f);
    }
}
