using System.Collections.Concurrent;
using System.Numerics;
using Engine;

namespace CaseSalon.Gallery;

/// <summary>
/// Designs decoded off the main thread into small pictures kept in memory, keyed by path, size and
/// time of change, so the gallery's second visit shows its boxes at once and a replaced file is read again.
/// </summary>
public static class GalleryThumbnails
{
    /// <summary>A design is shrunk by this factor on each side (1024 → 256), about the size a box shows it.</summary>
    public const int shrink = 4;

    private const int max_cached = 128;

    private static readonly ConcurrentDictionary<string, (long Length, DateTime Changed, RgbaImage? Image)> Cache = new(StringComparer.Ordinal);

    // Up to eight decodes at a time, always leaving cores for the frame loop and the other threads.
    private static readonly SemaphoreSlim Workers = new(Math.Clamp(Environment.ProcessorCount - 2, 1, 8));

    // Decodes under way, so that a box asking for a design the prefetch already reads waits for that read.
    private static readonly Dictionary<string, Task<RgbaImage?>> Running = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts (or reuses) the decode of <paramref name="path"/>; the task gives null for a file that is not a design.
    /// With <paramref name="keep"/> false a new decode is not kept: a glance (the salon's back box) does not fill
    /// the gallery's memory design by design.
    /// </summary>
    public static Task<RgbaImage?> Request(string path, bool keep = true)
    {
        if (Cached(path, out var image))
        {
            return Task.FromResult(image);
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
    public static Task Prefetch(int max = CreatGallerySprites.max_boxes) => Task.Run(() =>
    {
        foreach (var path in GalleryFolder.ListDesigns(log: false).Take(max))
        {
            _ = Request(path);
        }
    });

    private static Task<RgbaImage?> Start(string path, bool keep)
    {
        var done = new TaskCompletionSource<RgbaImage?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(async () =>
        {
            await Workers.WaitAsync().ConfigureAwait(false);
            RgbaImage? image = null;
            Exception? error = null;
            try
            {
                image = Decode(path, keep);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                Workers.Release();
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

    /// <summary>A sprite over a decoded thumbnail, centre pivot, at the design's own scale (87 pixels per unit).</summary>
    public static Sprite MakeSprite(RgbaImage thumbnail, string name, float pixelsPerUnit = 87f / shrink) =>
        new(new Texture2D(thumbnail, name), new RectInt(0, 0, thumbnail.Width, thumbnail.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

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

    public static void Forget(string path) => Cache.TryRemove(path, out _);

    public static void Clear()
    {
        Cache.Clear();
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
            if (info.Exists && info.Length == entry.Length && info.LastWriteTimeUtc == entry.Changed)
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
        var full = GalleryFolder.Load(path);
        if (full == null)
        {
            return null;
        }

        var thumbnail = Shrink(full, shrink);
        if (Cache.Count >= max_cached)
        {
            Cache.Clear();
        }

        if (known && keep)
        {
            Cache[path] = (length, changed, thumbnail);
        }

        return thumbnail;
    }

    /// <summary>Box filter with alpha weighting, so transparent edges do not darken the case's rim.</summary>
    internal static RgbaImage Shrink(RgbaImage source, int factor)
    {
        var w = Math.Max(1, source.Width / factor);
        var h = Math.Max(1, source.Height / factor);
        var result = new RgbaImage(w, h);
        var src = source.Pixels;
        var dst = result.Pixels;
        var fx = source.Width / (float)w;
        var fy = source.Height / (float)h;
        for (var y = 0; y < h; y++)
        {
            var y0 = (int)(y * fy);
            var y1 = Math.Max(y0 + 1, (int)((y + 1) * fy));
            for (var x = 0; x < w; x++)
            {
                var x0 = (int)(x * fx);
                var x1 = Math.Max(x0 + 1, (int)((x + 1) * fx));
                long r = 0, g = 0, b = 0, a = 0;
                var count = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var row = sy * source.Width * 4;
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = row + (sx * 4);
                        var alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                        count++;
                    }
                }

                var o = ((y * w) + x) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)(r / a);
                    dst[o + 1] = (byte)(g / a);
                    dst[o + 2] = (byte)(b / a);
                }

                dst[o + 3] = (byte)(a / count);
            }
        }

        result.MarkDirty();
        return result;
    }
}
