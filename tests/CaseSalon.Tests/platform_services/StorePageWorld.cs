using Zuvo;

namespace CaseSalon.Tests.PlatformServices;

/// <summary>
/// An emulated Android reading its store page from a fixture file, with the clock of the time stamps
/// in the test's hand. Every page is written into a temporary folder.
/// </summary>
internal sealed class StorePageWorld : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("case-salon-store-").FullName;
    private readonly string _version = Application.Version;
    private readonly Func<DateTime> _clock = Utils.Now;

    public StorePageWorld(string appVersion = "1.1.0")
    {
        Player.Reset();
        Use(RuntimePlatform.Android);
        ZuvoSettings.Use(new ZuvoSettingsData());
        WarningPanelTemplate.Register();
        Application.Version = appVersion;
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Utils.Now = () => Now;
        Source = new CountingSource(Path.Combine(_folder, "page.html"));
        WebPages.Source = Source;
    }

    public DateTime Now { get; set; } = new(2026, 5, 5, 12, 0, 0, DateTimeKind.Local);

    public CountingSource Source { get; }

    /// <summary>The store's page with the "Current Version" row as the store lays it out.</summary>
    public static string PageWith(string version) =>
        "<!doctype html><html><head><title>Case Salon - Apps</title></head><body><div class=\"W4P4ne\">"
        + "<div class=\"hAyfc\"><div class=\"BgcNfc\">Updated</div><span class=\"htlgb\">May 1, 2026</span></div>"
        + "<div class=\"hAyfc\"><div class=\"BgcNfc\">Current Version</div><span class=\"htlgb\"><div class=\"IQ1z0d\"><span class=\"htlgb\">"
        + version + "</span></div></span></div></div></body></html>";

    /// <summary>Runs as the platform with empty preferences (the shared test folder may hold others').</summary>
    public void Use(RuntimePlatform platform)
    {
        TestPlatform.Use(platform);
        PlayerPrefs.DeleteAll();
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        if (Source != null)
        {
            WebPages.Source = Source;
        }
    }

    public void Serve(string page) => File.WriteAllText(Source.Path, page);

    /// <summary>Runs a check and the frames its download takes.</summary>
    public void Check()
    {
        CheckVersionModule.CheckVersion();
        Settle();
    }

    /// <summary>Steps frames until the last page read has ended (it runs on the thread pool) and its routine has seen it; a read that never ends fails the test.</summary>
    public void Settle()
    {
        Player.StepFrames(2);
        if (Source.Last is { } read && !SpinWait.SpinUntil(() => read.IsCompleted, CaseSalon.Tests.World.GameWorld.SlowMachineGrace))
        {
            throw new TimeoutException($"the store page read did not end in {CaseSalon.Tests.World.GameWorld.SlowMachineGrace.TotalSeconds} s");
        }

        Player.StepFrames(3);
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        UpdatePrompt.shown?.HideMessage();
        Application.Version = _version;
        Utils.Now = _clock;
        Player.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The fixture reader, counting its requests and keeping their headers.</summary>
    public sealed class CountingSource(string path) : IWebPageSource
    {
        private readonly FileWebPageSource _file = new(path);

        public string Path => _file.Path;

        public int Requests { get; private set; }

        public Task<string>? Last { get; private set; }

        public Uri? LastAddress { get; private set; }

        public IReadOnlyDictionary<string, string>? LastHeaders { get; private set; }

        public Task<string> GetAsync(Uri address, IReadOnlyDictionary<string, string> headers, CancellationToken cancel)
        {
            Requests++;
            LastAddress = address;
            LastHeaders = headers;
            Last = _file.GetAsync(address, headers, cancel);
            return Last;
        }
    }
}
