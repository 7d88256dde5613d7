using Engine;

namespace Zuvo;

/// <summary>
/// Schedules the scene's reminder for tomorrow at the configured time of day, in the device's language,
/// 3 seconds after it is created on Android.
/// </summary>
public sealed class NotificationBuilder : Behaviour
{
    public const string scheduled_pref = "BuildNotify_";
    public const float awake_delay = 3f;

    public bool awakeBuild = true;

    /// <summary>The notification; its <c>targetTime</c> holds the time of day in minutes after midnight.</summary>
    public NativeNotifications.Builder info = new();

    public LocalizedNotify[] localizedText = [];

    /// <summary>The local clock "today" is read from; tests move it.</summary>
    internal static Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    public void Build()
    {
        if (info.repeatRate != 0)
        {
            if (info.id == -1)
            {
                info.id = NativeNotifications.Builder.DrawId();
            }

            var key = scheduled_pref + info.id;
            if (PlayerPrefs.HasKey(key))
            {
                return;
            }

            PlayerPrefs.SetString(key, "1");
            NextFrameCall.SavePrefs();
        }

        var text = SelectText(Application.SystemLanguage);
        if (text == null)
        {
            Debug.LogError("NotificationBuilder: localized text for not found.");
            return;
        }

        var minutes = info.targetTime;
        var tomorrow = DateTime.SpecifyKind(LocalNow().Date.AddDays(1).AddMinutes(minutes), DateTimeKind.Local);
        var scheduled = Clone(info);
        scheduled.TargetTime(tomorrow);
        scheduled.title = text.title;
        scheduled.message = text.message;
        scheduled.Build();
        info.id = scheduled.id;
    }

    public LocalizedNotify? SelectText(SystemLanguage lang)
    {
        if (localizedText.Length == 0)
        {
            return null;
        }

        return Array.Find(localizedText, t => t.lang == lang)
            ?? Array.Find(localizedText, t => t.lang == SystemLanguage.English)
            ?? localizedText[0];
    }

    protected override void Awake()
    {
        if (awakeBuild && Utils.GetTargetPlatform() == RuntimePlatform.Android)
        {
            DelayedCallHandler.Invoke(this, Build, awake_delay, false, true);
        }
    }

    // The scene's configured minutes stay in the component; the scheduled copy gets the absolute time.
    private static NativeNotifications.Builder Clone(NativeNotifications.Builder b) => new()
    {
        id = b.id,
        title = b.title,
        message = b.message,
        targetTime = b.targetTime,
        repeatRate = b.repeatRate,
        intentInfo = b.intentInfo,
        sound = b.sound,
        visibleIcon = b.visibleIcon,
        url = b.url,
        backgroundName = b.backgroundName,
        smallIconName = b.smallIconName,
        styleName = b.styleName,
    };
}
