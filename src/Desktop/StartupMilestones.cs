using System.Globalization;
using Engine;
using Engine.UI;

namespace Desktop;

/// <summary>
/// With <c>--timings</c>, watches the frames after they are shown: the first one, the first of each
/// new active scene, and the first after which a tap on a button of the active scene reaches that
/// button (nothing in front of it, the fade screen gone). Then it stops looking.
/// </summary>
internal sealed class StartupMilestones
{
    private string? _scene;
    private bool _done;

    /// <summary>Call after a frame is on the screen.</summary>
    public void AfterPresent(int frame)
    {
        if (_done || !StartupTimings.Enabled)
        {
            return;
        }

        var at = string.Create(CultureInfo.InvariantCulture, $"frame {frame}");
        if (frame == 0)
        {
            StartupTimings.Mark("first-frame", at);
        }

        var scene = SceneManager.ActiveScene.Name;
        if (scene != _scene)
        {
            _scene = scene;
            StartupTimings.Mark("scene:" + scene, at);
        }

        if (TappableButton() is { } button)
        {
            _done = true;
            StartupTimings.Mark("interactive", $"{at} {button.Name}");
        }
    }

    /// <summary>A button of the active scene that a tap at its centre would click now, or null.</summary>
    internal static GameObject? TappableButton()
    {
        var active = SceneManager.ActiveScene;
        foreach (var button in GameObject.FindObjectsOfType<Button>())
        {
            if (button.GameObject.Scene != active || !button.IsActiveAndEnabled || !button.IsInteractable() || button.Transform is not RectTransform rect)
            {
                continue;
            }

            var hit = UISystem.Raycast(rect.WorldRect.Center);
            if (hit is { } h && EventDispatch.GetHandler<IPointerClickHandler>(h.GameObject) == button.GameObject)
            {
                return button.GameObject;
            }
        }

        return null;
    }
}
