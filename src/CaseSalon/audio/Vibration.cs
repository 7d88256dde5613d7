using Engine;

namespace Zuvo;

/// <summary>
/// Vibration through the Android plug-in, switchable by the player. Other platforms have none:
/// every request does nothing there.
/// </summary>
public static class Vibration
{
    public const string pref_key = "vibroEnabled";
    public const string native_class = "com.redarorezoz.nativevibration.Vibration";
    public const int state_enabled = 1;
    public const int state_disabled = 0;
    public const int state_unavailable = -5;

    private static int? _state;
    private static object? _nativeClass;
    private static SafeEvent<Action<bool>>? _onVibroEnabled;

    /// <summary>
    /// How the Android bridge finds a native class. This desktop build emulates Android without a device
    /// to shake, so its stand-in class takes every call and does nothing.
    /// </summary>
    internal static Func<string, Action<string, object[]>?> find_native_class = EmulatedClass;

    static Vibration() => Player.AddResetAction(static () =>
    {
        _state = null;
        _nativeClass = null;
        _onVibroEnabled = null;
        find_native_class = EmulatedClass;
    });

    public static int state => _state ??= PlayerPrefs.GetInt(pref_key, 1);

    public static event Action<bool> OnVibroEnabled
    {
        add => _onVibroEnabled += value;
        remove => _onVibroEnabled -= value;
    }

    public static void Vibrate(long milliseconds) => CallNative("Vibrate", [milliseconds]);

    public static void SetEnabled(bool enabled, bool save_settings = false)
    {
        if (save_settings)
        {
            PlayerPrefs.SetInt(pref_key, enabled ? 1 : 0);
            NextFrameCall.SavePrefs();
        }

        if (state != state_unavailable)
        {
            _state = enabled ? state_enabled : state_disabled;
        }

        try
        {
            _onVibroEnabled.Invoke(enabled);
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Vibration");
        }
    }

    public static bool IsEnabled() => state == state_enabled;

    public static bool IsAllowPlatform(RuntimePlatform platform) => platform == RuntimePlatform.Android;

    private static Action<string, object[]>? EmulatedClass(string name) => static (_, _) => { };

    public static void CallNative(string nameMethod, object[] args)
    {
        if (state != state_enabled || !IsAllowPlatform(Application.Platform))
        {
            return;
        }

        try
        {
            if (_nativeClass is Action<string, object[]> existing)
            {
                existing(nameMethod, args);
                return;
            }

            // No bridge, no class: reported once below, then vibration is off for the run.
            var found = find_native_class(native_class) ?? throw new TypeLoadException(native_class);
            _nativeClass = found;
            found(nameMethod, args);
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Vibration: " + native_class + " class not found!\n");
            _state = state_unavailable;
        }
    }
}
