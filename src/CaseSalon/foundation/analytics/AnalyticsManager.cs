using Engine;

namespace Zuvo;

/// <summary>
/// The front of analytics: validates event names, drops everything when not on a mobile device, and
/// hands each event to its sinks. Logs the application start and every screen entered.
/// </summary>
public static class AnalyticsManager
{
    public const string log_tag = "Analytics ► ";
    public const int event_name_limit = 40;

    private static bool _started;

    static AnalyticsManager() => Player.AddResetAction(static () =>
    {
        OnLogEvent = null;
        _started = false;
        game_mode = 0;
    });

    /// <summary>When above 0, screen names get "_" and the mode appended.</summary>
    public static int game_mode;

    /// <summary>Every accepted event: (name, fields or null).</summary>
    public static event Action<string, IDictionary<string, object?>?>? OnLogEvent;

    /// <summary>Logs an event by its enumeration name, with the value as its "message" field.</summary>
    public static void Log(Enum @event, string? value)
    {
        ArgumentNullException.ThrowIfNull(@event);
        var fields = string.IsNullOrEmpty(value) ? null : new Dictionary<string, object?> { ["message"] = value };
        Log(@event.ToString(), fields);
    }

    public static void Log(string? event_name, IDictionary<string, object?>? fields)
    {
        if (string.IsNullOrEmpty(event_name) || event_name.Length > event_name_limit)
        {
            Debug.LogError(log_tag + "Invalid parameter name: Param names can be 1.." + event_name_limit + " characters long!");
            return;
        }

        if (!Utils.IsMobilePlatform())
        {
            return;
        }

        var listeners = OnLogEvent;
        if (listeners == null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<string, IDictionary<string, object?>?>)listener)(event_name, fields);
            }
            catch (Exception e)
            {
                Utils.LogException(e, log_tag);
            }
        }
    }

    /// <summary>The manager's start, on its first use: follow the screens and queue the start event.</summary>
    internal static void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        NextFrameCall.Add(static () => Log(AnalyticsEvents.StartApplication, null));
    }

    private static void OnActiveSceneChanged(Scene from, Scene to)
    {
        var name = to.Name;
        if (name == "None")
        {
            return;
        }

        if (game_mode > 0)
        {
            name += "_" + game_mode;
        }

        if (name.Length > 0)
        {
            Log(AnalyticsEvents.LogScreen, name);
        }
    }
}
