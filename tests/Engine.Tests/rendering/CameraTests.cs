/*
 * Checks the orthographic camera's mapping between world units and pixels, and the choice of
 * Camera.Main. The constructor fixes the global screen at 800 x 600, on which the expected numbers
 * rest, and TearDown restores the default size. MakeCamera builds the cameras here and in other
 * rendering tests.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    public CameraTests()
    {
        Screen.SetSize(800, 600);
    }

    protected override void TearDown()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    [Theory]
    [InlineData(0f, 0f, 340f, 300f)]
    [InlineData(5f, 5f, 640f, 600f)]
    [InlineData(-5f, -5f, 40f, 0f)]
    [InlineData(2f, -2f, 460f, 180f)]
    public void ConvertsBetweenWorldAndScreen(float wx, float wy, float sx, float sy)
    {
        // 600 px tall view of 10 units (60 px per unit), centred on (1, 0).
        var cam = MakeCamera(new Vector3(1f, 0f, -10f), 5f);
        // World (5, 5) is 4 units right of the centre and 5 above it: 400 + 4 * 60 = 640 and 300 +
        // 5 * 60 = 600, so screen y grows upwards. Z is the distance from the camera, 0 - (-10) =
        // 10.
        var screen = cam.WorldToScreenPoint(new Vector3(wx, wy, 0f));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Assert.Equal(10f, screen.Z, 3);

        // The depth must go back in: -10 + 10 gives world z 0.
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);
    }

    [Fact]
    public void ViewportAndRenderTextureChangeTheMapping()
    {
        var cam = MakeCamera(Vector3.Zero, 2f);
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f); // bottom-right quarter: 400 x 300 at (400, 0)
        Assert.Equal(new Rect(400f, 0f, 400f, 300f), cam.PixelRect);
        Assert.Equal(400f / 300f, cam.Aspect, 4);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(600f, centre.X, 3);
        Assert.Equal(150f, centre.Y, 3);

        cam.Rect = Rect.Unit;
        cam.TargetTexture = new RenderTexture(1024, 1024);
        Assert.Equal(new Rect(-2f, -2f, 4f, 4f), cam.WorldView);
        // 1024 px over 4 units is 256 px per unit, so the corner is 1024 / 256 - 2 = 2.
        var corner = cam.ScreenToWorldPoint(new Vector3(1024f, 1024f, 0f));
        Assert.Equal(2f, corner.X, 4);
        Assert.Equal(2f, corner.Y, 4);

        // Draw lists use a top-left origin: world top-left lands on pixel (0, 0).
        var m = cam.WorldToTargetMatrix(1024, 1024);
        var topLeft = Vector2.Transform(new Vector2(-2f, 2f), m);
        Assert.Equal(0f, topLeft.X, 3);
        Assert.Equal(0f, topLeft.Y, 3);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCamera()
    {
        var other = MakeCamera(Vector3.Zero, 5f);
        Assert.Null(Camera.Main);
        var a = MakeCamera(Vector3.Zero, 5f);
        a.Tag = Camera.MainCameraTag;
        var b = MakeCamera(Vector3.Zero, 5f);
        b.Tag = Camera.MainCameraTag;
        Assert.Same(a, Camera.Main);
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        // Deactivating the object counts like disabling the component.
        b.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal(new[] { other }, Camera.AllCameras);
    }

    /// <summary>
    /// The size is half the view's height: 5 shows 10 units.
    /// </summary>
    internal static Camera MakeCamera(Vector3 position, float size)
    {
        var go = new GameObject("cam");
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }
}
