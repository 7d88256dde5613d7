/*
 * Exercises what Application.Configure decides for the rest of the engine: which platform answers
 * plugin calls, where a web page comes from and which network state is reported. The settings are
 * global, so a test configures first and then asks AndroidBridge, WebPages or Application. Read
 * turns the asynchronous page request into a plain call, and TearDown puts default options back.
 */
namespace Engine.Tests.Platform;

public sealed class EmulatedAndroidTests : EngineTest
{
    private readonly string _folder = Directory.CreateTempSubdirectory("engine-android-").FullName;

    protected override void TearDown()
    {
        // Default options go in before the folder is deleted, so Application is no longer
        // configured with a directory that is gone.
        Application.Configure(new LaunchOptions());
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// GetAwaiter().GetResult() rethrows the request's own exception; Wait or Result would wrap it
    /// in an AggregateException and Assert.Throws for HttpRequestException would fail.
    /// </summary>
    private static string Read(string url) =>
        WebPages.Source.GetAsync(new Uri(url), new Dictionary<string, string>(), CancellationToken.None).GetAwaiter().GetResult();

    [Fact]
    public void TheDesktopHasNoPluginsAndReadsNoPages()
    {
        Application.Configure(new LaunchOptions { Platform = RuntimePlatform.LinuxPlayer, DataDir = _folder, CacheDir = _folder });
        Assert.Null(AndroidBridge.OpenClass("com.example.Plugin"));
        Assert.Null(AndroidBridge.CurrentActivity);
        Assert.Throws<HttpRequestException>(() => Read("https://store.example/page"));
    }

    [Fact]
    public void AnEmulatedAndroidRecordsWhatItsPluginsAreAskedAndOffersItsOwnVersion()
    {
        Application.Version = "1.0.0";
        Application.Configure(new LaunchOptions { Platform = RuntimePlatform.Android, DataDir = _folder, CacheDir = _folder });
        var plugin = AndroidBridge.OpenClass("com.example.Plugin")!;
        Assert.Same(plugin, AndroidBridge.OpenClass("com.example.Plugin"));
        plugin.CallStatic("init", AndroidBridge.CurrentActivity, "{\"id\":1}");
        // Single also proves that opening the class twice recorded no call of its own.
        var recorded = EmulatedAndroid.classes["com.example.Plugin"].Calls.Single();
        Assert.Equal("init", recorded.Method);
        Assert.Equal([EmulatedAndroid.activity, "{\"id\":1}"], recorded.Args);
        Assert.Contains(">Current Version<", Read("https://store.example/page"), StringComparison.Ordinal);
        Assert.Contains(">1.0.0<", Read("https://store.example/page"), StringComparison.Ordinal);
    }

    [Fact]
    public void AStorePageFileIsReadAndAMissingOneIsTheRequestsError()
    {
        var page = Path.Combine(_folder, "page.html");
        File.WriteAllText(page, "<html>fixture</html>");
        Application.Configure(new LaunchOptions { Platform = RuntimePlatform.Android, StorePage = page, DataDir = _folder, CacheDir = _folder });
        Assert.Equal("<html>fixture</html>", Read("https://store.example/page"));
        // Deleting the file after a successful read shows that the page is read per request, not
        // kept from the first one.
        File.Delete(page);
        var error = Assert.Throws<HttpRequestException>(() => Read("https://store.example/page"));
        Assert.Contains(page, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void TheNetworkStateOfTheLaunchOptionsIsReported(NetworkReachability state)
    {
        Application.Configure(new LaunchOptions { Network = state, DataDir = _folder, CacheDir = _folder });
        Assert.Equal(state, Application.InternetReachability);
    }
}
