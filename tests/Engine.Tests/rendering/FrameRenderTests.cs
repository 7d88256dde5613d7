/*
 * Checks the order in which a frame reaches the render backend. Cameras are set up, Player.Step
 * runs one frame, and RecordingBackend writes the drawing calls it gets into Log as short strings
 * that the tests compare. The backend and the screen size are global, so TearDown detaches the one
 * and restores the other. Capture is given the backend directly and needs no Player.Step.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class FrameRenderTests : EngineTest
{
    private readonly RecordingBackend _backend = new();

    public FrameRenderTests()
    {
        Screen.SetSize(64, 32);
    }

    protected override void TearDown()
    {
        Graphics.SetBackend(null);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    [Fact]
    public void WithoutBackendTheFrameDrawsNothing()
    {
        // A camera is there to draw, so the unchanged counter is down to the missing backend.
        CameraTests.MakeCamera(Vector3.Zero, 1f);
        var before = Graphics.FramesRendered;
        Player.Step(1f / 60f);
        Assert.Equal(before, Graphics.FramesRendered);
    }

    [Fact]
    public void CamerasDrawByDepthOffscreenFirstThenOverlaysAllListsBuiltBeforeTheFrame()
    {
        Graphics.SetBackend(_backend);
        var top = CameraTests.MakeCamera(Vector3.Zero, 1f);
        top.Depth = 5f;
        // No clearing leaves the list's ClearColor null, which the log shows as keep.
        top.ClearFlags = CameraClearFlags.Nothing;
        var bottom = CameraTests.MakeCamera(Vector3.Zero, 1f);
        bottom.Depth = -1f;
        var off = CameraTests.MakeCamera(Vector3.Zero, 1f);
        // The highest depth here, yet it must come first because it draws to a texture.
        off.Depth = 10f;
        off.TargetTexture = new RenderTexture(8, 8);
        var disabled = CameraTests.MakeCamera(Vector3.Zero, 1f);
        disabled.Enabled = false;

        void Overlay(RenderContext c) => _backend.Log.Add($"overlay {c.List.TargetWidth}x{c.List.TargetHeight}");
        Graphics.AddOverlay(0, Overlay);
        try
        {
            Player.Step(1f / 60f);
        }
        finally
        {
            // Overlays are registered globally: left in place after a failed step, this one would
            // run in later tests' frames.
            Graphics.RemoveOverlay(Overlay);
        }

        // After the 8x8 camera, the four 64x32 lists are the black ground, bottom, top and the
        // overlays. The overlay entry stands before begin because its list is filled before the
        // frame opens.
        Assert.Equal(
            // The screen's lists go over black into the layer cache's picture, which is then copied to the screen.
            new[] { "execute 8x8 clear", "overlay 64x32", "begin 64x32", "execute 64x32 clear", "execute 64x32 clear", "execute 64x32 keep", "execute 64x32 keep", "copy 64x32", "end" },
            _backend.Log);
    }

    [Fact]
    public void EqualDepthsDrawInTheOrderTheCamerasWereEnabled()
    {
        Graphics.SetBackend(_backend);
        var first = CameraTests.MakeCamera(Vector3.Zero, 1f);
        // This camera logs keep and the last one clear, which makes their order visible: without
        // the re-enabling below, keep would come before the second clear.
        first.ClearFlags = CameraClearFlags.Nothing;
        var deeper = CameraTests.MakeCamera(Vector3.Zero, 1f);
        deeper.Depth = 1f;
        deeper.TargetTexture = new RenderTexture(8, 8);
        CameraTests.MakeCamera(Vector3.Zero, 1f);

        // Enabled again, it goes behind the one that was enabled after it; the last list is the overlay pass.
        first.Enabled = false;
        first.Enabled = true;
        Player.Step(1f / 60f);

        Assert.Equal(new[] { "execute 8x8 clear", "begin 64x32", "execute 64x32 clear", "execute 64x32 clear", "execute 64x32 keep", "execute 64x32 keep", "copy 64x32", "end" }, _backend.Log);
    }

    [Fact]
    public void CaptureUsesTheGivenSizeAndReleasesItsTarget()
    {
        var cam = CameraTests.MakeCamera(Vector3.Zero, 1f);
        var image = cam.Capture(16, 8, _backend);
        Assert.Equal((16, 8), (image.Width, image.Height));
        Assert.Equal(new[] { "execute 16x8 clear", "read 16x8", "release 16x8" }, _backend.Log.Take(3));
        Assert.Null(cam.TargetTexture);
    }

    private sealed class RecordingBackend : IRenderBackend
    {
        public List<string> Log { get; } = new();

        public string Name => "recording";

        public bool ClipsColumnsExactly => true;

        public void BeginFrame(int width, int height) => Log.Add($"begin {width}x{height}");

        public void EndFrame() => Log.Add("end");

        /// <summary>
        /// The size comes from the list, not the target, and a null clear colour means the pixels
        /// already there are kept.
        /// </summary>
        public void Execute(DrawList list, RenderTexture? target) =>
            Log.Add($"execute {list.TargetWidth}x{list.TargetHeight} {(list.ClearColor is null ? "keep" : "clear")}");

        public void CopyToScreen(RenderTexture source) => Log.Add($"copy {source.Width}x{source.Height}");

        public void CopyArea(RenderTexture source, RenderTexture target, RectInt area) => Log.Add($"copy {area.Width}x{area.Height} between targets");

        public void UpdateTexture(Texture2D texture)
        {
        }

        public void ReleaseTexture(Texture2D texture)
        {
        }

        public void ReleaseTarget(RenderTexture target) => Log.Add($"release {target.Width}x{target.Height}");

        /// <summary>
        /// Returns a new image of the target's size, which is what the capture test measures; into
        /// is ignored and a null target would throw.
        /// </summary>
        public RgbaImage ReadPixels(RenderTexture? target, RgbaImage? into = null)
        {
            Log.Add($"read {target!.Width}x{target.Height}");
            return new RgbaImage(target.Width, target.Height);
        }

        public void Dispose()
        {
        }
    }
}
