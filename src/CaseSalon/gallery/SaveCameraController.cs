using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>Zooms the finished-design screen's camera onto the case and slides its panels into place.</summary>
public sealed class SaveCameraController : Behaviour
{
    public const float first_zoom = 4f;
    public const float second_zoom = 3f;
    public const float zoom_seconds = 2f;
    public const float move_seconds = 1f;

    public Camera? mainCamera;
    public Transform? endSprite;
    public Transform? frame;
    public Transform? table;

    /// <summary>Where the phone's panel starts and goes back to.</summary>
    public Vector3 _localPosition = new(-2.16f, 9f, 0f);
    public Vector3 framePosition = new(0f, 4.32f, 0f);
    public Vector3 tablePosition = new(-2.16317f, 7.4f, 0f);
    public Vector3 closePosition = new(-2f, 7.53f, 0f);

    private float _startSize;

    protected override void Start()
    {
        if (mainCamera)
        {
            _startSize = mainCamera!.OrthographicSize;
            Zoom(first_zoom);
        }

        if (endSprite)
        {
            endSprite!.TweenScale(new Vector3(0.4f, 0.4f, 0f), zoom_seconds).SetTarget(this);
        }

        if (frame)
        {
            BoxesAnchorePosition(frame!, framePosition.X, framePosition.Y);
        }

        MobileGetStartedPosition();
    }

    /// <summary>Slides a panel to (x, y) over a second unless it is exactly there.</summary>
    public void BoxesAnchorePosition(Transform panel, float frameSizeX, float frameSizeY)
    {
        var p = panel.LocalPosition;
        if (p.X != frameSizeX || p.Y != frameSizeY)
        {
            panel.TweenLocalPosition(new Vector3(frameSizeX, frameSizeY, p.Z), move_seconds).SetTarget(this);
        }
    }

    public void MobileGetStartedPosition()
    {
        if (endSprite)
        {
            BoxesAnchorePosition(endSprite!, _localPosition.X, _localPosition.Y);
        }
    }

    public void AnchorScaleMobile() => Tween.DelayedCall(2.5f, () =>
    {
        if (table)
        {
            BoxesAnchorePosition(table!, tablePosition.X, tablePosition.Y);
        }

        Zoom(second_zoom);
        if (endSprite)
        {
            BoxesAnchorePosition(endSprite!, closePosition.X, closePosition.Y);
            endSprite!.TweenScale(new Vector3(0.6f, 0.6f, 0f), zoom_seconds).SetTarget(this);
        }
    }, false).SetTarget(this);

    private void Zoom(float size)
    {
        if (mainCamera)
        {
            var camera = mainCamera!;
            Tween.To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, size, zoom_seconds).SetTarget(this);
        }
    }

    // The salon behind the screen is seen at its own size again.
    protected override void OnDisable()
    {
        Tween.Kill(this);
        if (mainCamera && _startSize > 0f)
        {
            mainCamera!.OrthographicSize = _startSize;
        }
    }
}
