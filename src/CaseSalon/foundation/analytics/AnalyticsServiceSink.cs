/*
 * Turns analytics events into lines of a local file. StaticAwake passes the AwakeStatic check,
 * starts AnalyticsManager and subscribes Log to the events it accepts. Log writes one of three
 * shapes: start and close events without parameters, screens under their own kind, and the rest
 * with their fields passed through Convert. Exceptions inside Log are reported through Utils
 * instead of reaching the caller.
 */
using Engine;

namespace Zuvo.AnalyticsLog;

/// <summary>The analytics service's sink: events with typed parameters and the current screen.</summary>
public static class AnalyticsServiceSink
{
    public const int event_param_name_limit = 40;
    public const int param_value_length_limit = 100;
    public const string file_name = "analytics-service.jsonl";
    public const string screen_class = "game.scene";
    private const string Prefix = "AnalyticsService ► ";

    private static readonly AnalyticsFile File = new(file_name);

    public static AnalyticsFile file => File;

    /// <summary>Start-up entry after the first scene has loaded.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(AnalyticsServiceSink));
        AnalyticsManager.Start();
        // Removing first keeps a repeated call from subscribing Log twice, which would write each
        // event twice.
        AnalyticsManager.OnLogEvent -= Log;
        AnalyticsManager.OnLogEvent += Log;
    }

    public static void Log(string name, IDictionary<string, object?>? fields)
    {
        try
        {
            if (name.Length > event_param_name_limit)
            {
                name = name[..event_param_name_limit];
            }

            if (name == nameof(AnalyticsEvents.CloseApplication) || name == nameof(AnalyticsEvents.StartApplication))
            {
                File.Write("event", name, []);
                return;
            }

            if (name == nameof(AnalyticsEvents.LogScreen))
            {
                // The screen name travels in the message field: with game_mode 2, MainMenu arrives
                // as MainMenu_2. Without that field the name is empty.
                var screen = fields != null && fields.TryGetValue("message", out var m) ? m?.ToString() ?? "" : "";
                File.Write("screen", screen, [new("screen_class", screen_class)]);
                return;
            }

            var parameters = new List<KeyValuePair<string, object>>(fields?.Count ?? 0);
            if (fields != null)
            {
                foreach (var (key, value) in fields)
                {
                    parameters.Add(new(key, Convert(value)));
                }
            }

            File.Write("event", name, parameters);
        }
        catch (Exception e)
        {
            Utils.LogException(e, Prefix);
        }
    }

    /// <summary>
    /// Integers stay whole and float widens to double. A long outside the int range throws, so Log
    /// reports it and the event is not written.
    /// </summary>
    private static object Convert(object? value) => value switch
    {
        null => 0,
        int i => i,
        long l => checked((int)l),
        float f => (double)f,
        double d => d,
        _ => Cut(value.ToString()?.Trim() ?? ""),
    };

    private static string Cut(string text) => text.Length > param_value_length_limit ? text[..param_value_length_limit] : text;
}
