/*
 * Records analytics events in a file of their own. StaticAwake sets the two privacy flags, starts
 * AnalyticsManager and subscribes Log to its event. From then on each event raised there reaches
 * Log, which writes one "custom" entry through the shared AnalyticsFile, shaping the parameters by
 * event name.
 */
using Engine;

namespace Zuvo.AnalyticsLog;

/// <summary>The engine analytics service's sink: custom events; values it does not take become text.</summary>
public static class EngineAnalyticsSink
{
    public const string file_name = "analytics-engine.jsonl";
    private const string Prefix = "EngineAnalytics ► ";

    private static readonly AnalyticsFile File = new(file_name);

    public static AnalyticsFile file => File;

    /// <summary>Limits user tracking; set at start.</summary>
    public static bool limitUserTracking { get; private set; }

    public static bool deviceStatsEnabled { get; private set; } = true;

    /// <summary>Start-up entry before the first scene loads; its first use starts the manager too.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(EngineAnalyticsSink));
        limitUserTracking = true;
        deviceStatsEnabled = false;
        AnalyticsManager.Start();
        // Removing first keeps a single subscription when this method runs again; otherwise each
        // event would be written twice.
        AnalyticsManager.OnLogEvent -= Log;
        AnalyticsManager.OnLogEvent += Log;
    }

    public static void Log(string name, IDictionary<string, object?>? fields)
    {
        try
        {
            if (name == nameof(AnalyticsEvents.CloseApplication) || name == nameof(AnalyticsEvents.StartApplication))
            {
                File.Write("custom", name, []);
                return;
            }

            if (name == nameof(AnalyticsEvents.LogScreen))
            {
                // No fields, no "message" key and a null message all give an empty screen name;
                // other fields are dropped.
                var screen = fields != null && fields.TryGetValue("message", out var m) ? m?.ToString() ?? "" : "";
                File.Write("custom", name, [new("screen", screen)]);
                return;
            }

            var parameters = new List<KeyValuePair<string, object>>(fields?.Count ?? 0);
            if (fields != null)
            {
                foreach (var (key, value) in fields)
                {
                    // Numbers of the listed types, bools and strings keep their type; a decimal
                    // 1.5 becomes text and null becomes "".
                    parameters.Add(new(key, value switch
                    {
                        int or long or float or double or bool or string => value,
                        null => "",
                        _ => value.ToString() ?? "",
                    }));
                }
            }

            File.Write("custom", name, parameters);
        }
        catch (Exception e)
        {
            // A failed write is logged here, so it does not reach the code that raised the event.
            Utils.LogException(e, Prefix);
        }
    }
}
