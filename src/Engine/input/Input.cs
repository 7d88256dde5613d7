/*
 * Turns queued events into per-frame state that the rest of the engine reads. Poll drives it all:
 * BeginFrame drops last frame's edges and carries out deferred releases, the sources fill one
 * shared event buffer, Apply replays it in order through the key and finger helpers, and the touch
 * list is rebuilt from the fingers. Key and button state lives in parallel arrays indexed by key
 * value, touches in pooled FingerState objects. Queries read only these results, so their answers
 * stay the same until the next Poll or Reset.
 */
using System.Numerics;

namespace Engine.InputSystem;

/// <summary>
/// This frame's input: the primary pointer, touches, keys. Sources report events in the input
/// phase; everything else reads the result for the whole frame. The pointer is also touch 0, as
/// a phone would see it. A press and release inside one frame are seen as pressed this frame and
/// released the next, so quick taps are never lost. Positions are pixels from the bottom-left.
/// </summary>
public static class Input
{
    /// <summary>
    /// Used as array length and as upper bound for key values, so the KeyCode values must run from
    /// 0 without gaps. It must stay above the arrays, since static initializers run in textual
    /// order.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly bool[] Up = new bool[KeyCount];
    /// <summary>
    /// Marks a key released in the same frame it went down. While this is set, Held stays true; the
    /// next BeginFrame turns it into Up.
    /// </summary>
    private static readonly bool[] ReleaseNext = new bool[KeyCount];
    private static readonly List<IInputSource> Sources = new();
    private static readonly InputEvents Events = new();
    private static readonly List<FingerState> Fingers = new();
    private static readonly Stack<FingerState> FingerPool = new();
    private static readonly List<Touch> TouchList = new();
    private static Vector2 _pointer;
    private static bool _anyDown;

    /// <summary>Pointer position in screen pixels (z is 0).</summary>
    public static Vector3 MousePosition => new(_pointer, 0f);

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool PointerPressed => Down[(int)KeyCode.Mouse0];

    public static bool PointerHeld => Held[(int)KeyCode.Mouse0];

    public static bool PointerReleased => Up[(int)KeyCode.Mouse0];

    public static int TouchCount => TouchList.Count;

    /// <summary>
    /// The same list is cleared and refilled by every Poll, so a caller that needs touches from an
    /// earlier frame must copy them.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => TouchList;

    /// <summary>Anything held: a key, a pointer button or a finger.</summary>
    public static bool AnyKey
    {
        get
        {
            // A finished finger stays in the list for the frame that reports its end, but no
            // longer counts as held.
            foreach (var f in Fingers)
            {
                if (!f.Finished)
                {
                    return true;
                }
            }

            for (var i = 1; i < KeyCount; i++)
            {
                if (Held[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Something was pressed this frame.</summary>
    public static bool AnyKeyDown => _anyDown;

    /// <summary>Adds a source polled every frame (window, script player, test).</summary>
    public static void AddSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        // A source added twice would be polled twice per frame and report its events double.
        // Sources are polled in the order they were added.
        if (!Sources.Contains(source))
        {
            Sources.Add(source);
        }
    }

    public static void RemoveSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Sources.Remove(source);
    }

    public static Touch GetTouch(int index)
    {
        // The unsigned cast lets one comparison reject both ends: -1 becomes 4294967295, which is
        // never below the count.
        if ((uint)index >= (uint)TouchList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {TouchList.Count} touches");
        }

        return TouchList[index];
    }

    public static bool GetKey(KeyCode key) => Held[Index(key)];

    public static bool GetKeyDown(KeyCode key) => Down[Index(key)];

    public static bool GetKeyUp(KeyCode key) => Up[Index(key)];

    /// <summary>Pointer button held: 0 primary, 1 secondary, 2 middle.</summary>
    public static bool GetMouseButton(int button) => Held[ButtonIndex(button)];

    public static bool GetMouseButtonDown(int button) => Down[ButtonIndex(button)];

    public static bool GetMouseButtonUp(int button) => Up[ButtonIndex(button)];

    internal static void Install()
    {
        // Gestures registers in the same phase with 500 and reads Touches, so it relies on this
        // poll having run earlier in the frame.
        Player.AddSystem(FramePhase.Input, 0, Poll);
        Player.AddResetAction(Reset);
    }

    internal static void Poll()
    {
        // Must come before any event is applied: it clears Down and Up, and Release reads Down to
        // tell whether a press belongs to this frame.
        BeginFrame();
        Events.Clear();
        for (var i = 0; i < Sources.Count; i++)
        {
            try
            {
                Sources[i].Poll(Events);
            }
            catch (Exception e)
            {
                // A failing source is logged and the remaining ones are still polled; the buffer
                // is not cleared here.
                Debug.LogError($"Input source {Sources[i].GetType().Name} failed: {e}");
            }
        }

        for (var i = 0; i < Events.Count; i++)
        {
            Apply(Events[i]);
        }

        TouchList.Clear();
        foreach (var f in Fingers)
        {
            // The delta spans the whole frame. A finger that begins at (10, 10) and moves to (14,
            // 10) before the poll ends is reported as Began with delta (4, 0).
            TouchList.Add(new Touch(f.Id, f.Position, f.Position - f.Previous, f.Phase));
        }

        _anyDown = false;
        for (var i = 1; i < KeyCount; i++)
        {
            _anyDown |= Down[i];
        }
    }

    private static void BeginFrame()
    {
        Array.Clear(Down);
        Array.Clear(Up);
        for (var i = 0; i < KeyCount; i++)
        {
            if (ReleaseNext[i])
            {
                ReleaseNext[i] = false;
                Held[i] = false;
                Up[i] = true;
            }
        }

        // Runs backwards because RemoveAt shifts the later entries down, which would make a
        // forward loop skip one.
        for (var i = Fingers.Count - 1; i >= 0; i--)
        {
            var f = Fingers[i];
            // The end was visible during the previous frame, so the object can now go back to the
            // pool.
            if (f.Finished)
            {
                Fingers.RemoveAt(i);
                FingerPool.Push(f);
                continue;
            }

            f.BeganNow = false;
            f.Previous = f.Position;
            // The deferred end of a tap. Previous was just set to Position, so the touch ends with
            // zero delta unless it is begun again, and it is recycled one frame later.
            if (f.EndNext)
            {
                f.EndNext = false;
                f.EndedNow = true;
                f.Finished = true;
            }
        }
    }

    private static void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                _pointer = e.Position;
                MoveFinger(0, e.Position);
                break;
            case InputEventKind.PointerDown:
                _pointer = e.Position;
                // Code is the button's offset from Mouse0. Only button 0 also drives finger 0; the
                // others change key state alone.
                Press((int)KeyCode.Mouse0 + e.Code);
                if (e.Code == 0)
                {
                    BeginFinger(0, e.Position);
                }

                break;
            case InputEventKind.PointerUp:
                _pointer = e.Position;
                Release((int)KeyCode.Mouse0 + e.Code);
                if (e.Code == 0)
                {
                    EndFinger(0, e.Position, canceled: false);
                }

                break;
            case InputEventKind.KeyDown:
                if (e.Code > 0 && e.Code < KeyCount)
                {
                    Press(e.Code);
                }

                break;
            case InputEventKind.KeyUp:
                if (e.Code > 0 && e.Code < KeyCount)
                {
                    Release(e.Code);
                }

                break;
            case InputEventKind.TouchDown:
                BeginFinger(e.Code, e.Position);
                break;
            case InputEventKind.TouchMove:
                MoveFinger(e.Code, e.Position);
                break;
            case InputEventKind.TouchUp:
                EndFinger(e.Code, e.Position, canceled: false);
                break;
            case InputEventKind.TouchCancel:
                // No position is needed, because a cancelled finger keeps its last one.
                EndFinger(e.Code, default, canceled: true);
                break;
        }
    }

    private static void Press(int i)
    {
        if (ReleaseNext[i])
        {
            // Pressed again before the deferred release: it simply stays held.
            ReleaseNext[i] = false;
            return;
        }

        // A repeated press of a held key is ignored, so Down is set only on the change from up to
        // held.
        if (!Held[i])
        {
            Held[i] = true;
            Down[i] = true;
        }
    }

    private static void Release(int i)
    {
        if (!Held[i] || ReleaseNext[i])
        {
            return;
        }

        // Down and up in one poll: this frame shows Held and Down, the next shows Up with Held
        // false, and the one after shows neither.
        if (Down[i])
        {
            ReleaseNext[i] = true;
        }
        else
        {
            Held[i] = false;
            Up[i] = true;
        }
    }

    private static FingerState? FindFinger(int id)
    {
        foreach (var f in Fingers)
        {
            // Skipping finished fingers lets an id end and begin again in one frame: the list then
            // holds the ended touch followed by a new one with the same id.
            if (f.Id == id && !f.Finished)
            {
                return f;
            }
        }

        return null;
    }

    private static void BeginFinger(int id, Vector2 position)
    {
        var f = FindFinger(id);
        if (f != null)
        {
            // A second begin for a live finger continues the same touch and cancels a pending end,
            // as Press does for keys.
            f.EndNext = false;
            f.Position = position;
            return;
        }

        f = FingerPool.Count > 0 ? FingerPool.Pop() : new FingerState();
        f.Begin(id, position);
        Fingers.Add(f);
    }

    private static void MoveFinger(int id, Vector2 position)
    {
        var f = FindFinger(id);
        // Once lifted, a finger waiting for its deferred end stays where it was released, even if
        // the pointer moves on in the same frame.
        if (f != null && !f.EndNext)
        {
            f.Position = position;
        }
    }

    private static void EndFinger(int id, Vector2 position, bool canceled)
    {
        var f = FindFinger(id);
        if (f == null || f.EndNext)
        {
            return;
        }

        if (!canceled)
        {
            f.Position = position;
        }

        // Phase reports Began ahead of Ended, so ending now would hide the end; it is put off to
        // the next BeginFrame.
        if (f.BeganNow)
        {
            f.EndNext = true;
            return;
        }

        f.EndedNow = !canceled;
        f.CanceledNow = canceled;
        f.Finished = true;
    }

    private static int Index(KeyCode key) =>
        (uint)key < (uint)KeyCount ? (int)key : throw new ArgumentOutOfRangeException(nameof(key), key, "unknown key");

    /// <summary>
    /// Relies on the three pointer buttons having consecutive KeyCode values starting at Mouse0.
    /// </summary>
    private static int ButtonIndex(int button) =>
        button is >= 0 and <= 2 ? (int)KeyCode.Mouse0 + button : throw new ArgumentOutOfRangeException(nameof(button), button, "pointer buttons are 0, 1 and 2");

    private static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(ReleaseNext);
        // Sources are dropped too, so each must be added again after a reset to be polled.
        Sources.Clear();
        Events.Clear();
        foreach (var f in Fingers)
        {
            // Fingers go back without cleaning, since Begin overwrites every field when one is
            // reused.
            FingerPool.Push(f);
        }

        Fingers.Clear();
        TouchList.Clear();
        _pointer = default;
        _anyDown = false;
    }
}
