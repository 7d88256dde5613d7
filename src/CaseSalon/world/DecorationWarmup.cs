using Engine;
using Engine.UI;

namespace CaseSalon.World;

/// <summary>
/// Queues the decoration screen's pictures for the GPU warm-up, in the order a child reaches them: the pressed
/// faces of the controls (shown the frame a finger lands), then the panels' buttons and tiles as they were
/// built (the hidden ones included), then the brushes, stamps and sponge on the case. Only this screen's art.
/// A screen built hidden also gets the work of its opening done ahead (<see cref="QueueOpening"/>).
/// </summary>
public static class DecorationWarmup
{
    public static int Queue(DecorationScreenParts parts, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(root);
        var seen = new HashSet<Texture2D>();
        foreach (var press in parts.Canvas.GetComponentsInChildren<PressFeedback>(includeInactive: true))
        {
            Add(press.pressed?.Texture, seen);
        }

        foreach (var image in parts.Canvas.GetComponentsInChildren<Image>(includeInactive: true))
        {
            Add(image.Sprite?.Texture, seen);
        }

        foreach (var renderer in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            Add(renderer.Sprite?.Texture, seen);
        }

        foreach (var material in parts.Paint.Materials)
        {
            Add(material.Texture, seen);
        }

        return seen.Count;
    }

    /// <summary>Warm-up work loading the star images the star tool starts with.</summary>
    public const string StarsWork = "decoration stars";

    /// <summary>Warm-up work running the undo history once, so its first real use is not its first call.</summary>
    public const string HistoryWork = "decoration history";

    private static Task<int>? _code;

    /// <summary>
    /// For a screen built hidden and opened later (the salon's, when the client has sat down): what its opening
    /// frame would do for the first time is done before, in the spare time of the frames while the client walks
    /// in, and the game's code is compiled on a worker thread (once a run), so that no frame of the opening runs long.
    /// </summary>
    public static void QueueOpening(DecorationScreenParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        // Held weakly, as the queue holds textures: a salon left before its turn must not stay in memory for it.
        var paint = new WeakReference<PaintScript>(parts.Paint);
        Graphics.Warmup.Add(StarsWork, () =>
        {
            if (paint.TryGetTarget(out var p) && !p.IsDestroyed)
            {
                p.LoadStarsAhead();
            }

            return true;
        });
        Graphics.Warmup.Add(HistoryWork, () =>
        {
            CaseHistory.Rehearse();
            return true;
        });
        _code ??= CodeWarmup.CompileInBackground(GameCode(), "the game's code");
    }

    /// <summary>The game's and the engine's types that are not nested (<see cref="CodeWarmup"/> takes those with their parents).</summary>
    private static Type[] GameCode() =>
        [.. typeof(PaintScript).Assembly.GetTypes().Concat(typeof(GameObject).Assembly.GetTypes()).Where(t => !t.IsNested)];

    private static void Add(Texture2D? texture, HashSet<Texture2D> seen)
    {
        if (texture != null && seen.Add(texture))
        {
            Graphics.Warmup.Add(texture);
        }
    }
}
