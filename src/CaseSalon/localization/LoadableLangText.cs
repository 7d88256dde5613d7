/*
 * Gets a language's text table step by step as a coroutine. GetInstruction reads the packed
 * resources when the identifier is not a valid URL; otherwise it tries the cache file, then a
 * download, then the packed table as a last resort. Text from each source goes through
 * LocalizationText.TryParse, and Finish stores the outcome and passes it to onDone. A downloaded
 * table is written to the cache only after it has been delivered.
 */
using System.Collections;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Engine;
using Zuvo.SceneManagement;
using Language = Zuvo.Localization.Languages.Language;

namespace Zuvo.Localization;

/// <summary>
/// Loads the text table of one language: from the packed resources, or from an https address
/// through a cache file per application version. A download that fails, takes longer than
/// <see cref="download_timeout"/> or is larger than <see cref="max_download_bytes"/> is a failure.
/// </summary>
public sealed class LoadableLangText : LoadableObject
{
    public const string cacheFolder = "/CachedText/";
    public const string log_prefix = "LoadableLangText: ";
    public const int max_download_bytes = 1024 * 1024;

    /// <summary>Seconds a download may take; shortened only by tests.</summary>
    internal static TimeSpan download_timeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Extra trust for one certificate the system does not know; only tests set it, for their own
    /// local server. Without it the system's validation alone decides.
    /// </summary>
    internal static Func<X509Certificate2, bool>? extra_trusted_certificate;

    /// <summary>
    /// Stays false for the formats the constructor refuses. The callback is not stored then, and
    /// GetInstruction ends at once without reporting a result.
    /// </summary>
    private readonly bool _supported;
    /// <summary>
    /// Resource path of the table that stands in when a download gives nothing usable.
    /// </summary>
    private readonly string _packedPath;

    /// <summary>
    /// Restores the defaults when the player's reset actions run, so a changed timeout or an extra
    /// certificate does not carry over into the next run.
    /// </summary>
    static LoadableLangText() => Player.AddResetAction(static () =>
    {
        download_timeout = TimeSpan.FromSeconds(10);
        extra_trusted_certificate = null;
    });

    public LoadableLangText(PathInfo path, TextFormat format, Action<LocalizationText?, bool, Language>? onDone, Language targetLang)
        : base(Address(path, targetLang))
    {
        _packedPath = (path ?? new PathInfo()).PathResource(targetLang, true, true);
        if (format is TextFormat.none or TextFormat.Obsolete)
        {
            Debug.LogError(log_prefix + "are not supported text format " + format);
            return;
        }

        _supported = true;
        this.format = format;
        this.onDone = onDone;
        this.targetLang = targetLang;
    }

    public TextFormat format { get; }

    public Language targetLang { get; }

    public Action<LocalizationText?, bool, Language>? onDone { get; }

    public LocalizationText? result { get; private set; }

    /// <summary>
    /// Not a measure of work done: it climbs from 0 towards 1 every second and starts again, so at
    /// 12.25 seconds it gives 0.25.
    /// </summary>
    public override float progress => Time.UnscaledTime % 1f;

    public override IEnumerator GetInstruction()
    {
        if (!_supported)
        {
            yield break;
        }

        if (!IsValidURL())
        {
            if (!LoadFromResources())
            {
                Finish(null, false);
            }

            yield break;
        }

        // The path is filled in even when this returns false, and the write at the end needs it.
        if (LoadFromCache(out var cachedPath))
        {
            yield break;
        }

        var download = Download(identifier + LocalizationManager.FileExtension(format));
        // Polling once per step keeps the game running during the transfer, and brings the result
        // back to the coroutine, so onDone is not called from the download's own thread.
        while (!download.IsCompleted)
        {
            yield return null;
        }

        // Result would throw for a failed or cancelled task, so it is read only after completion.
        // A timeout ends the task as cancelled, which leaves Exception null, so nothing is logged
        // below for it.
        var text = download.Status == TaskStatus.RanToCompletion ? download.Result : null;
        if (download.Exception is { } error)
        {
            Utils.LogException(error.GetBaseException(), log_prefix + "download " + identifier);
        }

        LocalizationText? table = null;
        var success = !string.IsNullOrEmpty(text) && LocalizationText.TryParse(text, format, out table, targetLang.ToString());
        // LoadPacked has already called Finish when it returns true, so going on would report a
        // second time.
        if (!success && LoadPacked(_packedPath))
        {
            // A dead or refusing server must not leave the game without texts: the packed table stands in.
            yield break;
        }

        Finish(success ? table : null, success);
        // The table has been handed over by now; the disk write waits one step. Only text that
        // parsed is cached, and a failed write is just logged, leaving the next load to download
        // again.
        yield return null;
        if (success && cachedPath != null)
        {
            try
            {
                AtomicFile.WriteAllBytes(cachedPath, System.Text.Encoding.UTF8.GetBytes(text!));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Utils.LogException(e, log_prefix + "Write cache error:");
            }
        }
    }

    public bool LoadFromResources() => LoadPacked(identifier);

    /// <summary>
    /// A missing asset or a text that does not parse returns false without calling Finish, so the
    /// caller can still fall back or report the failure.
    /// </summary>
    private bool LoadPacked(string resource)
    {
        try
        {
            var asset = Resources.LoadQuiet<TextAsset>(resource);
            if (asset == null || !LocalizationText.TryParse(asset.Text, format, out var table, targetLang.ToString()))
            {
                return false;
            }

            Finish(table, true);
            return true;
        }
        catch (Exception e)
        {
            Utils.LogException(e, log_prefix + "could not read resources " + resource + "\n");
            return false;
        }
    }

    /// <summary>True when a cache file of this version parsed; a bad one is deleted. The path is null without a cache folder.</summary>
    public bool LoadFromCache(out string? cachedPath)
    {
        cachedPath = GetCachePath(identifier);
        if (cachedPath == null || !File.Exists(cachedPath))
        {
            return false;
        }

        // Stays empty when reading fails, so an unreadable file takes the same way as a damaged
        // one: it is deleted and the caller goes on to download.
        var content = "";
        try
        {
            content = File.ReadAllText(cachedPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.LogException(e, log_prefix + "Read cache error:");
        }

        if (content.Length > 0 && LocalizationText.TryParse(content, format, out var table, targetLang.ToString()))
        {
            // A cached table that parses is used without asking the server, so new texts there
            // show up only once this file is gone or the application version changes.
            Finish(table, true);
            return true;
        }

        try
        {
            File.Delete(cachedPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Utils.LogException(e, log_prefix + "Delete cache error:");
        }

        return false;
    }

    /// <summary>The cache file of the table at <paramref name="url"/> for this application version, or null.</summary>
    public static string? GetCachePath(string url)
    {
        try
        {
            var folder = Application.TemporaryCachePath + cacheFolder;
            Directory.CreateDirectory(folder);
            // Takes the last part of the address path, without query or extension: a path
            // /texts/English with version 1.4 gives the file English1.4.t.
            var name = Path.GetFileNameWithoutExtension(new Uri(url).AbsolutePath);
            return folder + name + Application.Version + ".t";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or UriFormatException or ArgumentException)
        {
            Utils.LogException(e, "LoadableLangText");
            return null;
        }
    }

    /// <summary>
    /// Static because it runs as an argument to the base constructor, before this object can be
    /// used. A null path counts as a default PathInfo.
    /// </summary>
    private static string Address(PathInfo path, Language lang) => (path ?? new PathInfo()).PathResource(lang, true, false);

    /// <summary>
    /// The result is stored before the callback runs, so the callback can already read it from this
    /// object.
    /// </summary>
    private void Finish(LocalizationText? table, bool success)
    {
        result = table;
        onDone?.Invoke(table, success, targetLang);
    }

    private static async Task<string?> Download(string url)
    {
        using var handler = new HttpClientHandler { ServerCertificateCustomValidationCallback = Validate };
        // GetAsync reads the whole body before it returns, so the time and size limits both cover
        // the transfer, even when the server declares no length.
        using var client = new HttpClient(handler) { Timeout = download_timeout, MaxResponseContentBufferSize = max_download_bytes };
        using var response = await client.GetAsync(url).ConfigureAwait(false);
        // An error status throws here, so an error page is not parsed as a table.
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength > max_download_bytes)
        {
            throw new HttpRequestException("the text table is larger than " + max_download_bytes + " bytes");
        }

        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// The errors value is a set of flags compared for equality: the extra certificate can excuse a
    /// chain error alone, but a chain error together with a name mismatch is still refused.
    /// </summary>
    private static bool Validate(HttpRequestMessage request, X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        errors == SslPolicyErrors.None
        || (errors == SslPolicyErrors.RemoteCertificateChainErrors && certificate != null && extra_trusted_certificate?.Invoke(certificate) == true);
}
