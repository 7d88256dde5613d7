/*
 * Follows a notification from its description to the Android plug-in. NotificationBuilder picks a
 * text and a moment, NativeNotifications.Builder turns them into JSON, and the bridge passes that
 * to a plug-in class which records its calls. The tests read those records back through Plugin,
 * Methods and Scheduled. Others make the plug-in missing or failing and check that the bridge then
 * switches itself off through valid_class. The clocks are static delegates that a test may
 * replace, so TearDown restores them.
 */
using Zuvo;

namespace CaseSalon.Tests.PlatformServices;

public sealed class NotificationTests : EngineTest
{
    /// <summary>
    /// Both clocks are read before the constructor body and the test run, so these hold the
    /// delegates to go back to.
    /// </summary>
    private readonly Func<DateTime> _utc = NativeNotifications.Builder.UtcNow;
    private readonly Func<DateTime> _local = NotificationBuilder.LocalNow;

    public NotificationTests()
    {
        Player.Reset();
        TestPlatform.Use(RuntimePlatform.Android);
        PlayerPrefs.DeleteAll();
        ZuvoSettings.Use(new ZuvoSettingsData());
        // A fixed seed gives the same random ids on every run.
        NativeNotifications.Dice = new Random(3);
    }

    protected override void TearDown()
    {
        NativeNotifications.Builder.UtcNow = _utc;
        NotificationBuilder.LocalNow = _local;
    }

    /// <summary>
    /// Null as long as the plug-in class has not been opened. Methods and Scheduled turn that into
    /// an empty array, so a test that expects no calls passes whether the class was opened or not.
    /// </summary>
    private static RecordingNativeClass? Plugin =>
        EmulatedAndroid.classes.GetValueOrDefault(NativeNotifications.plugin_class);

    private static string[] Methods() => Plugin?.Calls.Select(c => c.Method).ToArray() ?? [];

    /// <summary>
    /// The first argument of each call is the activity and the second is the JSON, which is what
    /// this returns, in call order.
    /// </summary>
    private static string[] Scheduled() =>
        Plugin?.Calls.Where(c => c.Method == "initNotification").Select(c => (string)c.Args[1]!).ToArray() ?? [];

    [Fact]
    public void TheDescriptionIsJsonWithEveryFieldUnderItsNameInOrder()
    {
        var builder = new NativeNotifications.Builder { id = 77, title = "Hi \"kid\"", message = "Come back", targetTime = 1778061600000 };
        Assert.Equal(
            "{\"id\":77,\"title\":\"Hi \\u0022kid\\u0022\",\"message\":\"Come back\",\"targetTime\":1778061600000,\"repeatRate\":0,"
            + "\"intentInfo\":\"\",\"sound\":1,\"visibleIcon\":1,\"url\":\"\",\"backgroundName\":\"zuvo_style_1\","
            + "\"smallIconName\":\"ic_notify_small_gamepad\",\"styleName\":\"zuvo_notification_default\"}",
            builder.ToJson());
    }

    [Fact]
    public void BuildingHandsTheActivityAndTheJsonToThePluginAndCancelsOldOnesOncePerInstallation()
    {
        NativeNotifications.Builder.UtcNow = () => new DateTime(2026, 5, 5, 8, 0, 0, DateTimeKind.Utc);
        // The clock stands at 08:00:00 UTC, so a delay of 60 seconds gives 08:01:00, checked below
        // in Unix milliseconds.
        new NativeNotifications.Builder { title = "A", message = "B" }.DelaySeconds(60).Build();
        new NativeNotifications.Builder { title = "C", message = "D" }.DelayMillis(5).Build();

        // The first build cancels the old notifications before it schedules its own and stores 1
        // in the preferences. The second build finds that mark and only schedules.
        Assert.Equal(["cancelObsoleteNotifications", "initNotification", "initNotification"], Methods());
        Assert.All(Plugin!.Calls, c => Assert.Equal(EmulatedAndroid.activity, c.Args[0]));
        Assert.Equal(1, PlayerPrefs.GetInt(NativeNotifications.obsolete_pref));
        var first = System.Text.Json.JsonDocument.Parse(Scheduled()[0]).RootElement;
        Assert.Equal(new DateTimeOffset(2026, 5, 5, 8, 1, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), first.GetProperty("targetTime").GetInt64());
        // No id was given, so the builder drew one, and it must lie within the random range.
        Assert.InRange(first.GetProperty("id").GetInt32(), NativeNotifications.random_id_min, NativeNotifications.random_id_max);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void ANotificationWithoutATargetTimeIsNotBuilt()
    {
        Log.ExpectError("Unable to build a notification without target time.");
        new NativeNotifications.Builder { title = "A" }.Build();
        Assert.Equal(["NativeNotifications: Unable to build a notification without target time."], Log.Errors);
        Assert.Empty(Scheduled());
    }

    [Fact]
    public void AMissingPluginSwitchesTheBridgeOffAfterOneError()
    {
        Log.ExpectError("class not found");
        // With no source of classes the first build logs the error and clears valid_class. The
        // second build sees that and stays silent, so the log holds one entry.
        AndroidBridge.UseClasses(null);
        new NativeNotifications.Builder().DelaySeconds(10).Build();
        new NativeNotifications.Builder().DelaySeconds(10).Build();
        Assert.Equal(["NativeNotifications: com.redarorezoz.notification.Notification class not found"], Log.Errors);
        Assert.False(NativeNotifications.valid_class);
        Assert.Null(NativeNotifications.GetAllNotifications());
    }

    private sealed class ThrowingPlugin : INativeClass
    {
        public int Calls { get; private set; }

        public object? CallStatic(string method, params object?[] args)
        {
            // Counted before the throw, so a failed call is included in the number.
            Calls++;
            throw new InvalidOperationException("plug-in crashed");
        }
    }

    [Fact]
    public void APluginThatThrowsIsLoggedWithItsMethodAndThenSkipped()
    {
        Log.ExpectError("Exeption in method initNotification");
        Log.ExpectError("plug-in crashed");
        var plugin = new ThrowingPlugin();
        AndroidBridge.UseClasses(_ => plugin);
        // Marks the old notifications as already cancelled. Without it cancelObsoleteNotifications
        // would be the first call to throw, and the log would name that method instead of
        // initNotification.
        PlayerPrefs.SetInt(NativeNotifications.obsolete_pref, 1);
        new NativeNotifications.Builder().DelaySeconds(10).Build();
        new NativeNotifications.Builder().DelaySeconds(10).Build();
        Assert.Equal(1, plugin.Calls);
        // The message counts only the JSON; the activity, which the plug-in also receives, is left
        // out of the number.
        Assert.Equal("NativeNotifications: Exeption in method initNotification with 1 args\n", Log.Errors.First());
        Assert.Contains(Log.Errors, e => e.Contains("plug-in crashed", StringComparison.Ordinal));
        Assert.False(NativeNotifications.valid_class);
    }

    [Fact]
    public void TheSavedNotificationsComeFromThePlugin()
    {
        EmulatedAndroid.Install(new LaunchOptions());
        // The class has to be opened first, because Plugin is null until then and could not be
        // given an answer.
        AndroidBridge.OpenClass(NativeNotifications.plugin_class);
        Plugin!.Answers["getAllSavedNotificationsString"] = _ => "[{\"id\":77}]";
        Assert.Equal("[{\"id\":77}]", NativeNotifications.GetAllNotifications());
    }

    [Fact]
    public void OnTheDesktopNothingIsCalledAndAskingForAResultSwitchesTheBridgeOff()
    {
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
        // Off Android a build does nothing and leaves the bridge on. Only the request for a
        // result, which cannot be met, clears valid_class, and it does so without a log entry.
        new NativeNotifications.Builder().DelaySeconds(10).Build();
        Assert.True(NativeNotifications.valid_class);
        Assert.Null(NativeNotifications.GetAllNotifications());
        Assert.False(NativeNotifications.valid_class);
        Assert.Empty(Log.Errors);
        Assert.Empty(Log.Warnings);
    }

    /// <summary>
    /// In a scene reminder targetTime is a number of minutes after midnight, so 600 means 10:00;
    /// the build turns it into a real moment. The object stays inactive until its info and texts
    /// are set.
    /// </summary>
    private static NotificationBuilder Reminder(long repeat, params LocalizedNotify[] texts)
    {
        var go = new GameObject("Reminder");
        go.SetActive(false);
        var b = go.AddComponent<NotificationBuilder>();
        b.info = new NativeNotifications.Builder { targetTime = 600, repeatRate = repeat };
        b.localizedText = texts;
        go.SetActive(true);
        return b;
    }

    private static LocalizedNotify Text(SystemLanguage lang, string title) => new() { lang = lang, title = title, message = title + "!" };

    [Fact]
    public void TheReminderIsForTomorrowAtTheConfiguredMinutesAsUtcMilliseconds()
    {
        // From 21:30 on 5 May, tomorrow's midnight plus 600 minutes is 10:00 on 6 May. The
        // expected value is converted from local time as well, so the test holds in any time zone.
        NotificationBuilder.LocalNow = () => new DateTime(2026, 5, 5, 21, 30, 0, DateTimeKind.Local);
        var b = Reminder(0, Text(SystemLanguage.English, "Hi"));
        b.Build();
        var json = System.Text.Json.JsonDocument.Parse(Scheduled().Single()).RootElement;
        var expected = new DateTimeOffset(new DateTime(2026, 5, 6, 10, 0, 0, DateTimeKind.Local)).ToUnixTimeMilliseconds();
        Assert.Equal(expected, json.GetProperty("targetTime").GetInt64());
        Assert.Equal("Hi", json.GetProperty("title").GetString());

        // The scene's minutes stay as they were: a second build schedules the same moment.
        b.Build();
        Assert.Equal(expected, System.Text.Json.JsonDocument.Parse(Scheduled()[1]).RootElement.GetProperty("targetTime").GetInt64());
    }

    [Fact]
    public void ARepeatingReminderIsScheduledOncePerIdAndAOneOffAtEveryStart()
    {
        var repeating = Reminder(86_400_000, Text(SystemLanguage.English, "Daily"));
        repeating.info.id = 321;
        repeating.Build();
        // The first build stored "1" under the reminder's id, so this one schedules nothing. The
        // one-off below leaves no such mark and is scheduled twice, which makes 3 in all.
        repeating.Build();
        Assert.Equal("1", PlayerPrefs.GetString(NotificationBuilder.scheduled_pref + "321"));
        var once = Reminder(0, Text(SystemLanguage.English, "Once"));
        once.Build();
        once.Build();
        Assert.Equal(3, Scheduled().Length);
    }

    public static TheoryData<SystemLanguage, string> Languages => new()
    {
        { SystemLanguage.Russian, "Привет" },
        { SystemLanguage.German, "Hello" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheTextIsTheDevicesLanguageElseEnglish(SystemLanguage device, string title)
    {
        // French stands first on purpose: German has no text here, and the result must be the
        // English one, not simply the first in the list.
        var b = Reminder(0, Text(SystemLanguage.French, "Salut"), Text(SystemLanguage.English, "Hello"), Text(SystemLanguage.Russian, "Привет"));
        Assert.Equal(title, b.SelectText(device)!.title);
    }

    [Fact]
    public void WithoutEnglishTheFirstTextIsTakenAndWithoutTextsTheBuildStops()
    {
        // With neither German nor English present, the choice falls to the first entry.
        Assert.Equal("Salut", Reminder(0, Text(SystemLanguage.French, "Salut"), Text(SystemLanguage.Russian, "Привет")).SelectText(SystemLanguage.German)!.title);
        Log.ExpectError("NotificationBuilder: localized text for not found.");
        var empty = Reminder(0);
        Assert.Null(empty.SelectText(SystemLanguage.English));
        empty.Build();
        Assert.Equal(["NotificationBuilder: localized text for not found."], Log.Errors);
    }

    /// <summary>
    /// Build is not called here; the component does it by itself. The steps reach 2.9 and then 3.1
    /// seconds, on either side of the three-second delay, and on the desktop the same time passes
    /// with nothing scheduled.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 1)]
    [InlineData(RuntimePlatform.LinuxPlayer, 0)]
    public void AReminderInASceneIsBuiltThreeSecondsAfterItIsCreatedOnAndroidOnly(RuntimePlatform platform, int scheduled)
    {
        TestPlatform.Use(platform);
        Reminder(0, Text(SystemLanguage.English, "Hi"));
        Player.StepSeconds(2.9f);
        Assert.Empty(Scheduled());
        Player.StepSeconds(0.2f);
        Assert.Equal(scheduled, Scheduled().Length);
    }
}
