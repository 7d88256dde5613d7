using System.Collections.Concurrent;
using System.Numerics;
using Engine;

namespace CaseSalon.Gallery;

/// <summary>
/// Designs decoded off the main thread into small pictures, made small as they are decoded. The first boxes of
/// the strip keep theirs in memory, keyed by path, size and time of change, so the gallery's second visit shows
/// them at once and a replaced file is read again; the rest are read again on the way in.
/// </summary>
public static class GalleryThumbnails
{
    /// <summary>A design is shrunk by this factor on each side (1024 → 256), about the size a box shows it.</summary>
    public const int shrink = 4;

    /// <summary>
    /// Thumbnails kept between visits: the gallery opens on its first box, with two more beside it, and a
    /// swipe brings the next screen's five; boxes further on fill from the files while the child gets there.
    /// </summary>
    public const int kept = 8;

    /// <summary>Bytes of files and pictures the decodes under way may hold together.</summary>
    public const long decode_bytes = 16L << 20;

    private static readonly ConcurrentDictionary<string, Entry> Cache = new(StringComparer.Ordinal);
    private static readonly object CacheGate = new();
    private static long _stamp;
    private static int _decodes;

    // Up to eight decodes at a time, always leaving cores for the frame loop and the other threads, and no more
    // of them than their files and pictures fit in the budget: opening a full gallery is no memory peak.
    private static readonly DecodeBudget Budget = new(decode_bytes, Math.Clamp(Environment.ProcessorCount - 2, 1, 8));

    // What the way into the gallery read ahead for its boxes, and which way in that was.
    private static readonly ConcurrentDictionary<string, Task<RgbaImage?>> Ahead = new(StringComparer.Ordinal);
    private static int _way;

    // Decodes under way, so that a box asking for a design the prefetch already reads waits for that read.
    private static readonly Dictionary<string, Task<RgbaImage?>> Running = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts (or reuses) the decode of <paramref name="path"/>; the task gives null for a file that is not a design.
    /// With <paramref name="keep"/> false a new decode is not kept: a box beyond the first <see cref="kept"/>, or a
    /// glance (the salon's back box), does not fill the memory design by design.
    /// </summary>
    public static Task<RgbaImage?> Request(string path, bool keep = true)
    {
        if (Cached(path, out var image))
        {
            return Task.FromResult(image);
        }

        if (Ahead.TryRemove(path, out var ahead) && !ahead.IsFaulted)
        {
            return ahead;
        }

        lock (Running)
        {
            if (Running.TryGetValue(path, out var running) && !running.IsCompleted)
            {
                return running;
            }

            var task = Start(path, keep);
            Running[path] = task;
            return task;
        }
    }

    /// <summary>
    /// Starts reading the designs of the gallery folder on the way into the gallery, while the screen
    /// fades out, so that its boxes fill soon after it fades in. Files that are not designs are left to
    /// the gallery, which logs them.
    /// </summary>
    public static Task Prefetch(int max = CreatGallerySprites.max_boxes)
    {
        var way = Interlocked.Increment(ref _way);
        Ahead.Clear();
        return Task.Run(() =>
        {
            var i = 0;
            foreach (var path in GalleryFolder.ListDesigns(log: false).Take(max))
            {
                // Held until the gallery's box asks: a design read on the way in is not read twice. Once the
                // gallery has asked for its boxes, they read for themselves.
                if (Volatile.Read(ref _way) != way)
                {
                    break;
                }

                Ahead[path] = Request(path, keep: i++ < kept);
            }
        });
    }

    /// <summary>The gallery's boxes have all asked: what the way in read and nobody took is let go.</summary>
    public static void EndPrefetch()
    {
        Interlocked.Increment(ref _way);
        Ahead.Clear();
    }

    private static Task<RgbaImage?> Start(string path, bool keep)
    {
        var done = new TaskCompletionSource<RgbaImage?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(async () =>
        {
            RgbaImage? image = null;
            Exception? error = null;
            long share = 0;
            try
            {
                share = GalleryFolder.DecodeShare(path, shrink);
                await Budget.Acquire(share).ConfigureAwait(false);
                try
                {
                    image = Decode(path, keep);
                }
                finally
                {
                    Budget.Release(share);
                }
            }
            catch (Exception e)
            {
                error = e;
            }

            // Let go before the result is seen: a finished decode lives with whoever asked (or the cache), so
            // the salon's glances at a growing folder do not pile up here one thumbnail per design.
            lock (Running)
            {
                if (Running.TryGetValue(path, out var running) && running == done.Task)
                {
                    Running.Remove(path);
                }
            }

            if (error != null)
            {
                done.SetException(error);
            }
            else
            {
                done.SetResult(image);
            }
        });
        return done.Task;
    }

    /// <summary>
    /// A sprite over the thumbnail of <paramref name="path"/>, centre pivot, at the design's own scale (87 pixels per
    /// unit), named after the file. Once on a GPU its texture lets the pixels go (the kept ones stay here); should
    /// they be needed again they are read again.
    /// </summary>
    public static Sprite MakeSprite(RgbaImage thumbnail, string path, float pixelsPerUnit = 87f / shrink)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var (width, height) = (thumbnail.Width, thumbnail.Height);
        var texture = new Texture2D(thumbnail, () => Redraw(path, width, height), name);
        return new(texture, new RectInt(0, 0, width, height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);
    }

    /// <summary>Frees the GPU copies of sprites made here whose boxes are gone.</summary>
    public static void ReleaseTextures(IEnumerable<Sprite?> sprites)
    {
        foreach (var sprite in sprites)
        {
            if (sprite?.Texture is { } texture)
            {
                Graphics.ReleaseTexture(texture);
            }
        }
    }

    /// <summary>Files decoded since the last <see cref="Clear"/> (tests and figures).</summary>
    internal static int Decodes => Volatile.Read(ref _decodes);

    /// <summary>The budget the decodes share (tests and figures).</summary>
    internal static DecodeBudget DecodeLimits => Budget;

    /// <summary>Thumbnails held now.</summary>
    internal static int CachedCount => Cache.Count;

    /// <summary>Decodes under way now.</summary>
    internal static int RunningCount
    {
        get
        {
            lock (Running)
            {
                return Running.Count;
            }
        }
    }

    /// <summary>Whether the thumbnail of <paramref name="path"/> is held now.</summary>
    internal static bool Holds(string path) => Cache.ContainsKey(path);

    /// <summary>Bytes of the thumbnails held now.</summary>
    internal static long CachedBytes => Cache.Values.Sum(e => (long)(e.Image?.Pixels.Length ?? 0));

    public static void Forget(string path) => Cache.TryRemove(path, out _);

    public static void Clear()
    {
        lock (CacheGate)
        {
            Cache.Clear();
        }

        Interlocked.Exchange(ref _decodes, 0);
        EndPrefetch();

        lock (Running)
        {
            Running.Clear();
        }
    }

    private static bool Cached(string path, out RgbaImage? image)
    {
        image = null;
        if (!Cache.TryGetValue(path, out var entry))
        {
            return false;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length == entry.Length && info.LastWriteTimeUtc == entry.Changed && entry.Image != null)
            {
                image = entry.Image;
                return image != null;
            }
        }
        catch (IOException)
        {
        }

        Cache.TryRemove(path, out _);
        return false;
    }

    private static RgbaImage? Decode(string path, bool keep)
    {
        if (Cached(path, out var cached))
        {
            return cached;
        }

        // Taken before reading, so a file changed meanwhile is read again next time.
        var info = new FileInfo(path);
        var known = info.Exists;
        var length = known ? info.Length : 0;
        var changed = known ? info.LastWriteTimeUtc : default;
        Interlocked.Increment(ref _decodes);
        var thumbnail = GalleryFolder.Load(path, shrink);
        if (thumbnail == null)
        {
            return null;
        }

        if (known && keep)
        {
            Keep(path, new Entry(length, changed, thumbnail, Interlocked.Increment(ref _stamp)));
        }

        return thumbnail;
    }

    /// <summary>Keeps a thumbnail, letting the one kept longest go when <see cref="kept"/> are held already.</summary>
    private static void Keep(string path, Entry entry)
    {
        lock (CacheGate)
        {
            Cache[path] = entry;
            while (Cache.Count > kept)
            {
                var oldest = Cache.MinBy(e => e.Value.Stamp).Key;
                Cache.TryRemove(oldest, out _);
            }
        }
    }

    /// <summary>The thumbnail again for a texture that let its pixels go; a file gone or changed in size gives a clear picture, logged.</summary>
    internal static RgbaImage Redraw(string path, int width, int height)
    {
        if (Cached(path, out var image) && image!.Width == width && image.Height == height)
        {
            return image;
        }

        image = GalleryFolder.Load(path, shrink);
        if (image != null && image.Width == width && image.Height == height)
        {
            return image;
        }

        Debug.LogWarning($"Gallery ► \"{Path.GetFileName(path)}\" changed while shown; its box shows it again when the gallery opens again");
        return new RgbaImage(width, height);
    }

    private sealed record Entry(long Length, DateTime Changed, RgbaImage? Image, long Stamp);
}
