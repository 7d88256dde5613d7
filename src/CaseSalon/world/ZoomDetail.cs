using System.Numerics;
using Engine;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// Lays a crisper copy of part of a place layer over it, for a story camera that closes in there:
/// drawn off the main thread while the scene fades in, then placed exactly over the layer.
/// </summary>
public sealed class ZoomDetail : Behaviour
{
    public SpriteRenderer? layer;

    /// <summary>The camera whose zoom the copy is for; it is laid down once that camera starts closing in.</summary>
    public Camera? camera;

    private float _startSize;

    private Task<Sprite?>? _drawing;
    private Rect _region;

    /// <summary>Starts drawing the part of the layer a camera of orthographic size <paramref name="size"/> at <paramref name="centre"/> shows.</summary>
    public static void For(SpriteRenderer layer, Camera camera, string path, Vector2 centre, float size)
    {
        // Sized for the window as it is now, a little wider than 16:9 for wide screens.
        var aspect = MathF.Max(16f / 9f, Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f) * 1.1f;
        var region = new Rect(centre.X - (size * aspect), centre.Y - (size * 1.05f), size * aspect * 2f, size * 2.1f);
        var scale = MathF.Max(1f, (Screen.Height > 0 ? Screen.Height : 1080) / (size * 2f * 100f));
        var detail = layer.GameObject.AddComponent<ZoomDetail>();
        detail.layer = layer;
        detail.camera = camera;
        detail._startSize = camera.OrthographicSize;
        detail._region = region;
        detail._drawing = Task.Run(() => PlaceDetail.Make(path, region, scale));
    }

    protected override void Update()
    {
        // Until the camera moves in the layer shows at its own size, and the moment the copy appears does
        // not depend on how fast the worker was: runs stay alike frame for frame.
        if (_drawing is not { } drawing || layer == null || camera == null || camera.OrthographicSize >= _startSize)
        {
            return;
        }

        try
        {
            drawing.Wait();
        }
        catch (AggregateException)
        {
            // Reported below.
        }

        _drawing = null;
        if (drawing.Status != TaskStatus.RanToCompletion || drawing.Result is not { } sprite)
        {
            Debug.LogWarning($"ZoomDetail: no sharper copy of \"{layer.Name}\"; the layer shows as it is");
            return;
        }

        var go = new GameObject(layer.Name + " detail");
        var c = _region.Center;
        go.Transform.Position = new Vector3(c.X, c.Y, 0f);
        go.Transform.SetParent(layer.Transform, worldPositionStays: true);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = layer.SortingOrder + 1;
        renderer.SortingLayerID = layer.SortingLayerID;
    }
}
