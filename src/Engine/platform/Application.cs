using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Facts about the running application and the device, and the requests it makes of the host
/// (quit, open an address). The host calls <see cref="Configure"/> once with the command line.
/// </summary>
public static class Application
{
    private static NetworkReachability? _reachability;
    private static bool _openerMissing;
    private static SystemLanguage? _language;

    /// <summary>Raised once when the game asks to quit; the host closes the window on it.</summary>
    public static event Action? Quitting;

    /// <summary>Raised by the host when the application is paused (true) or resumed (false).</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>Raised by the host when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? FocusChanged;

    public static LaunchOptions Options { get; private set; } = new();

    public static RuntimePlatform Platform => Options.Platform;

    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static bool IsEditor => false;

    public static string Identifier { get; set; } = "com.zuvo.casesalon";

    public static string Version { get; set; } = "1.0.0";

    public static string ProductName { get; set; } = "Case Salon";

    public static string PersistentDataPath => DataFolders.DataPath;

    public static string TemporaryCachePath => DataFolders.CachePath;

    /// <summary>
    /// The device language: the one the command line forces (--lang), else the locale's
    /// (LC_ALL, LC_MESSAGES, LANG); Unknown when none is set.
    /// </summary>
    public static SystemLanguage SystemLanguage => _language ??= Forced() ?? LocaleLanguage.FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>Frames per second the host aims for; -1 is the platform's default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool RunInBackground { get; set; } = true;

    public static bool IsQuitting { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    /// <summary>
    /// Whether the internet can be reached: the network interfaces' state, unless set (tests, an
    /// offline run). Set null to go back to asking the system.
    /// </summary>
    public static NetworkReachability InternetReachability
    {
        get => _reachability ?? SystemReachability.Current;
        set => _reachability = value;
    }

    /// <summary>Opens an address in the browser; replaceable for tests and hosts without a desktop.</summary>
    public static Action<string> UrlLauncher { get; set; } = LaunchWithXdgOpen;

    /// <summary>Takes the command line: platform, folders, language; default quality for the platform.</summary>
    public static void Configure(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        DataFolders.Configure(options.DataDir, options.CacheDir);
        QualitySettings.SetDefault(IsMobilePlatform);
        _language = null;
        _reachability = options.Network;
        PlayerPrefs.Unload();
        if (options.Platform == RuntimePlatform.Android)
        {
            EmulatedAndroid.Install(options);
        }
    }

    /// <summary>Reads the device language from another environment (tests); a forced language still wins.</summary>
    public static void ReadLanguageFrom(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        _language = Forced() ?? LocaleLanguage.FromEnvironment(environment);
    }

    private static SystemLanguage? Forced()
    {
        var name = Options.Language;
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (Enum.TryParse<SystemLanguage>(name, ignoreCase: true, out var forced) && Enum.IsDefined(forced) && !int.TryParse(name, out _))
        {
            return forced;
        }

        Debug.LogWarning($"Application: \"{name}\" is not a language name; the locale's language is used");
        return null;
    }

    /// <summary>Asks to quit: preferences are saved, <see cref="Quitting"/> is raised once, the host ends the loop.</summary>
    public static void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        Raise(Quitting, "quit");
        PlayerPrefs.Save();
    }

    /// <summary>The host reports a pause or resume of the application.</summary>
    public static void NotifyPause(bool paused) => Raise(PauseChanged, paused, "pause");

    /// <summary>The host reports a change of focus.</summary>
    public static void NotifyFocus(bool focused)
    {
        IsFocused = focused;
        Raise(FocusChanged, focused, "focus");
    }

    /// <summary>
    /// Opens a web address. Only absolute http and https addresses are opened; anything else
    /// (other schemes, malformed text) is logged and ignored.
    /// </summary>
    public static void OpenURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Application: not opening \"{url}\": only http and https addresses are opened");
            return;
        }

        try
        {
            UrlLauncher(uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Debug.LogError($"Application: opening \"{url}\" failed: {e.Message}");
        }
    }

    internal static void Reset()
    {
        IsQuitting = false;
        IsFocused = true;
        Quitting = null;
        PauseChanged = null;
        FocusChanged = null;
        _reachability = null;
        SystemReachability.Invalidate();
        _openerMissing = false;
    }

    /// <summary>The desktop's address opener; tests name one that does not exist.</summary>
    internal static string OpenerProgram { get; set; } = "xdg-open";

    internal static void LaunchWithXdgOpen(string url)
    {
        // No shell: the address is one argument, whatever characters it holds.
        var start = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            // A machine without a desktop opener: say so once, the game goes on without the page.
            if (!_openerMissing)
            {
                _openerMissing = true;
                Debug.LogWarning($"Application: cannot run {OpenerProgram}, addresses are not opened: {e.Message}");
            }
        }
    }

    private static void Raise(Action? handlers, string what)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Debug.LogError($"Application {what} handler failed: {e}");
            }
        }
    }

    private static void Raise(Action<bool>? handlers, bool value, string what)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)d)(value);
            }
            catch (Exception e)
            {
                Debug.LogError($"Application {what} handler failed: {e}");
            }
        }
    }
}
