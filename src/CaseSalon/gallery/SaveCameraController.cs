using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>Zooms the finished-design screen's camera and slides its panels into place.</summary>
public sealed class SaveCameraController : Behaviour
{
    public const float MoveSeconds = 1f;
    public const float ZoomSeconds = 2f;

    public Camera? mainCamera;
    public RectTransform? endSprite;
    public RectTransform? frame;
    public RectTransform? table;

    private Vector3 _localPosition = new(-2.16f, 9f, 0f);
    private RectTransform? _mobileRect;

    /// <summary>Slides a panel to (x, y) over a second unless it is there already.</summary>
    public void BoxesAnchorePosition(RectTransform panel, float frameSizeX, float frameSizeY)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var to = new Vector2(frameSizeX, frameSizeY);
        if (panel.AnchoredPosition != to)
        {
            panel.TweenAnchoredPosition(to, MoveSeconds);
        }
    }

    /// <summary>The phone's panel back where it started.</summary>
    public void MobileGetStartedPosition()
    {
        if (_mobileRect != null)
        {
            BoxesAnchorePosition(_mobileRect, _localPosition.X, _localPosition.Y);
        }
    }

    /// <summary>After 2.5 s: the table and the phone move up, the camera closes in, the phone grows.</summary>
    public void AnchorScaleMobile() => Tween.DelayedCall(2.5f, () =>
    {
        if (!this)
        {
            return;
        }

        if (table != null)
        {
            BoxesAnchorePosition(table, -2.16317f, 7.4f);
        }

        mainCamera?.TweenOrthographicSize(3f, ZoomSeconds);
        if (_mobileRect != null)
        {
            BoxesAnchorePosition(_mobileRect, -2f, 7.53f);
            _mobileRect.TweenScale(new Vector3(0.6f, 0.6f, 0f), ZoomSeconds);
        }
    }, ignoreTimeScale: false);

    protected override void Start()
    {
        _mobileRect = endSprite;
        mainCamera?.TweenOrthographicSize(4f, ZoomSeconds);
        _mobileRect?.TweenScale(new Vector3(0.4f, 0.4f, 0f), ZoomSeconds);
        if (frame != null)
        {
            BoxesAnchorePosition(frame, 0f, 432f);
        }

        _localPosition = new Vector3(-2.16f, 9f, 0f);
        MobileGetStartedPosition();
    }
}
