using System.Net;

namespace Engine.Platform;

/// <summary>
/// The Android side of a desktop run with --platform android: a recording stand-in for every native
/// plug-in class, an activity object, and store pages read from a fixture file (--store-page) or, without
/// one, a page that offers the running version.
/// </summary>
public static class EmulatedAndroid
{
    public const string activity = "EmulatedActivity";

    private static readonly Dictionary<string, RecordingNativeClass> Classes = new(StringComparer.Ordinal);

    static EmulatedAndroid() => Player.AddResetAction(static () => Classes.Clear());

    /// <summary>The plug-in classes opened so far, with what they were asked.</summary>
    public static IReadOnlyDictionary<string, RecordingNativeClass> classes => Classes;

    public static void Install(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        AndroidBridge.CurrentActivity = activity;
        AndroidBridge.UseClasses(static name =>
        {
            if (!Classes.TryGetValue(name, out var found))
            {
                found = new RecordingNativeClass(name);
                Classes[name] = found;
            }

            return found;
        });
        WebPages.Source = options.StorePage != null ? new FileWebPageSource(options.StorePage) : new OwnVersionPage();
    }

    /// <summary>A store page whose current version is the running one: nothing to update.</summary>
    public static string PageOffering(string version) =>
        "<html><body><div class=\"hAyfc\"><div class=\"BgcNfc\">Current Version</div><span class=\"htlgb\"><div class=\"IQ1z0d\"><span class=\"htlgb\">"
        + WebUtility.HtmlEncode(version) + "</span></div></span></div></body></html>";

    private sealed class OwnVersionPage : IWebPageSource
    {
        public Task<string> GetAsync(Uri address, IReadOnlyDictionary<string, string> headers, CancellationToken cancel) =>
            Task.FromResult(PageOffering(Application.Version));
    }
}
