/*
 * Checks application-wide services: the system language, opening of web addresses, quitting, the
 * platform, the quality level and the screen size. These are static settings, so tests that change
 * them have to put them back. The constructor swaps the address launcher for one that only
 * records, and TearDown restores it together with default launch options. Refusals and failures
 * are observed through a LogCapture, which counts the warnings and errors logged while it is open.
 */
using Engine;

namespace Engine.Tests.Platform;

public sealed class ApplicationTests : EngineTest
{
    private readonly List<string> _opened = new();
    /// <summary>
    /// The launcher found at the start, kept so that TearDown can put it back.
    /// </summary>
    private readonly Action<string> _launcher;

    public ApplicationTests()
    {
        _launcher = Application.UrlLauncher;
        Application.UrlLauncher = _opened.Add;
    }

    protected override void TearDown()
    {
        Application.UrlLauncher = _launcher;
        // Fresh options drop a language, platform or folder that a test has configured.
        Application.Configure(new LaunchOptions());
    }

    /// <summary>
    /// LC_ALL wins over LC_MESSAGES, and that over LANG. Encoding and modifier suffixes such as
    /// ".UTF-8@euro" do not affect the match. For Chinese the region decides between the two
    /// scripts, while C and POSIX name no language.
    /// </summary>
    public static TheoryData<string?, string?, string?, SystemLanguage> Locales => new()
    {
        // LC_ALL, LC_MESSAGES, LANG
        { null, null, "ru_RU.UTF-8", SystemLanguage.Russian },
        { "de_DE.UTF-8", null, "ru_RU.UTF-8", SystemLanguage.German },
        { null, "fr_CA", "en_US.UTF-8", SystemLanguage.French },
        { "", null, "pt_BR.UTF-8@euro", SystemLanguage.Portuguese },
        { null, null, "zh_TW.UTF-8", SystemLanguage.ChineseTraditional },
        { null, null, "zh_CN", SystemLanguage.ChineseSimplified },
        { null, null, "nb_NO", SystemLanguage.Norwegian },
        { null, null, "C.UTF-8", SystemLanguage.Unknown },
        { null, null, "POSIX", SystemLanguage.Unknown },
        { null, null, null, SystemLanguage.Unknown },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void SystemLanguageComesFromTheLocale(string? all, string? messages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup is passed in as a function, so the result does not depend on the locale of
        // the machine running the test.
        Application.ReadLanguageFrom(name => env.GetValueOrDefault(name));
        Assert.Equal(expected, Application.SystemLanguage);
    }

    /// <summary>
    /// Names match regardless of case. An unknown name gives one warning and falls back to the
    /// locale, here German. "30" must be refused as well, although plain enum parsing accepts
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("russian", SystemLanguage.Russian, 0)]
    [InlineData("English", SystemLanguage.English, 0)]
    [InlineData("Klingon", SystemLanguage.German, 1)]
    [InlineData("30", SystemLanguage.German, 1)]
    public void ForcedLanguageWinsOverTheLocale(string forced, SystemLanguage expected, int warnings)
    {
        Application.Configure(new LaunchOptions { Language = forced });
        // Opened after Configure, so the counted warning is one raised while the language is read.
        using var log = new LogCapture();
        Application.ReadLanguageFrom(name => name == "LANG" ? "de_DE.UTF-8" : null);
        Assert.Equal(expected, Application.SystemLanguage);
        Assert.Equal(warnings, log.Warnings.Count());
    }

    [Theory]
    [InlineData("https://example.com/policy?a=1&b=2", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("market://details?id=com.zuvo.casesalon", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData("; rm -rf ~", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        using var log = new LogCapture();
        Application.OpenURL(url);
        // A refused address must not reach the launcher, and it leaves one warning instead. An
        // address without a scheme is refused too.
        Assert.Equal(opened, _opened.Count == 1);
        Assert.Equal(opened ? 0 : 1, log.Warnings.Count());
    }

    [Fact]
    public void FailingLauncherIsLogged()
    {
        Log.ExpectError("Application: opening \"https://example.com\" failed: no browser");
        Application.UrlLauncher = _ => throw new InvalidOperationException("no browser");
        using var log = new LogCapture();
        // The launcher's exception must not come out of this call; it ends as a single logged
        // error.
        Application.OpenURL("https://example.com");
        Assert.Single(log.Errors);
    }

    [Fact]
    public void AMissingOpenerIsOneWarningHoweverOftenAnAddressIsOpened()
    {
        var program = Application.OpenerProgram;
        Application.OpenerProgram = "case-salon-no-such-opener";
        // Replaces the recorder with the real launching code, which then looks for a program that
        // does not exist.
        Application.UrlLauncher = Application.LaunchWithXdgOpen;
        try
        {
            using var log = new LogCapture();
            Application.OpenURL("https://example.com/a");
            Application.OpenURL("https://example.com/b");
            Assert.Single(log.Warnings, w => w.Contains("case-salon-no-such-opener", StringComparison.Ordinal));
            Assert.Empty(log.Errors);
        }
        finally
        {
            // TearDown does not restore the program name, so it is done here even when a check
            // fails.
            Application.OpenerProgram = program;
        }
    }

    [Fact]
    public void QuitIsRaisedOnceAndHandlerErrorsAreContained()
    {
        Log.ExpectError("Application quit handler failed: System.InvalidOperationException: bad handler");
        // Quitting saves the preferences.
        using var dir = new TempFolder();
        Application.Configure(new LaunchOptions { DataDir = dir["data"], CacheDir = dir["cache"] });
        var calls = 0;
        // The failing handler is subscribed first, so the counter goes up only if the remaining
        // handlers still run after an exception.
        Application.Quitting += () => throw new InvalidOperationException("bad handler");
        Application.Quitting += () => calls++;
        using var log = new LogCapture();
        Application.Quit();
        // The second call must not raise the event again: the counter stays at 1 and no second
        // error is logged.
        Application.Quit();
        Assert.Equal(1, calls);
        Assert.True(Application.IsQuitting);
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false, 5)]
    [InlineData(RuntimePlatform.Android, true, 2)]
    public void PlatformComesFromTheLaunchOptions(RuntimePlatform platform, bool mobile, int quality)
    {
        Application.Configure(new LaunchOptions { Platform = platform });
        Assert.Equal(platform, Application.Platform);
        Assert.Equal(mobile, Application.IsMobilePlatform);
        // No quality level is set here, so it has to follow from the configured platform.
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void QualityLevelOutsideTheListIsIgnored()
    {
        QualitySettings.SetQualityLevel(1);
        using var log = new LogCapture();
        // Valid levels run from 0 to Count - 1, so these two calls try the first value beyond each
        // end. Both leave level 1 in place and warn once.
        QualitySettings.SetQualityLevel(QualitySettings.Names.Count);
        QualitySettings.SetQualityLevel(-1);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void ScreenSizeChangesAreAnnounced()
    {
        var sizes = new List<(int, int)>();
        Screen.SizeChanged += (w, h) => sizes.Add((w, h));
        try
        {
            Screen.SetSize(800, 1200);
            // Setting the same size again must not raise the event, which is why one entry is
            // expected below.
            Screen.SetSize(800, 1200);
            Screen.Orientation = ScreenOrientation.AutoRotation;
            // With automatic rotation the reported orientation follows the shape of the screen:
            // 800 wide by 1200 high is portrait.
            Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
            Assert.Equal(new[] { (800, 1200) }, sizes);
            // A side of 0 is raised to 1. This comes after the list was checked, because a further
            // size change would be announced too.
            Screen.SetSize(0, 10);
            Assert.Equal((1, 10), (Screen.Width, Screen.Height));
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
        }
    }
}
