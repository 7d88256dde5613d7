using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>Starts a stroke where the pointer goes down and extends it while the pointer is held.</summary>
internal sealed class DemoPainter : Behaviour
{
    private static readonly Color[] Palette =
    {
        Color.FromHex("#FF4F9A"), Color.FromHex("#FFB13B"), Color.FromHex("#7BD94F"), Color.FromHex("#4FC3FF"), Color.FromHex("#A76BFF"),
    };

    private DemoStroke? _stroke;
    private int _strokes;

    protected override void Update()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(Input.MousePosition);
        var p = new Vector2(world.X, world.Y);
        if (Input.PointerPressed)
        {
            var go = new GameObject("Stroke");
            _stroke = go.AddComponent<DemoStroke>();
            _stroke.SortingOrder = 10 + _strokes;
            _stroke.StartColor = Palette[_strokes % Palette.Length];
            _stroke.EndColor = Palette[(_strokes + 1) % Palette.Length];
            _stroke.Lifetime = 4f;
            _stroke.Drawing = true;
            _strokes++;
        }

        if (_stroke != null && (Input.PointerHeld || Input.PointerPressed))
        {
            _stroke.AddPoint(p);
        }

        if (_stroke != null && Input.PointerReleased)
        {
            _stroke.AddPoint(p);
            _stroke.Drawing = false;
            _stroke = null;
        }
    }
}
