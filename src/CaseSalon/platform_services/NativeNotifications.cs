using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Zuvo;

/// <summary>
/// The bridge to the native notification plug-in of Android: a notification is described by a
/// <see cref="Builder"/> and handed over as JSON. A plug-in failure switches the bridge off for the run.
/// </summary>
public static class NativeNotifications
{
    public const string log_prefix = "NativeNotifications: ";
    public const string plugin_class = "com.redarorezoz.notification.Notification";
    public const string obsolete_pref = "ObsoleteNotifications";
    public const int random_id_min = 50;
    public const int random_id_max = 1499;

    public static bool valid_class = true;

    static NativeNotifications() => Player.AddResetAction(static () => valid_class = true);

    /// <summary>Draws notification ids; tests seed it.</summary>
    internal static Random Dice { get; set; } = new();

    public static void CancelObsoleteNotifications() => CallNative("cancelObsoleteNotifications");

    /// <summary>The plug-in's description of the saved notifications, or null.</summary>
    public static string? GetAllNotifications() => CallNative<string>("getAllSavedNotificationsString");

    public static void CallNative(string nameMethod, params object?[] args) => Call(nameMethod, args, withResult: false);

    public static T? CallNative<T>(string nameMethod, params object?[] args)
        where T : class => Call(nameMethod, args, withResult: true) as T;

    private static object? Call(string nameMethod, object?[] args, bool withResult)
    {
        ArgumentNullException.ThrowIfNull(nameMethod);
        if (!valid_class)
        {
            return null;
        }

        if (Utils.GetTargetPlatform() != RuntimePlatform.Android)
        {
            if (withResult)
            {
                valid_class = false;
            }

            return null;
        }

        var plugin = AndroidBridge.OpenClass(plugin_class);
        if (plugin == null)
        {
            Debug.LogError(log_prefix + plugin_class + " class not found");
            valid_class = false;
            return null;
        }

        var full = new object?[args.Length + 1];
        full[0] = AndroidBridge.CurrentActivity;
        Array.Copy(args, 0, full, 1, args.Length);
        try
        {
            return plugin.CallStatic(nameMethod, full);
        }
        catch (Exception e)
        {
            Debug.LogError(log_prefix + "Exeption in method " + nameMethod + " with " + args.Length + " args\n");
            Debug.LogException(e);
            valid_class = false;
            return null;
        }
    }

    /// <summary>A notification description; every field goes into the JSON under its own name, in this order.</summary>
    public sealed class Builder
    {
        public int id = -1;
        public string? title;
        public string? message;
        public long targetTime;
        public long repeatRate;
        public string intentInfo = "";
        public int sound = 1;
        public int visibleIcon = 1;
        public string url = "";
        public string backgroundName = "zuvo_style_1";
        public string smallIconName = "ic_notify_small_gamepad";
        public string styleName = "zuvo_notification_default";

        public Builder()
        {
        }

        [Obsolete("Use the fields; the id is drawn when the notification is built.")]
        public Builder(string title, string message)
        {
            this.title = title;
            this.message = message;
            id = DrawId();
        }

        /// <summary>The clock the delays count from; tests move it.</summary>
        internal static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

        public static int DrawId() => Dice.Next(random_id_min, random_id_max + 1);

        public Builder DelayMillis(long delay)
        {
            targetTime = (long)(UtcNow() - DateTime.UnixEpoch).TotalMilliseconds + delay;
            return this;
        }

        public Builder DelaySeconds(long delay) => DelayMillis(delay * 1000);

        public Builder TargetTime(DateTime time)
        {
            targetTime = (long)(time.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;
            return this;
        }

        public void Build()
        {
            if (PlayerPrefs.GetInt(obsolete_pref, 0) != 1)
            {
                PlayerPrefs.SetInt(obsolete_pref, 1);
                NextFrameCall.SavePrefs();
                CancelObsoleteNotifications();
            }

            if (targetTime == 0)
            {
                Debug.LogError(log_prefix + "Unable to build a notification without target time.");
                return;
            }

            if (id == -1)
            {
                id = DrawId();
            }

            CallNative("initNotification", ToJson());
#if DEBUG
            Debug.Log("Build NativeNotification Id: " + id + "\nMsg: " + title + " | " + message + "\nTime: " + targetTime + " Repeat: " + repeatRate
                + "\nStyle: " + styleName + "\nBackground: " + backgroundName + "\nSmall Icon: " + smallIconName + "\nIcon: " + visibleIcon + "\nTarget URL: " + url);
#endif
        }

        public string ToJson()
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber(nameof(id), id);
                json.WriteString(nameof(title), title);
                json.WriteString(nameof(message), message);
                json.WriteNumber(nameof(targetTime), targetTime);
                json.WriteNumber(nameof(repeatRate), repeatRate);
                json.WriteString(nameof(intentInfo), intentInfo);
                json.WriteNumber(nameof(sound), sound);
                json.WriteNumber(nameof(visibleIcon), visibleIcon);
                json.WriteString(nameof(url), url);
                json.WriteString(nameof(backgroundName), backgroundName);
                json.WriteString(nameof(smallIconName), smallIconName);
                json.WriteString(nameof(styleName), styleName);
                json.WriteEndObject();
            }

            return Encoding.UTF8.GetString(buffer.ToArray());
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Builder {id} at {targetTime}");
    }
}
