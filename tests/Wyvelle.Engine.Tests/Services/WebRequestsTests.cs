/*
 * Sends real HTTP requests through HttpWebRequests and checks how each outcome reads in the
 * WebResponse. The server picks its reply by path: an error, a slow reply, a chunked one or the
 * plain script body. A test starts a request with Fetch or PostForm, passes it to Finish, which
 * waits until it is done, and then checks the response and, where it matters, what the server
 * received. Failures of any tested kind come back as a response with an error text and not as an
 * exception.
 */
using System.Web;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Tests.Shared;
using WebRequest = Wyvelle.Engine.Services.WebRequest;
using WebResponse = Wyvelle.Engine.Services.WebResponse;

namespace Wyvelle.Engine.Tests.Services;

/// <summary>Real requests to a small HTTP server on the loopback address.</summary>
[Collection(PlatformCollectionDefinition.Name)]
public sealed class WebRequestsTests : PlatformTest
{
    /// <summary>
    /// The accented letters show that the body is decoded properly. In UTF-8 the text takes 40
    /// bytes, which lies between the limits of 16 and 1000 used in the size test.
    /// </summary>
    private const string ScriptBody = "v1.2=Key,English\nHello,Hello ünïcødé";

    /// <summary>
    /// Paths without a case of their own, such as /form and /script.csv, get the script body with
    /// status 200.
    /// </summary>
    private readonly LoopbackServer _server = new(path => path switch
    {
        "/missing" => new LoopbackReply(404, "no such page"),
        "/slow" => new LoopbackReply(200, ScriptBody, Delay: TimeSpan.FromSeconds(3)),
        "/chunked" => new LoopbackReply(200, ScriptBody, Chunked: true),
        _ => new LoopbackReply(200, ScriptBody),
    });
    private readonly HttpWebRequests _web = new(TimeSpan.FromSeconds(10));

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The client is closed before the server it talks to; the base class then removes the
            // folder and resets the log.
            _web.Dispose();
            _server.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void A_get_returns_the_body_the_server_sent()
    {
        var response = Finish(_web.Fetch(_server.Address + "script.csv?v=2"));

        Assert.True(response.Succeeded);
        Assert.Equal(200, response.StatusCode);
        Assert.Equal("v1.2=Key,English\nHello,Hello ünïcødé", response.Body);
        Assert.Equal("", response.Error);
        // Single also shows that the request went out once, without a repeat.
        var request = Assert.Single(_server.Received);
        Assert.Equal("GET", request.Method);
        Assert.Equal("/script.csv?v=2", request.Path);
    }

    [Fact]
    public void A_form_post_sends_the_fields_url_encoded()
    {
        // The value holds a colon, spaces, a line break, '&', '=' and a non-ASCII letter, each of
        // which would be altered or would split the form if sent unencoded.
        var fields = new Dictionary<string, string>
        {
            ["entry.1495037097"] = "Report id: Brave Otter\nline two & more = ü",
            ["empty"] = "",
        };

        var response = Finish(_web.PostForm(_server.Address + "form", fields));

        Assert.True(response.Succeeded);
        var request = Assert.Single(_server.Received);
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType);
        Assert.DoesNotContain("\n", request.Body);
        var parsed = HttpUtility.ParseQueryString(request.Body);
        Assert.Equal("Report id: Brave Otter\nline two & more = ü", parsed["entry.1495037097"]);
        Assert.Equal("", parsed["empty"]);
        // A count of two shows that the '&' inside the value did not start a third field and that
        // the empty field was still sent.
        Assert.Equal(2, parsed.Count);
    }

    [Fact]
    public void An_error_status_is_a_failure_that_keeps_the_status_and_body()
    {
        var response = Finish(_web.Fetch(_server.Address + "missing"));

        Assert.False(response.Succeeded);
        Assert.Equal(404, response.StatusCode);
        // The server's own text stays readable in Body, while Error describes the status.
        Assert.Equal("no such page", response.Body);
        Assert.StartsWith("HTTP 404", response.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_connection_reads_as_a_failure_without_logging_from_the_background(bool post)
    {
        var closed = $"http://127.0.0.1:{LoopbackServer.FreePort()}/";

        var request = post ? _web.PostForm(closed, new Dictionary<string, string> { ["a"] = "b" }) : _web.Fetch(closed);
        var response = Finish(request);

        Assert.False(response.Succeeded);
        // No response arrived, so there is no HTTP status and the code stays 0.
        Assert.Equal(0, response.StatusCode);
        Assert.NotEmpty(response.Error);
        // The failure is told through the response alone, which leaves it to the caller to log it.
        Assert.Empty(Logged.Entries);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("")]
    public void A_malformed_address_reads_as_a_failure(string url)
    {
        // Fetch must not throw on such an address; it returns a request that finishes with an
        // error.
        var response = Finish(_web.Fetch(url));

        Assert.False(response.Succeeded);
        Assert.NotEmpty(response.Error);
    }

    /// <summary>
    /// A chunked reply declares no length, so its size can be found out only while it is read.
    /// </summary>
    [Theory]
    [InlineData("script.csv")]
    [InlineData("chunked")]
    public void A_body_over_the_size_limit_is_a_failure_with_or_without_a_declared_length(string path)
    {
        var response = Finish(_web.Fetch(_server.Address + path, new WebLimits(16, TimeSpan.FromSeconds(10))));

        Assert.False(response.Succeeded);
        // The part read before the limit was passed is not handed out.
        Assert.Equal("", response.Body);
        Assert.Equal("the response is larger than 16 bytes", response.Error);
        // The same path under a limit of 1000 bytes succeeds, so the size alone caused the failure
        // above.
        Assert.True(Finish(_web.Fetch(_server.Address + path, new WebLimits(1000, TimeSpan.FromSeconds(10)))).Succeeded);
    }

    [Fact]
    public void A_request_over_its_time_limit_is_a_failure()
    {
        // The limit of 300 ms given with the request applies, well before the server's 3 s delay
        // or the client's own 10 s.
        var response = Finish(_web.Fetch(_server.Address + "slow", new WebLimits(1000, TimeSpan.FromMilliseconds(300))));

        Assert.False(response.Succeeded);
        Assert.Equal("no complete response within 0.3 s", response.Error);
    }

    private static WebResponse Finish(WebRequest request)
    {
        // Bounded so that a hung request fails the test instead of hanging the run; the client's own time-out is shorter.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "the request never finished");
        // Response is expected to be set by the time IsDone is true, so it is read after the wait.
        return request.Response!;
    }
}
