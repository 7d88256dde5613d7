using System.Numerics;
using Engine;
using Engine.UI;

namespace CaseSalon.World;

/// <summary>
/// Keeps an element of a centre-anchored overlay canvas on a point of the place behind it and at the
/// place's scale. Away from 16:9 the canvas (fitted to 1280 × 720) and the place's camera scale
/// differently, so words laid out over a painted board would otherwise slide off it.
/// </summary>
public sealed class PinToPlace : Behaviour
{
    /// <summary>Canvas units per world unit when the window is 1280 × 720 and the camera shows the whole place.</summary>
    public static readonly float reference_units_per_world = Zuvo.ServiceContainer.reference_resolution.Y / (2f * StoryStage.view_size);

    /// <summary>The world point the element's anchor stays on.</summary>
    public Vector2 place;

    private Canvas? _canvas;

    /// <summary>Pins the element to where it sits at 1280 × 720.</summary>
    public static PinToPlace AddTo(RectTransform element)
    {
        var pin = element.GameObject.AddComponent<PinToPlace>();
        pin.place = element.AnchoredPosition / reference_units_per_world;
        return pin;
    }

    protected override void LateUpdate()
    {
        _canvas ??= GameObject.GetComponentInParent<Canvas>();
        var camera = Camera.Main;
        if (camera == null || _canvas == null || _canvas.ScaleFactor <= 0f || camera.OrthographicSize <= 0f)
        {
            return;
        }

        var view = camera.PixelRect;
        var unitsPerWorld = view.Height / (2f * camera.OrthographicSize) / _canvas.ScaleFactor;
        var from = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        var rect = (RectTransform)Transform;
        rect.AnchoredPosition = (place - from) * unitsPerWorld;
        var k = unitsPerWorld / reference_units_per_world;
        rect.LocalScale = new Vector3(k, k, 1f);
    }
}
