/*
 * Drives the script downloader through its choices between cached text, a fresh response and
 * nothing at all. Each test fills the preference store, tells the loopback server what to answer,
 * then runs the download as a sequence on the scene, frame by frame, until its callback fires. The
 * server answers on a background task and counts requests, so a test can tell a delivered cache
 * from a fetched copy. Settings and preferences are reached through the static Platform, and the
 * script address must be set before a download starts.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using static Wyvelle.Game.Tests.Script.TestScript;

namespace Wyvelle.Game.Tests.Script;

/// <summary>The script download against a real HTTP server on the loopback address, with the cache in the preference store.</summary>
public sealed class ScriptDownloadTests : IDisposable
{
    /// <summary>
    /// The two scripts differ only in their greeting, so the delivered text shows which source was
    /// used.
    /// </summary>
    private static readonly string Cached = WholeScript("Cached hello");
    private static readonly string Fresh = WholeScript("Fresh hello");

    private readonly ConversationScene _scene = new();
    private readonly ExportServer _server = new();

    public ScriptDownloadTests()
    {
        // The server's address ends in a slash and is also its listening prefix, so this path
        // below it reaches the same listener.
        Platform.Settings.Set("ScriptUrl", _server.Address + "export?format=csv");
    }

    public void Dispose()
    {
        _server.Dispose();
        _scene.Dispose();
    }

    /// <summary>
    /// Each row gives the stored download time, whether a script is cached, and whether a request
    /// must follow. Six days is fresh and exactly seven is stale. Age(-2) lies two days in the
    /// future and still counts as fresh. A fresh time without a cached script, or no time at all,
    /// leads to a request.
    /// </summary>
    public static TheoryData<string?, bool, bool> Freshness => new()
    {
        { Age(6), true, false },
        { Age(-2), true, false },
        { Age(6), false, true },
        { Age(7), true, true },
        { Age(30), true, true },
        { null, true, true },
    };

    [Theory]
    [MemberData(nameof(Freshness))]
    public void A_cache_younger_than_seven_days_is_used_without_a_request(string? downloadTime, bool cachePresent, bool requested)
    {
        StoreCache(downloadTime, cachePresent ? Cached : null);
        // The text up to the equals sign is the version label, so the delivered script is Fresh
        // without "7=".
        _server.Serve(200, "7=" + Fresh);

        var delivered = Download();

        Assert.Equal(requested, _server.Requests > 0);
        Assert.Equal(requested ? Fresh : Cached, delivered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_checked_cache_is_played_from_the_checks_table_with_its_row_problems_logged_once(bool sameText)
    {
        // A short row: the table reports it while reading, which the check keeps for the loader.
        var cached = Cached + "0-46:-1,END,Short\r\n";
        // One day old, so the cached text is delivered without a request and no answer needs to be
        // set on the server.
        StoreCache(Age(1), cached);
        var delivered = Download();
        Assert.Equal(cached, delivered);

        // Another instance of the same characters is no text the check has read: the loader reads it itself.
        _scene.Load(sameText ? delivered : new string(delivered));

        // Exactly one such line is required in both cases: reusing the check's table must not lose
        // the problem, and reading the text again must not log it twice.
        Assert.Single(_scene.Game.LinesOf(LogKind.Error), line => line == "Saw less column entries than we expected");
        // The row that is short of columns is still stored, with the text it does have.
        Assert.Equal("Short", _scene.Conversation.nodeCodes["0-46:-1"].translatedText![ScriptLanguages.EnglishKey]);
        Assert.Equal("Cached hello", _scene.Conversation.nodeCodes["0-45:-1"].translatedText![ScriptLanguages.EnglishKey]);
        Assert.Equal(100, _scene.Controller.percentLoaded);
    }

    [Fact]
    public void A_download_time_that_is_not_a_number_is_logged_and_a_request_is_made()
    {
        // The script itself is present, so the unreadable time is what causes the request.
        StoreCache("soon", Cached);
        _server.Serve(200, "7=" + Fresh);

        Assert.Equal(Fresh, Download());
        Assert.Contains("Could not parse the download time from: soon", _scene.Game.LinesOf(LogKind.Error));
    }

    /// <summary>
    /// The second case puts more equals signs in the greeting: "v3=" is cut off and "a = b = c"
    /// must survive whole. It also shows that a version need not be a number.
    /// </summary>
    [Theory]
    [InlineData("12", "Fresh hello")]
    [InlineData("v3", "a = b = c")]
    public void A_whole_script_after_the_first_equals_sign_is_delivered_and_cached_with_its_version(string version, string greeting)
    {
        var script = WholeScript(greeting);
        // Eight days is past the limit, so the old copy gives way to the response.
        StoreCache(Age(8), Cached);
        _server.Serve(200, version + "=" + script);

        Assert.Equal(script, Download());
        Assert.Equal(script, PreferenceKeys.LastDataDownloaded.Get());
        Assert.Equal(version, PreferenceKeys.LastDataDownloadedVersion.Get());
        Assert.Equal(_scene.Game.Clock.Now, PreferenceKeys.DownloadTime.Get());
        Assert.Contains("Downloaded data version: " + version, _scene.Game.LogSink.Lines);
    }

    /// <summary>
    /// The HTML pages contain an equals sign in their form tag, so they get past the version label
    /// and are refused for their missing chapter starts. The cut-off script keeps 0-45:-1 but ends
    /// in "1-14", so the other three starts are reported. "12=" has a label and nothing after it.
    /// The 503 carries a whole script and is refused for its status alone.
    /// </summary>
    public static TheoryData<int, string, string> BadResponses => new()
    {
        // The header row's names are not read: a page is refused for what it lacks of a script.
        { 200, "<!DOCTYPE html>\r\n<html><body>\r\n<form action=\"/login\">Sign in to use the Wi-Fi</form>\r\n</body></html>\r\n", "DataProcessingError - the response is no whole script: the script lacks the chapter start 0-45:-1, 1-146:-1, 2-0:-1, 3-0:-1" },
        { 200, "<html><body><form action=\"/login\">Sign in to use the Wi-Fi</form></body></html>", "DataProcessingError - the response is no whole script: the script lacks the chapter start 0-45:-1, 1-146:-1, 2-0:-1, 3-0:-1" },
        { 200, "12=" + Fresh[..Fresh.IndexOf("1-146", StringComparison.Ordinal)] + "1-14", "DataProcessingError - the response is no whole script: the script lacks the chapter start 1-146:-1, 2-0:-1, 3-0:-1" },
        { 200, "12=This is not a script", "DataProcessingError - the response is no whole script: the script lacks the chapter start 0-45:-1, 1-146:-1, 2-0:-1, 3-0:-1" },
        { 200, "12=", "DataProcessingError - the response is no whole script: the text holds no row" },
        { 200, "Hello, no label here", "DataProcessingError - the response has no version label" },
        { 503, "7=" + Fresh, "ProtocolError - HTTP 503" },
    };

    [Theory]
    [MemberData(nameof(BadResponses))]
    public void A_response_that_is_not_a_whole_script_is_a_failed_download_and_the_cache_keeps_its_copy(int status, string body, string reason)
    {
        var downloadTime = Age(8);
        StoreCache(downloadTime, Cached);
        _server.Serve(status, body);

        // A stale copy is better than none: its age led to the request, but it is still delivered
        // when that request fails.
        Assert.Equal(Cached, Download());
        Assert.Equal(Cached, PreferenceKeys.LastDataDownloaded.Get());
        Assert.Equal("5", PreferenceKeys.LastDataDownloadedVersion.Get());
        // The old time has to stay. Renewing it after a failure would make the stale copy pass as
        // fresh for another seven days.
        Assert.Equal(downloadTime, PreferenceKeys.DownloadTime.GetText());
        Assert.Contains(_scene.Game.LogSink.Lines, line => line.StartsWith("Download Error: " + reason, StringComparison.Ordinal));
        Assert.Contains("Using stale data version: 5", _scene.Game.LogSink.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_usable_cache_a_failed_download_delivers_nothing_so_the_built_in_copy_loads(bool cacheHoldsAPortalPage)
    {
        // No download time is stored, so a request is made in both cases. With a portal page in
        // the cache, the fallback copy is refused as well.
        StoreCache(null, cacheHoldsAPortalPage ? "<html>Sign in</html>\r\n" : null);
        _server.Serve(200, "<html>Sign in</html>");

        Assert.Null(Download());
        // The warning belongs to a cached text that was looked at and refused; an absent cache
        // gives none.
        Assert.Equal(cacheHoldsAPortalPage, _scene.Game.LinesOf(LogKind.Warning).Any(line => line.StartsWith("The cached script is not used: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_empty_cache_within_the_seven_days_is_delivered_as_it_is()
    {
        // An empty string counts as a cached script here, whereas an absent one leads to a request
        // even when the time is fresh.
        StoreCache(Age(1), "");

        Assert.Equal("", Download());
        Assert.Equal(0, _server.Requests);
    }

    /// <summary>A stored download moment <paramref name="days"/> before the test clock's now.</summary>
    private static string Age(double days) =>
        new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local).AddDays(-days).ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A null argument leaves its key unset. The time is written as raw text through its key, which
    /// lets a test store something unreadable such as "soon". A stored script gets version "5", the
    /// number the failure test looks for.
    /// </summary>
    private static void StoreCache(string? downloadTime, string? script)
    {
        if (downloadTime is not null)
        {
            Platform.Preferences.SetString(PreferenceKeys.DownloadTime.Key, downloadTime);
        }

        if (script is not null)
        {
            PreferenceKeys.LastDataDownloaded.Set(script);
            PreferenceKeys.LastDataDownloadedVersion.Set("5");
        }
    }

    /// <summary>
    /// Runs the download to its end and returns what it delivered. The separate flag is needed
    /// because null is a valid delivery, meaning that neither response nor cache was usable.
    /// </summary>
    private string? Download()
    {
        var done = false;
        string? delivered = null;
        _scene.Conversation.StartSequence(CSVDownloader.DownloadDataIfNeeded(text =>
        {
            delivered = text;
            done = true;
        }));
        Assert.True(_scene.Game.RunUntil(() => done), "the download never completed");
        return delivered;
    }

    /// <summary>A spreadsheet export on 127.0.0.1 that answers every request with one status and body.</summary>
    private sealed class ExportServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly Task _serving;
        /// <summary>
        /// Written by the serving task and read by the test thread, hence the interlocked increment
        /// and the volatile read.
        /// </summary>
        private int _requests;
        /// <summary>
        /// Until a test sets an answer, requests get an empty 404.
        /// </summary>
        private (int Status, string Body) _answer = (404, "");

        public ExportServer()
        {
            // The listener's prefix needs a definite port. Binding a socket to port 0 makes the
            // system pick a free one, and the probe must let go of it before the listener starts
            // there.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
            probe.Stop();
            _listener.Prefixes.Add(Address);
            _listener.Start();
            // Started after the listener, because the loop ends at once if it is not listening.
            _serving = Task.Run(Serve);
        }

        public string Address { get; }

        public int Requests => Volatile.Read(ref _requests);

        public void Serve(int status, string body) => _answer = (status, body);

        public void Dispose()
        {
            // Closing the listener makes the pending wait for a request throw, which ends the
            // loop; the wait then gives the task up to five seconds to finish.
            _listener.Close();
            _serving.Wait(TimeSpan.FromSeconds(5));
        }

        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                try
                {
                    var context = await _listener.GetContextAsync();
                    // Counted before the answer is sent, so a client that has its response is
                    // already in the count.
                    Interlocked.Increment(ref _requests);
                    var bytes = Encoding.UTF8.GetBytes(_answer.Body);
                    context.Response.StatusCode = _answer.Status;
                    // The length is that of the UTF-8 bytes, which exceeds the character count
                    // once the body holds a non-ASCII letter.
                    context.Response.ContentLength64 = bytes.Length;
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
            }
        }
    }
}
