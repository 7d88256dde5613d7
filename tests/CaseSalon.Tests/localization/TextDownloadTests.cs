/*
 * Tests LoadableLangText against a live HTTPS server: download, cache by version, fallback to the
 * packed table and reported failure. The constructor points the cache at a temporary folder, sets
 * the application version and accepts the server's own certificate by thumbprint. A test sets
 * Respond, calls Load and then compares the table, the recorded requests and the cache files to
 * tell which source was used. Load steps the engine on the test thread while the server answers on
 * pool threads, so the request list they share is guarded by a lock.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Engine;
using Zuvo;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace CaseSalon.Tests.Localization;

/// <summary>
/// Downloads of text tables from a real HTTPS server on this machine, with a certificate made for the
/// test and trusted by the test alone; the cache lives in a temporary folder.
/// </summary>
public sealed class TextDownloadTests : EngineTest
{
    /// <summary>
    /// The text differs from the packed entry for the same key ("Do you want to quit ?"), so a
    /// lookup shows where the table came from.
    /// </summary>
    private const string Table = """{"data":[{"key":"quit_dialogue","text":"Leave the salon?"}]}""";
    /// <summary>
    /// Created by the initializer, so its certificate and port exist when the constructor body
    /// needs them.
    /// </summary>
    private readonly LocalHttpsServer _server = new();
    private readonly string _cache;

    public TextDownloadTests()
    {
        Player.Reset();
        _cache = Directory.CreateTempSubdirectory("case-salon-text-cache-").FullName;
        // Follows the reset, so that the cache folder and the version set next are the ones in
        // force during the test.
        Application.Configure(new LaunchOptions { DataDir = TestPlatform.DataDir, CacheDir = _cache });
        Application.Version = "2.1.0";
        ZuvoSettings.Use(new ZuvoSettingsData { locale_text_format = TextFormat.JsonSingleRoot });
        var certificate = _server.Certificate;
        // The thumbprint comparison accepts this one self-signed certificate, not certificates in
        // general.
        LoadableLangText.extra_trusted_certificate = c => c.Thumbprint == certificate.Thumbprint;
    }

    /// <summary>
    /// The version is part of the file name, for example Textenglish2.1.0.t, so changing the
    /// version leads to a different file.
    /// </summary>
    private string CacheFile(string version) => Path.Combine(_cache, "CachedText", "Textenglish" + version + ".t");

    /// <summary>
    /// The loader adds the language and the extension, so this path is requested as
    /// /data/LanguageText/Textenglish.json. It is a property because the port is known only once
    /// the server runs.
    /// </summary>
    private PathInfo Remote => new($"https://127.0.0.1:{_server.Port}/data/LanguageText/Text", "");

    protected override void TearDown()
    {
        _server.Dispose();
        // The version is static and would otherwise carry over into other tests.
        Application.Version = "1.0.0";
        Directory.Delete(_cache, recursive: true);
    }

    [Fact]
    public void ADownloadIsCachedForItsVersionAndTheNextStartReadsTheCacheWithoutAsking()
    {
        _server.Respond = _ => (200, Table, TimeSpan.Zero);
        var (table, ok) = Load();
        Assert.True(ok);
        Assert.Equal("Leave the salon?", table!["quit_dialogue", ""]);
        Assert.Equal(["/data/LanguageText/Textenglish.json"], _server.Requests);
        // The cache file is looked for after two more frames, not straight after the load.
        Player.StepFrames(2);
        Assert.Equal(Table, File.ReadAllText(CacheFile("2.1.0")));

        (table, ok) = Load();
        Assert.True(ok);
        Assert.Equal("Leave the salon?", table!["quit_dialogue", ""]);
        // Still one request after two loads, so the second table came from the cache.
        Assert.Single(_server.Requests);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void ACacheFromAnOlderVersionIsNotReadAndABrokenOneIsDeletedAndFetchedAgain()
    {
        // Two files are planted: a readable one for another version and a broken one for the
        // current version. Reading the first would give "old version"; the broken second one must
        // lead to one download that overwrites it.
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile("2.0.9"))!);
        File.WriteAllText(CacheFile("2.0.9"), """{"data":[{"key":"quit_dialogue","text":"old version"}]}""");
        File.WriteAllText(CacheFile("2.1.0"), "{ not json");
        _server.Respond = _ => (200, Table, TimeSpan.Zero);

        var (table, ok) = Load();
        Assert.True(ok);
        Assert.Equal("Leave the salon?", table!["quit_dialogue", ""]);
        Assert.Single(_server.Requests);
        Player.StepFrames(2);
        Assert.Equal(Table, File.ReadAllText(CacheFile("2.1.0")));
        Assert.True(File.Exists(CacheFile("2.0.9")));
    }

    public static readonly TheoryData<string> Failures = new() { "untrusted", "slow", "large", "missing", "empty" };

    /// <summary>
    /// In each case the load still succeeds, but with the packed text, and no cache file appears
    /// that a later start could mistake for a good download.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedDownloadFallsBackToThePackedTableAndCachesNothing(string failure)
    {
        Log.ExpectError("LoadableLangText: download");
        LoadableLangText.download_timeout = TimeSpan.FromSeconds(0.5);
        if (failure == "untrusted")
        {
            // Without this hook the self-signed certificate is refused, although the server would
            // send a good table.
            LoadableLangText.extra_trusted_certificate = null;
        }

        // The padding alone is as long as max_download_bytes and the JSON around it adds 20 bytes,
        // so "large" is valid JSON that fails by size. "untrusted" takes the last arm and gets a
        // good table, which leaves the certificate as its one reason to fail.
        _server.Respond = failure switch
        {
            // It would answer long after the load's own deadline: only the time-out can end the load.
            "slow" => _ => (200, Table, TimeSpan.FromSeconds(60)),
            "large" => _ => (200, "{\"data\":[],\"pad\":\"" + new string('x', LoadableLangText.max_download_bytes) + "\"}", TimeSpan.Zero),
            "missing" => _ => (404, "not here", TimeSpan.Zero),
            "empty" => _ => (200, "", TimeSpan.Zero),
            _ => _ => (200, Table, TimeSpan.Zero),
        };
        var (table, ok) = Load();

        Assert.True(ok);
        Assert.Equal("Do you want to quit ?", table!["quit_dialogue", ""]);
        Player.StepFrames(2);
        Assert.False(File.Exists(CacheFile("2.1.0")));
        if (failure == "untrusted")
        {
            // The TLS handshake fails before an HTTP request is sent, so the server records no
            // path.
            Assert.Empty(_server.Requests);
        }
    }

    [Fact]
    public void WithoutAPackedTableAFailedDownloadReportsAFailure()
    {
        Log.ExpectError("LoadableLangText: download");
        _server.Respond = _ => (500, "", TimeSpan.Zero);
        // No packed table matches this path, so there is nothing to fall back to and the callback
        // gets null and false.
        var (table, ok) = Load(new PathInfo($"https://127.0.0.1:{_server.Port}/data/Nothing/Text", ""));
        Assert.False(ok);
        Assert.Null(table);
    }

    /// <summary>
    /// Runs one load to its end and returns what the callback received. The loader advances with
    /// the engine's frames, so the loop steps the Player until isDone. The 15 s limit is real time,
    /// so a load that hangs fails the test instead of blocking the run.
    /// </summary>
    private (LocalizationText? Table, bool Ok) Load(PathInfo? path = null)
    {
        (LocalizationText?, bool)? result = null;
        var loader = new LoadableLangText(path ?? Remote, TextFormat.JsonSingleRoot, (t, ok, lang) =>
        {
            Assert.Equal(Language.English, lang);
            result = (t, ok);
        }, Language.English);
        loader.LoadAsync();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!loader.isDone && DateTime.UtcNow < deadline)
        {
            Player.Step(1f / 60f);
            // Gives the server's threads real time to work between frames.
            Thread.Sleep(2);
        }

        Assert.True(loader.isDone, "the load did not end in 15 s");
        Assert.NotNull(result);
        return result.Value;
    }

    /// <summary>An HTTPS server on a free local port that answers every request through <see cref="Respond"/>.</summary>
    private sealed class LocalHttpsServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so parallel runs do not collide.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// Written by Serve on pool threads and read by the test, so both sides take the lock on
        /// it.
        /// </summary>
        private readonly List<string> _requests = new();

        public LocalHttpsServer()
        {
            using var key = RSA.Create(2048);
            var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            // Clients match the host of the address against these names, so the loopback address
            // used by the tests has to be listed.
            var names = new SubjectAlternativeNameBuilder();
            names.AddIpAddress(IPAddress.Loopback);
            names.AddDnsName("localhost");
            request.CertificateExtensions.Add(names.Build());
            using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
            // Exporting and loading again gives a certificate that carries its own private key, so
            // it stays usable after key and made are disposed here.
            Certificate = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
            _listener.Start();
            _ = Task.Run(AcceptLoop);
        }

        public X509Certificate2 Certificate { get; }

        /// <summary>
        /// Valid only after Start; before that the endpoint still holds port 0.
        /// </summary>
        public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

        /// <summary>
        /// Called on a pool thread with the request path; the delay passes before the first byte of
        /// the answer is written. Tests set it before they call Load.
        /// </summary>
        public Func<string, (int Status, string Body, TimeSpan Delay)> Respond { get; set; } = _ => (404, "", TimeSpan.Zero);

        public IReadOnlyList<string> Requests
        {
            get
            {
                lock (_requests)
                {
                    // A copy, so the caller can walk through it while the server adds further
                    // requests.
                    return _requests.ToArray();
                }
            }
        }

        public void Dispose()
        {
            // Cancelling first ends the pending accept, reads and delays, including the 60 s one
            // of the slow case.
            _stop.Cancel();
            _listener.Stop();
            Certificate.Dispose();
        }

        private async Task AcceptLoop()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }

                // Served on its own task, so a delayed answer does not hold up the next
                // connection.
                _ = Task.Run(() => Serve(client));
            }
        }

        private async Task Serve(TcpClient client)
        {
            using (client)
            {
                try
                {
                    await using var tls = new SslStream(client.GetStream());
                    await tls.AuthenticateAsServerAsync(Certificate).ConfigureAwait(false);
                    var head = new StringBuilder();
                    var buffer = new byte[1];
                    // Reads byte by byte up to the blank line that ends the request head. A closed
                    // connection yields 0 bytes and ends the loop too.
                    while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await tls.ReadAsync(buffer, _stop.Token).ConfigureAwait(false) == 1)
                    {
                        head.Append((char)buffer[0]);
                    }

                    // "GET /path HTTP/1.1" split at spaces has the path at index 1. An empty head
                    // has no such index, and the exception is caught below.
                    var path = head.ToString().Split(' ')[1];
                    lock (_requests)
                    {
                        // Recorded before the delay, so a request that later times out still
                        // counts.
                        _requests.Add(path);
                    }

                    var (status, body, delay) = Respond(path);
                    await Task.Delay(delay, _stop.Token).ConfigureAwait(false);
                    // Content-Length counts bytes, which can exceed the number of characters in
                    // UTF-8.
                    var bytes = Encoding.UTF8.GetBytes(body);
                    var header = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                    await tls.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token).ConfigureAwait(false);
                    await tls.WriteAsync(bytes, _stop.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or System.Security.Authentication.AuthenticationException or ObjectDisposedException or IndexOutOfRangeException)
                {
                    // The client went away (a refused certificate, a time-out): nothing to answer.
                }
            }
        }
    }
}
