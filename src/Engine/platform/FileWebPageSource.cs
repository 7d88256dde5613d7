namespace Engine.Platform;

/// <summary>
/// Answers every page request with the text of one file: the store page of an emulated Android. A
/// missing or unreadable file is the request's error, as a failed download would be.
/// </summary>
public sealed class FileWebPageSource(string path) : IWebPageSource
{
    public string Path { get; } = path ?? throw new ArgumentNullException(nameof(path));

    public async Task<string> GetAsync(Uri address, IReadOnlyDictionary<string, string> headers, CancellationToken cancel)
    {
        try
        {
            return await File.ReadAllTextAsync(Path, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HttpRequestException($"cannot read \"{Path}\": {e.Message}", e);
        }
    }
}
