namespace Engine.Platform;

/// <summary>Reads a web page as text; errors (network, HTTP status) come back as a faulted task.</summary>
public interface IWebPageSource
{
    Task<string> GetAsync(Uri address, IReadOnlyDictionary<string, string> headers, CancellationToken cancel);
}
