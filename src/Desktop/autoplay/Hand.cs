using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo.SceneManagement;

namespace Desktop.Autoplay;

/// <summary>
/// What the autoplaying hand can do, as steps for a plan to yield: wait for something to show, tap a control
/// once it stands still on top, drag along the screen. It finds controls by name as a child finds them by
/// looking; a wait that runs out of time fails the run with what it waited for.
/// </summary>
internal sealed class Hand
{
    /// <summary>Seconds of real time a wait may take before the run is called stuck (the longest step, a goodbye and reload, takes under 10 s).</summary>
    public const float patience = 60f;

    /// <summary>Frames a control must stand still before it is tapped: panels slide in first.</summary>
    public const int steady_frames = 4;

    private const int search_interval = 10;

    private const int sweep_interval = 60;

    private readonly Dictionary<string, (GameObject? Found, int Frame)> _seen = new(StringComparer.Ordinal);
    private int _nextSweep;

    /// <summary>The first active object of that name (looked for again at most every few frames while missing).</summary>
    public GameObject? Look(string name)
    {
        // A control of a scene that has gone, looked for no more, would keep that whole scene in memory.
        if (Time.FrameCount >= _nextSweep)
        {
            _nextSweep = Time.FrameCount + sweep_interval;
            foreach (var (key, entry) in _seen)
            {
                if (entry.Found is not null && !entry.Found)
                {
                    _seen.Remove(key);
                }
            }
        }

        if (_seen.TryGetValue(name, out var seen))
        {
            if (seen.Found && seen.Found!.ActiveInHierarchy)
            {
                return seen.Found;
            }

            if (Time.FrameCount - seen.Frame < search_interval)
            {
                return null;
            }
        }

        var found = GameObject.Find(name);
        _seen[name] = (found, Time.FrameCount);
        return found;
    }

    /// <summary>Waits (one empty step a frame) until <paramref name="ready"/> holds.</summary>
    public static IEnumerable<PointerStep?> WaitFor(string what, Func<bool> ready)
    {
        var until = Time.UnscaledTime + patience;
        while (!ready())
        {
            if (Time.UnscaledTime > until)
            {
                throw new AutoplayStuckException($"waited {patience:F0} s for {what} in the scene {SceneLoaderBase.GetCurrentSceneName()} at frame {Time.FrameCount}");
            }

            yield return null;
        }
    }

    /// <summary>Lets the game run for a while, as a child looks before the next tap.</summary>
    public static IEnumerable<PointerStep?> Pause(float seconds)
    {
        var until = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < until)
        {
            yield return null;
        }
    }

    /// <summary>Taps the control once it is shown, has stood still a few frames and nothing covers its middle.</summary>
    public IEnumerable<PointerStep?> Tap(string what, Func<GameObject?> control)
    {
        var still = new Steadiness();
        var at = Vector2.Zero;
        foreach (var s in WaitFor(what, () => still.Holds(Middle(control()), out at) && OnTop(control()!, at)))
        {
            yield return s;
        }

        foreach (var s in TapAt(at))
        {
            yield return s;
        }
    }

    public IEnumerable<PointerStep?> Tap(string name) => Tap(name, () => Look(name));

    public static IEnumerable<PointerStep?> TapAt(Vector2 at)
    {
        yield return PointerStep.Move(at);
        yield return PointerStep.Press(at);
        yield return null;
        yield return PointerStep.Release(at);
    }

    /// <summary>Presses at <paramref name="from"/>, moves there along a gentle curve in <paramref name="frames"/> frames, holds, releases.</summary>
    public static IEnumerable<PointerStep?> Drag(Vector2 from, Vector2 to, int frames, float bow = 0f, int hold = 6)
    {
        yield return PointerStep.Move(from);
        yield return PointerStep.Press(from);
        var across = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X) + new Vector2(1e-6f, 0f));
        for (var i = 1; i <= frames; i++)
        {
            var t = i / (float)frames;
            yield return PointerStep.Move(Vector2.Lerp(from, to, t) + (across * (bow * MathF.Sin(MathF.PI * t))));
        }

        for (var i = 0; i < hold; i++)
        {
            yield return null;
        }

        yield return PointerStep.Release(to);
    }

    /// <summary>The screen point of a world point, through the camera that shows it.</summary>
    public static Vector2 OnScreen(Vector3 world)
    {
        var camera = Camera.Main ?? throw new AutoplayStuckException("no camera shows the scene");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The middle of a shown control's rectangle on the screen, or null while it is hidden or off the screen.</summary>
    public static Vector2? Middle(GameObject? control)
    {
        if (!control || !control!.ActiveInHierarchy || control.Transform is not RectTransform rect)
        {
            return null;
        }

        var r = rect.WorldRect;
        var middle = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        return middle.X is > 0f && middle.X < Screen.Width && middle.Y > 0f && middle.Y < Screen.Height ? middle : null;
    }

    /// <summary>True when the top-most graphic under the point is the control or a part of it, and no switch covers the screen.</summary>
    public static bool OnTop(GameObject control, Vector2 at)
    {
        if (SceneLoaderBase.IsLoadingLevel() || Zuvo.ServiceFade.CurrentAlpha > 0f)
        {
            return false;
        }

        return UISystem.Raycast(at) is { } hit && (hit.GameObject == control || hit.GameObject.Transform.IsChildOf(control.Transform));
    }

    /// <summary>A point that has stayed where it is for a few frames in a row.</summary>
    private sealed class Steadiness
    {
        private Vector2? _last;
        private int _frames;

        public bool Holds(Vector2? now, out Vector2 at)
        {
            at = now ?? Vector2.Zero;
            _frames = now is { } p && _last is { } q && Vector2.DistanceSquared(p, q) < 0.25f ? _frames + 1 : 0;
            _last = now;
            return now != null && _frames >= steady_frames;
        }
    }
}
