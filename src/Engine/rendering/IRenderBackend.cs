namespace Engine.Rendering;

/// <summary>
/// Executes draw lists. Two implementations exist: the software one (SkiaSharp on the CPU; tests,
/// headless runs) and the GPU one (Raylib; the window). Both must give the same picture for the
/// same list, within rounding.
/// <para>Contract, in the order the frame uses it:</para>
/// <list type="number">
/// <item><see cref="BeginFrame"/> starts drawing to the screen at the given size; the screen starts
/// opaque black. <see cref="EndFrame"/> finishes (the window presents). Off-screen work
/// (<see cref="Execute"/> into a <see cref="RenderTexture"/>, <see cref="ReadPixels"/>) may happen
/// inside or outside a frame.</item>
/// <item><see cref="Execute"/> draws one list into the screen (target null, only inside a frame) or
/// into a render texture (created on first use at its size, transparent black). It first fills the
/// list's viewport with <see cref="DrawList.ClearColor"/> when set — replacing the pixels, alpha
/// included — then draws each command in order, clipped to the viewport.</item>
/// <item>Colours: texel × vertex colour, both straight alpha; bilinear sampling where the texture's
/// <see cref="Texture2D.Filter"/> says so, premultiplied before filtering so that transparent texels
/// never bleed colour. Targets hold premultiplied colour; alpha accumulates as
/// a + dstA·(1 − a), so drawing onto a transparent target keeps the drawn alpha exactly
/// (never squared). <see cref="BlendMode"/> gives the other formulas.</item>
/// <item>Textures: before a command samples a texture, the backend makes its copy current: when
/// <see cref="RgbaImage.Version"/> differs from the version of its copy it refreshes
/// <see cref="RgbaImage.TakeDirty"/> (the whole image when that is empty or the copy is new). Uploads
/// never change the image. <see cref="UpdateTexture"/> does the same eagerly.</item>
/// <item>Masks: see <see cref="DrawMask"/>. Coverage is evaluated per target pixel; a command
/// with a mask keeps alpha × coverage (inside) or alpha × (1 − coverage) (outside).</item>
/// <item><see cref="ReadPixels"/> returns straight-alpha RGBA, top row first (the way images are
/// stored), un-premultiplying the target; fully transparent pixels read as (0, 0, 0, 0).</item>
/// <item>Determinism: the same list on the same backend gives the same pixels on every run.</item>
/// </list>
/// Everything is called on the main thread.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>A short name for logs ("software", "raylib").</summary>
    string Name { get; }

    /// <summary>
    /// Whether a list drawn with a viewport narrower than its target gives inside it exactly the pixels of
    /// drawing it with the target's full width. Viewports that are only shorter always do (rows are drawn
    /// alike whatever rows are left out); the GPU clips columns exactly too, the software rasteriser does not.
    /// </summary>
    bool ClipsColumnsExactly { get; }

    /// <summary>Starts a frame on the screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    void BeginFrame(int width, int height);

    /// <summary>Ends the frame: the screen is complete (presented by a window).</summary>
    void EndFrame();

    /// <summary>Draws <paramref name="list"/> into <paramref name="target"/>, or the screen when null.</summary>
    void Execute(DrawList list, RenderTexture? target);

    /// <summary>
    /// Replaces the screen's pixels (inside a frame) with those of <paramref name="source"/>, a render
    /// texture of the screen's size whose pixels are opaque: an exact copy, no blending or filtering.
    /// </summary>
    void CopyToScreen(RenderTexture source);

    /// <summary>
    /// The same copy when <paramref name="source"/> differs from the picture the last frame copied from it only
    /// inside <paramref name="changed"/>: a backend whose screen still holds that frame may copy only those
    /// places. Every other backend copies the whole picture.
    /// </summary>
    void CopyToScreen(RenderTexture source, IReadOnlyList<RectInt> changed) => CopyToScreen(source);

    /// <summary>
    /// Replaces the pixels of <paramref name="target"/> inside <paramref name="area"/> with those of
    /// <paramref name="source"/> at the same place (both render textures of one size): an exact copy.
    /// </summary>
    void CopyArea(RenderTexture source, RenderTexture target, RectInt area);

    /// <summary>Makes the backend's copy of the texture current now (normally done on first draw).</summary>
    void UpdateTexture(Texture2D texture);

    /// <summary>
    /// Warm-up (see <see cref="Warmup"/>): sends at most <paramref name="maxTexels"/> more of the texture's copy
    /// (whole rows, at least one) and says what went up and whether the copy is now current. A copy
    /// sent in part is completed at once when a command samples it. A backend that samples the image itself
    /// has nothing to send.
    /// </summary>
    PrepareResult Prepare(Texture2D texture, int maxTexels) => PrepareResult.Current;

    /// <summary>
    /// Warm-up: whether <see cref="Prepare"/> would need the texture's pixels, which are missing (it keeps no copy of
    /// them yet): the warm-up then has them drawn off the main thread ahead of the texture's turn.
    /// </summary>
    bool NeedsPixels(Texture2D texture) => false;

    /// <summary>Warm-up: makes the storage of an off-screen target now (normally made on first use).</summary>
    void PrepareTarget(RenderTexture target)
    {
    }

    /// <summary>Frees the backend's copy of a texture (ignored when it has none); it is made again if drawn later.</summary>
    void ReleaseTexture(Texture2D texture);

    /// <summary>Frees the storage of a render texture; a target it never saw, or saw released, is ignored.</summary>
    void ReleaseTarget(RenderTexture target);

    /// <summary>
    /// Reads a render texture (or the screen's last complete frame when null) into
    /// <paramref name="into"/> when it has the right size, else into a new image; returns the image.
    /// </summary>
    RgbaImage ReadPixels(RenderTexture? target, RgbaImage? into = null);

    /// <summary>
    /// Reads rows <paramref name="fromRow"/> to <paramref name="fromRow"/> + <paramref name="rows"/> (top row 0) of a
    /// render texture into the same rows of <paramref name="into"/>, which has the target's size; the other rows
    /// are left as they are. Marks the rows changed.
    /// </summary>
    void ReadPixelRows(RenderTexture target, RgbaImage into, int fromRow, int rows)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(into);
        var whole = ReadPixels(target);
        var stride = into.Width * 4;
        whole.Pixels.AsSpan(fromRow * stride, rows * stride).CopyTo(into.Pixels.AsSpan(fromRow * stride));
        into.MarkDirty(new RectInt(0, fromRow, into.Width, rows));
    }

    /// <summary>
    /// Whether everything drawn into <paramref name="target"/> so far is finished, so that reading it would not wait
    /// for the GPU. A backend that draws at once is always finished.
    /// </summary>
    bool IsFinished(RenderTexture target) => true;

    /// <summary>
    /// Copies the whole of <paramref name="source"/> into the backend's copy of <paramref name="texture"/> at
    /// <paramref name="x"/>, <paramref name="y"/> (top-left origin) without going through the texture's image,
    /// which then lags behind until <see cref="AcceptImage"/>. False when the backend cannot (it samples the image
    /// itself): nothing was copied.
    /// </summary>
    bool CopyToTexture(RenderTexture source, Texture2D texture, int x, int y) => false;

    /// <summary>
    /// The texture's image now holds what its copy holds (after <see cref="CopyToTexture"/> and a read of the same
    /// pixels): its changes since the copy was made current are not sent again.
    /// </summary>
    void AcceptImage(Texture2D texture)
    {
    }
}
