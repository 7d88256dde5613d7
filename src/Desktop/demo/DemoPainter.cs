using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>While the pointer is held, a brush follows it and leaves a ribbon; each stroke gets the next colour.</summary>
internal sealed class DemoPainter : Behaviour
{
    private static readonly Color[] Palette =
    {
        Color.FromHex("#FF4F9A"), Color.FromHex("#FFB13B"), Color.FromHex("#7BD94F"), Color.FromHex("#4FC3FF"), Color.FromHex("#A76BFF"),
    };

    private GameObject? _brush;
    private int _strokes;

    protected override void Update()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(Input.MousePosition);
        var p = new Vector3(world.X, world.Y, 0f);
        if (Input.PointerPressed)
        {
            _brush = new GameObject("Brush stroke");
            _brush.Transform.Position = p;
            var trail = _brush.AddComponent<TrailRenderer>();
            trail.Time = 3f;
            trail.MinVertexDistance = 0.06f;
            trail.StartWidth = 0.45f;
            trail.EndWidth = 0.08f;
            trail.StartColor = Palette[_strokes % Palette.Length];
            trail.EndColor = Palette[(_strokes + 1) % Palette.Length].WithAlpha(0.6f);
            trail.SortingOrder = 20 + (_strokes % 50);
            _strokes++;

            // The ribbon fades out point by point; the empty brush goes once it has.
            Destroy(_brush, 60f);
        }
        else if (_brush != null && Input.PointerHeld)
        {
            _brush.Transform.Position = p;
        }

        if (Input.PointerReleased)
        {
            _brush = null;
        }
    }
}
