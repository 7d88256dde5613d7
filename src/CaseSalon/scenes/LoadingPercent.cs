/*
 * Writes each progress report of the scene loader into a text while enabled; the text stays blank
 * until the first report arrives.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Zuvo.SceneManagement;

namespace Zuvo;

/// <summary>A text showing the loading progress as a percentage with one decimal place.</summary>
public class LoadingPercent : Behaviour
{
    private Text? _text;

    protected override void OnEnable()
    {
        _text ??= GetComponent<Text>();
        if (_text != null)
        {
            _text.Value = "";
        }

        SceneLoaderBase.OnLoadProgressChange += Show;
    }

    protected override void OnDisable() => SceneLoaderBase.OnLoadProgressChange -= Show;

    private void Show(float progress)
    {
        if (_text != null)
        {
            // P1 multiplies by 100 itself, so 0.256 shows as 25.6 percent, with separators from
            // the current culture.
            _text.Value = progress.ToString("P1", CultureInfo.CurrentCulture);
        }
    }
}
