using Engine;

namespace CaseSalon.World;

/// <summary>
/// Keeps a place's 16:9 picture filling a wider window: the camera shows less height instead of bands
/// beside the picture. A camera that a story has zoomed in is left alone.
/// </summary>
public sealed class FitPlaceToScreen : Behaviour
{
    public const float place_half_width = 9.6f;

    public Camera? view;
    public float fullSize = StoryStage.view_size;

    private float _fitted = -1f;
    private int _width;
    private int _height;

    public static float SizeFor(float fullSize, int width, int height) =>
        height <= 0 ? fullSize : Math.Min(fullSize, place_half_width * height / width);

    protected override void Start() => Fit();

    protected override void LateUpdate()
    {
        if ((Screen.Width != _width || Screen.Height != _height) && view != null && view.OrthographicSize == _fitted)
        {
            Fit();
        }
    }

    private void Fit()
    {
        view ??= GetComponent<Camera>();
        _width = Screen.Width;
        _height = Screen.Height;
        if (view == null)
        {
            return;
        }

        _fitted = SizeFor(fullSize, _width, _height);
        view.OrthographicSize = _fitted;
    }
}
