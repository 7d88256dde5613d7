using System.Collections.Concurrent;
using Engine;

namespace CaseSalon.Art;

/// <summary>
/// Every picture of the game, registered under its resource path and drawn lazily on first load,
/// so start-up pays only for what the first scene shows.
/// </summary>
internal static class ArtLibrary
{
    /// <summary>Scene switches a picture nobody asked for is still kept through (the scene before may come back).</summary>
    public const int KeptScenes = 2;

    private static readonly Lazy<IReadOnlyList<ArtSprite>> Definitions = new(Collect);
    private static readonly Lazy<Dictionary<string, ArtSprite>> ByPath = new(() => All.ToDictionary(d => d.Path, StringComparer.Ordinal));
    private static readonly ConcurrentDictionary<string, ArtSlot> Made = new(StringComparer.Ordinal);

    private static int _drawn;
    private static int _scene;

    public static IReadOnlyList<ArtSprite> All => Definitions.Value;

    /// <summary>How many pictures have been drawn in this process (start-up cost shows here).</summary>
    public static int DrawnCount => _drawn;

    /// <summary>Registers a factory for every picture; cheap, nothing is drawn.</summary>
    public static void Install()
    {
        foreach (var def in All)
        {
            var d = def;
            Resources.RegisterSource(d.Path, () => Make(d));
        }

        Characters.CharacterRig.Install();
        SceneManager.ActiveSceneChanged -= OnSceneSwitched;
        SceneManager.ActiveSceneChanged += OnSceneSwitched;
    }

    /// <summary>
    /// A scene switch: pictures not asked for during the last <see cref="KeptScenes"/> scenes are held only as
    /// long as something else holds them, so the collector (and the GPU cache after it) can free the rest.
    /// </summary>
    public static void ForgetUnused()
    {
        var scene = Interlocked.Increment(ref _scene);
        foreach (var slot in Made.Values)
        {
            if (scene - slot.LastUsed > KeptScenes)
            {
                slot.Loosen();
            }
        }
    }

    public static ArtSprite? Find(string path) => ByPath.Value.GetValueOrDefault(path);

    /// <summary>
    /// The picture at <paramref name="path"/> for a place on a canvas of <paramref name="canvas"/> units where it is
    /// shown at <paramref name="shown"/> (a tile): shrunk from the full drawing to the size the largest window of
    /// this display shows it (<see cref="ArtScale.ForShown"/>), kept under that size; the full one when it would be
    /// no smaller. What the tile hands on (a sticker on the case) is the full picture, loaded apart.
    /// </summary>
    public static Sprite? Shown(string path, System.Numerics.Vector2 shown, System.Numerics.Vector2 canvas)
    {
        var def = Find(path);
        var scale = def == null ? 1f : ArtScale.ForShown(def, shown, canvas, Screen.Largest);
        if (def == null || scale >= 1f)
        {
            return Resources.Load<Sprite>(path);
        }

        var (width, height) = ArtScale.Size(def, scale);
        return Kept(FormattableString.Invariant($"{def.Path}@{width}x{height}"), texture => DrawShrunk(def, width, height, texture));
    }

    /// <summary>Draws the picture when it is not held already and keeps the sprite (registries may be cleared and refilled).</summary>
    public static Sprite Make(ArtSprite def)
    {
        ArgumentNullException.ThrowIfNull(def);
        var scale = ArtScale.For(def, Screen.Largest);
        if (scale < 1f)
        {
            // The full picture made before the host knew its display (drawn ahead at start) serves until let go.
            if (Made.TryGetValue(def.Path, out var full) && full.Peek(Volatile.Read(ref _scene)) is { } made)
            {
                return made;
            }

            // Kept under its size too: a display found larger later gets the larger picture.
            var (width, height) = ArtScale.Size(def, scale);
            return Kept(FormattableString.Invariant($"{def.Path}@{width}x{height}"), texture => DrawScaled(def, width, height, texture));
        }

        return Kept(def.Path, texture => Draw(def, texture));
    }

    /// <summary>
    /// The sprite kept under <paramref name="key"/> like every picture, made by <paramref name="draw"/> when nothing
    /// holds it: over the texture still held elsewhere when there is one (given), else drawn afresh (null).
    /// </summary>
    public static Sprite Kept(string key, Func<Texture2D?, Sprite> draw) =>
        Made.GetOrAdd(key, _ => new ArtSlot(draw)).Get(Volatile.Read(ref _scene));

    /// <summary>
    /// Starts drawing, on worker threads, the pictures whose paths start with one of
    /// <paramref name="prefixes"/> (in that order), so that the scene that shows them finds them made.
    /// </summary>
    public static Task Warm(params string[] prefixes)
    {
        var defs = prefixes.SelectMany(p => All.Where(d => d.Path.StartsWith(p, StringComparison.Ordinal))).Distinct().ToArray();
        return Task.Run(() => Parallel.ForEach(defs, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 3) }, d => _ = Make(d).Texture.Image));
    }

    public static RgbaImage Rasterize(ArtSprite def) =>
        ArtRaster.Render(def.Width, def.Height, canvas => def.Draw(new ArtPainter(canvas, def.LineWidth), def.Width, def.Height));

    private static void OnSceneSwitched(Scene previous, Scene next) => ForgetUnused();

    private static Sprite Draw(ArtSprite def, Texture2D? texture)
    {
        if (texture == null && def.DrawnWhenShown)
        {
            texture = Lazy(def, def.Width, def.Height, () => Rasterize(def));
        }
        else if (texture == null)
        {
            Interlocked.Increment(ref _drawn);

            // Drawn the same every time: the window's GPU copy is enough until the CPU reads the pixels again.
            texture = new Texture2D(Rasterize(def), () => Rasterize(def), def.Path) { Wrap = def.Wrap };
        }

        return Over(def, texture, def.Width, def.Height);
    }

    /// <summary>The picture drawn at <paramref name="width"/> × <paramref name="height"/>: the same drawing through a scaled canvas, the same size in the world.</summary>
    internal static Sprite DrawScaled(ArtSprite def, int width, int height, Texture2D? texture)
    {
        var sx = width / (float)def.Width;
        var sy = height / (float)def.Height;
        RgbaImage Render() => ArtRaster.Render(width, height, canvas =>
        {
            canvas.Scale(sx, sy);
            def.Draw(new ArtPainter(canvas, def.LineWidth), def.Width, def.Height);
        });
        if (texture == null && def.DrawnWhenShown)
        {
            texture = Lazy(def, width, height, Render);
        }
        else if (texture == null)
        {
            Interlocked.Increment(ref _drawn);
            texture = new Texture2D(Render(), Render, def.Path) { Wrap = def.Wrap };
        }

        return Over(def, texture, width, height);
    }

    /// <summary>
    /// The picture shrunk to <paramref name="width"/> × <paramref name="height"/> from its full drawing by area
    /// (<see cref="ArtDownscale"/>), the same size in the world; drawn when first needed, so a warm-up draws it on a worker.
    /// </summary>
    internal static Sprite DrawShrunk(ArtSprite def, int width, int height, Texture2D? texture) =>
        Over(def, texture ?? Lazy(def, width, height, () => ArtDownscale.Area(Rasterize(def), width, height)), width, height);

    /// <summary>A texture drawn only when first needed, counted as drawn then.</summary>
    private static Texture2D Lazy(ArtSprite def, int width, int height, Func<RgbaImage> draw)
    {
        var first = 0;
        var texture = Texture2D.Lazy(width, height, () =>
        {
            if (Interlocked.Exchange(ref first, 1) == 0)
            {
                Interlocked.Increment(ref _drawn);
            }

            return draw();
        }, def.Path);
        texture.Wrap = def.Wrap;
        return texture;
    }

    /// <summary>A sprite over the whole texture holding the picture at <paramref name="width"/> × <paramref name="height"/>.</summary>
    private static Sprite Over(ArtSprite def, Texture2D texture, int width, int height)
    {
        var sx = width / (float)def.Width;
        var sy = height / (float)def.Height;
        var border = def.Border * new System.Numerics.Vector4(sx, sy, sx, sy);
        return new Sprite(texture, new RectInt(0, 0, width, height), def.Pivot, def.PixelsPerUnit * sx, def.Name) { Border = border };
    }

    private static List<ArtSprite> Collect()
    {
        var list = new List<ArtSprite>();
        UiArt.Add(list);
        CaseArt.Add(list);
        PlaceArt.Add(list);
        RewardArt.Add(list);
        PaintArt.Add(list);
        FigureArt.Add(list);
        PatternArt.Add(list);
        StickerArt.Add(list);
        Characters.CharacterParts.Add(list);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var def in list)
        {
            if (!seen.Add(def.Path))
            {
                throw new InvalidOperationException($"two pictures share the path \"{def.Path}\"");
            }
        }

        return list;
    }
}
