using Engine.RaylibBackend.InputSystem;

namespace Engine.RaylibBackend.Window;

/// <summary>
/// Tells when the window system has lost the window's picture (uncovered, remapped) and wants it drawn
/// again: the game keeps an unchanged picture on screen without drawing it, so it must hear of this.
/// </summary>
internal static unsafe class WindowRefreshHook
{
    private static delegate* unmanaged<IntPtr, void> _next;
    private static IntPtr _window;
    private static volatile bool _requested;

    /// <summary>Hooks the window whose GL context is current; false when GLFW's symbols are not found.</summary>
    public static bool Install()
    {
        var found = NativeSymbols.FindInRaylib("glfwGetCurrentContext", "glfwSetWindowRefreshCallback");
        if (found[0] == IntPtr.Zero || found[1] == IntPtr.Zero)
        {
            Debug.LogWarning("raylib: window refresh hook unavailable; an uncovered window is drawn again only when the game changes");
            return false;
        }

        var window = ((delegate* unmanaged<IntPtr>)found[0])();
        if (window == IntPtr.Zero || window == _window)
        {
            return window != IntPtr.Zero;
        }

        delegate* unmanaged<IntPtr, void> ours = &OnRefresh;
        var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, void>, delegate* unmanaged<IntPtr, void>>)found[1];
        _next = set(window, ours);
        _window = window;
        _requested = true;
        return true;
    }

    public static void Uninstall()
    {
        _window = IntPtr.Zero;
        _next = null;
    }

    /// <summary>True once after each request to draw the window again.</summary>
    public static bool TakeRequest()
    {
        var r = _requested;
        _requested = false;
        return r;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static void OnRefresh(IntPtr window)
    {
        _requested = true;
        if (_next != null)
        {
            _next(window);
        }
    }
}
