using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.InputSystem;

/// <summary>
/// Sees every mouse button change as it arrives. Raylib only compares button states once a frame, so a
/// press and release inside one frame (a quick tap, a touchpad click) would vanish; this chains in front
/// of raylib's own GLFW callback and queues each change.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private static readonly Queue<(int Button, bool Pressed)> Changes = new();
    private static delegate* unmanaged<IntPtr, int, int, int, void> _next;
    private static IntPtr _window;

    /// <summary>True while the hook sits in front of the open window's callback.</summary>
    public static bool Installed => _window != IntPtr.Zero;

    /// <summary>Hooks the window whose GL context is current (each new window needs its own hook).</summary>
    public static bool Install()
    {
        var found = NativeSymbols.FindInRaylib("glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        var getContext = found[0];
        var setCallback = found[1];
        if (getContext == IntPtr.Zero || setCallback == IntPtr.Zero)
        {
            Debug.LogWarning("raylib: mouse button hook unavailable; taps shorter than a frame may be missed");
            return false;
        }

        var window = ((delegate* unmanaged<IntPtr>)getContext)();
        if (window == IntPtr.Zero || window == _window)
        {
            return window != IntPtr.Zero;
        }

        delegate* unmanaged<IntPtr, int, int, int, void> ours = &OnButton;
        var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)setCallback;
        _next = set(window, ours);
        _window = window;
        Changes.Clear();
        return true;
    }

    /// <summary>Forgets the hook when its window closes.</summary>
    public static void Uninstall()
    {
        _window = IntPtr.Zero;
        _next = null;
        Changes.Clear();
    }

    /// <summary>Takes the next queued change; false when there is none.</summary>
    public static bool TryTake(out int button, out bool pressed)
    {
        if (Changes.TryDequeue(out var c))
        {
            button = c.Button;
            pressed = c.Pressed;
            return true;
        }

        button = 0;
        pressed = false;
        return false;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // GLFW: 1 press, 0 release (2 repeat is never sent for buttons).
        if (action is 0 or 1)
        {
            Changes.Enqueue((button, action == 1));
        }

        if (_next != null)
        {
            _next(window, button, action, mods);
        }
    }
}
