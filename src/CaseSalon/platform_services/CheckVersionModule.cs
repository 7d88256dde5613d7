using System.Collections;
using Engine;
using Zuvo.Linker;

namespace Zuvo;

/// <summary>
/// On Android, reads the store's page of the application at most once a day for the version it offers,
/// and asks the player to update while that version is newer; after 14 days the request can no longer
/// be dismissed.
/// </summary>
public static class CheckVersionModule
{
    public const string dataLastCheckVersionPref = "dateVersLastCheck";
    public const string firstRequereUpdatePref = "dateFirstRequereUpdate";
    public const string requereUpdateVersionPref = "requereVersionUpdateStr";

    public const string user_agent = "Mozilla/5.0 (Windows; U; WindowsNT 5.1; en-US; rv1.8.1.6) Gecko/20070725 Firefox/2.0.0.6";
    public const string version_marker = ">Current Version<";
    public const int version_window = 120;
    public const float days_between_checks = 1f;
    public const float days_of_grace = 14f;

    private static Action<string>? _onVersionChecked;

    /// <summary>Raised with the store's version text after each comparison.</summary>
    public static event Action<string> OnVersionChecked
    {
        add
        {
            Action<string>? seen;
            var current = _onVersionChecked;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _onVersionChecked, (Action<string>?)Delegate.Combine(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }

        remove
        {
            Action<string>? seen;
            var current = _onVersionChecked;
            do
            {
                seen = current;
                current = Interlocked.CompareExchange(ref _onVersionChecked, (Action<string>?)Delegate.Remove(seen, value), seen);
            }
            while (!ReferenceEquals(current, seen));
        }
    }

    static CheckVersionModule() => Player.AddResetAction(static () => _onVersionChecked = null);

    /// <summary>The address of the store's page read for the version.</summary>
    public static Uri StorePageAddress() =>
        new(ExternalAddress.store_web_page + "?id=" + Uri.EscapeDataString(Application.Identifier) + "&hl=en");

    /// <summary>A stored store version exists and the application's version is lower.</summary>
    public static bool IsAvailableUpdateApp()
    {
        var stored = PlayerPrefs.GetString(requereUpdateVersionPref, "");
        return stored.Length > 0 && TryParse(stored, out var store) && TryParse(Application.Version, out var app) && store > app;
    }

    /// <summary>The start-up entry after the first scene: on Android the check runs at the next frame.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(CheckVersionModule));
        if (Utils.GetTargetPlatform() == RuntimePlatform.Android)
        {
            NextFrameCall.Add(CheckVersion);
        }
    }

    public static void CheckVersion()
    {
        if (Application.InternetReachability != NetworkReachability.NotReachable
            && Utils.HasTimePassed(dataLastCheckVersionPref, days_between_checks, true))
        {
            CoroutineHandler.Start(Download(), false);
            return;
        }

        ShowCheckResult();
    }

    /// <summary>Reads the page for its version; true when the parse is done with it (see the class notes).</summary>
    public static bool ParsePage(string page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var at = page.IndexOf(version_marker, StringComparison.Ordinal);
        if (at <= 0)
        {
            return false;
        }

        var start = at + version_marker.Length;
        var window = page.Substring(start, Math.Min(version_window, page.Length - start));
        for (var i = 0; i + 1 < window.Length; i++)
        {
            if (window[i] != '>' || !char.IsAsciiDigit(window[i + 1]))
            {
                continue;
            }

            var end = window.IndexOf('<', i + 1);
            if (end < 0)
            {
                return true;
            }

            var version = window[(i + 1)..end];
            if (version.Length is 4 or 5)
            {
                CompareVersion(version);
                ShowCheckResult();
            }
            else
            {
                Debug.LogWarning("Check version on market failed! Error: wrong version size " + version.Length + " chars.");
            }

            return true;
        }

        Debug.LogWarning("Check version on market failed! Error: not found version");
        return false;
    }

    /// <summary>Stores or clears the update state for the store's version and announces it.</summary>
    public static void CompareVersion(string? storeVersion)
    {
        var version = storeVersion ?? "";
        if (version.Length == 0 || Parse(version) <= Parse(Application.Version))
        {
            ClearUpdateState();
            Debug.Log("Version in market: '" + version + "' no update required.");
        }
        else
        {
            PlayerPrefs.SetString(requereUpdateVersionPref, version);
            NextFrameCall.SavePrefs();
            if (!PlayerPrefs.HasKey(firstRequereUpdatePref))
            {
                Utils.SetCurrentTimeToPref(firstRequereUpdatePref);
            }

            Debug.LogWarning("Version in market: '" + version + "' need update.");
        }

        var handlers = _onVersionChecked;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string>)handler)(version);
            }
            catch (Exception e)
            {
                Utils.LogException(e, "OnVersionChecked");
            }
        }
    }

    /// <summary>Asks for the update while one is known; dismissable only within the grace days.</summary>
    public static void ShowCheckResult()
    {
        if (!IsAvailableUpdateApp())
        {
            return;
        }

        var graceLeft = !Utils.HasTimePassed(firstRequereUpdatePref, days_of_grace, true);
        UpdatePrompt.Show(graceLeft);
    }

    private static IEnumerator Download()
    {
        using var cancel = new CancellationTokenSource();
        var headers = new Dictionary<string, string>(StringComparer.Ordinal) { ["User-Agent"] = user_agent };
        Task<string> request;
        try
        {
            request = WebPages.Source.GetAsync(StorePageAddress(), headers, cancel.Token);
        }
        catch (Exception e)
        {
            request = Task.FromException<string>(e);
        }

        while (!request.IsCompleted)
        {
            yield return null;
        }

        if (request.IsCompletedSuccessfully)
        {
            Utils.SetCurrentTimeToPref(dataLastCheckVersionPref);
            bool found;
            try
            {
                found = ParsePage(request.Result);
            }
            catch (Exception e)
            {
                // An application version that is not a dotted number: the check ends here.
                Utils.LogException(e, "Check version");
                yield break;
            }

            if (found)
            {
                yield break;
            }
        }
        else
        {
            var error = request.Exception?.GetBaseException().Message ?? "cancelled";
            Debug.LogWarning("Check version on market failed! Error:" + error);
        }

        ClearUpdateState();
    }

    private static void ClearUpdateState()
    {
        PlayerPrefs.DeleteKey(firstRequereUpdatePref);
        PlayerPrefs.DeleteKey(requereUpdateVersionPref);
        NextFrameCall.SavePrefs();
    }

    /// <summary>Dotted numbers of two to four parts; a missing part is lower than any present one.</summary>
    private static Version Parse(string text) => Version.Parse(text);

    private static bool TryParse(string text, out Version version) => Version.TryParse(text, out version!);
}
