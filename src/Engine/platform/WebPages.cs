namespace Engine.Platform;

/// <summary>
/// The page reader the game's web look-ups use. Nothing on the desktop reads web pages, so the default
/// answers every request with an error; an emulated Android gets a fixture reader, tests their own.
/// </summary>
public static class WebPages
{
    private static readonly IWebPageSource None = new NoPages();

    static WebPages() => Player.AddResetAction(static () => Source = None);

    public static IWebPageSource Source { get; set; } = None;

    private sealed class NoPages : IWebPageSource
    {
        public Task<string> GetAsync(Uri address, IReadOnlyDictionary<string, string> headers, CancellationToken cancel) =>
            Task.FromException<string>(new HttpRequestException("no web pages are read on this platform"));
    }
}
