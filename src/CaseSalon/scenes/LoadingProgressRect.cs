/*
 * Stretches a rectangle with the scene loader's progress while enabled, collapsing its right
 * anchor to 0 before it subscribes.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>A rectangle whose right edge follows the loading progress.</summary>
public class LoadingProgressRect : Behaviour
{
    protected override void OnEnable()
    {
        Show(0f);
        SceneLoaderBase.OnLoadProgressChange += Show;
    }

    protected override void OnDisable() => SceneLoaderBase.OnLoadProgressChange -= Show;

    private void Show(float progress)
    {
        // Progress 0.4 sets the maximum anchor to (0.4, 1); other transforms are left alone.
        if (Transform is RectTransform rect)
        {
            rect.AnchorMax = new Vector2(progress, 1f);
        }
    }
}
