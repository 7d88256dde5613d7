using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// An orthographic 2D camera looking down the z axis from its transform's position (its rotation and
/// scale are ignored). It sees <see cref="OrthographicSize"/> world units from the centre to the top
/// edge of its viewport. Screen points are pixels of its target (the screen, or
/// <see cref="TargetTexture"/>) with the origin at the bottom-left corner and y up, like pointer positions.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;
    private DrawList? _drawList;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in RenderRegistry.Cameras)
            {
                if (c.GameObject.Tag == MainCameraTag)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Half the viewport's height in world units; at least a tiny positive value.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) ? Math.Max(value, 1e-4f) : _orthographicSize;
    }

    /// <summary>Viewport as fractions of the target, (0, 0) at the bottom-left.</summary>
    public Rect Rect { get; set; } = Rect.Unit;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras draw in increasing depth; equal depths in the order they were enabled.</summary>
    public float Depth { get; set; }

    /// <summary>Where the camera draws; null is the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public int TargetWidth => TargetTexture?.Width ?? Screen.Width;

    public int TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The viewport in target pixels, bottom-left origin.</summary>
    public Rect PixelRect => ViewportPixels(TargetWidth, TargetHeight);

    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The world rectangle the camera sees on its current target.</summary>
    public Rect WorldView => WorldViewFor(TargetWidth, TargetHeight);

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var s = PixelsPerUnit(r);
        var c = Transform.Position;
        return new Vector3(r.Center.X + ((world.X - c.X) * s), r.Center.Y + ((world.Y - c.Y) * s), world.Z - c.Z);
    }

    /// <summary>World point under a screen point; z is the camera's z plus the point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var s = PixelsPerUnit(r);
        var c = Transform.Position;
        return new Vector3(c.X + ((screen.X - r.Center.X) / s), c.Y + ((screen.Y - r.Center.Y) / s), c.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldView;
        return new Vector3((world.X - v.X) / v.Width, (world.Y - v.Y) / v.Height, world.Z - Transform.Position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var v = WorldView;
        return new Vector3(v.X + (viewport.X * v.Width), v.Y + (viewport.Y * v.Height), Transform.Position.Z + viewport.Z);
    }

    /// <summary>Draws this camera now into <see cref="TargetTexture"/> (required) with the off-screen backend.</summary>
    public void Render()
    {
        var target = TargetTexture ?? throw new InvalidOperationException("Camera.Render needs a target texture");
        Graphics.RenderCamera(this, Graphics.OffscreenBackend, target);
    }

    /// <summary>
    /// Draws this camera into a new image of <paramref name="width"/> × <paramref name="height"/>:
    /// its background colour (alpha 0 included) where nothing is drawn, straight alpha, top row first.
    /// </summary>
    public RgbaImage Capture(int width, int height, IRenderBackend? backend = null)
    {
        var b = backend ?? Graphics.OffscreenBackend;
        var target = new RenderTexture(width, height, "capture");
        try
        {
            Graphics.RenderCamera(this, b, target);
            return b.ReadPixels(target);
        }
        finally
        {
            b.ReleaseTarget(target);
            target.Release();
        }
    }

    /// <summary>The world rectangle seen on a target of the given size.</summary>
    public Rect WorldViewFor(int targetWidth, int targetHeight)
    {
        var r = ViewportPixels(targetWidth, targetHeight);
        var halfH = _orthographicSize;
        var halfW = r.Height > 0f ? halfH * r.Width / r.Height : halfH;
        var c = Transform.Position;
        return Rect.MinMax(c.X - halfW, c.Y - halfH, c.X + halfW, c.Y + halfH);
    }

    /// <summary>Viewport in pixels of a target, bottom-left origin, rounded to whole pixels.</summary>
    public Rect ViewportPixels(int targetWidth, int targetHeight)
    {
        var r = Rect;
        var x0 = Math.Clamp(MathF.Round(r.X * targetWidth), 0f, targetWidth);
        var y0 = Math.Clamp(MathF.Round(r.Y * targetHeight), 0f, targetHeight);
        var x1 = Math.Clamp(MathF.Round(r.XMax * targetWidth), 0f, targetWidth);
        var y1 = Math.Clamp(MathF.Round(r.YMax * targetHeight), 0f, targetHeight);
        return Rect.MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    /// <summary>
    /// Maps world x, y to target pixels with the origin at the top-left and y down, as draw lists use.
    /// </summary>
    public Matrix3x2 WorldToTargetMatrix(int targetWidth, int targetHeight)
    {
        var r = ViewportPixels(targetWidth, targetHeight);
        var s = PixelsPerUnit(r);
        var c = Transform.Position;
        var centreX = r.Center.X;
        var centreYDown = targetHeight - r.Center.Y;
        return new Matrix3x2(s, 0f, 0f, -s, centreX - (c.X * s), centreYDown + (c.Y * s));
    }

    /// <summary>The list this camera fills each time it draws; reused between frames and freed with the camera.</summary>
    internal DrawList DrawList => _drawList ??= new DrawList();

    protected internal override void OnEnable() => RenderRegistry.AddCamera(this);

    protected internal override void OnDisable() => RenderRegistry.RemoveCamera(this);

    private float PixelsPerUnit(Rect pixelRect) => pixelRect.Height > 0f ? pixelRect.Height / (2f * _orthographicSize) : 1f;
}
