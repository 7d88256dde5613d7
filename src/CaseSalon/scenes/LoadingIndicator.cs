/*
 * Mirrors the scene loader's progress in an image while enabled, starting from empty; the paired
 * subscribe and unsubscribe keep a disabled indicator out of the static event.
 */
using Engine;
using Engine.UI;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>An image whose fill amount shows the loading progress.</summary>
public class LoadingIndicator : Behaviour
{
    private Image? _image;

    protected override void OnEnable()
    {
        _image ??= GetComponent<Image>();
        Show(0f);
        SceneLoaderBase.OnLoadProgressChange += Show;
    }

    protected override void OnDisable() => SceneLoaderBase.OnLoadProgressChange -= Show;

    private void Show(float progress)
    {
        if (_image != null)
        {
            // A report of 1.2 still fills to 1.
            _image.FillAmount = Math.Clamp(progress, 0f, 1f);
        }
    }
}
