using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Tests.Support;
using WebRequest = Wyvelle.Engine.Services.WebRequest;
using WebResponse = Wyvelle.Engine.Services.WebResponse;

namespace Wyvelle.Engine.Tests.Services;

/// <summary>Real requests to a small HTTP server on the loopback address.</summary>
[Collection(PlatformCollection.Name)]
public sealed class WebRequestsTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly LoopbackServer _server = new();
    private readonly HttpWebRequests _web = new(TimeSpan.FromSeconds(10));

    public void Dispose()
    {
        _web.Dispose();
        _server.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_get_returns_the_body_the_server_sent()
    {
        var response = Finish(_web.Get(_server.Address + "script.csv?v=2"));

        Assert.True(response.Succeeded);
        Assert.Equal(200, response.StatusCode);
        Assert.Equal("v1.2=Key,English\nHello,Hello ünïcødé", response.Body);
        Assert.Equal("", response.Error);
        var request = Assert.Single(_server.Received);
        Assert.Equal("GET", request.Method);
        Assert.Equal("/script.csv?v=2", request.Path);
    }

    [Fact]
    public void A_form_post_sends_the_fields_url_encoded()
    {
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
        Assert.Equal(2, parsed.Count);
    }

    [Fact]
    public void An_error_status_is_a_failure_that_keeps_the_status_and_body()
    {
        var response = Finish(_web.Get(_server.Address + "missing"));

        Assert.False(response.Succeeded);
        Assert.Equal(404, response.StatusCode);
        Assert.Equal("no such page", response.Body);
        Assert.StartsWith("HTTP 404", response.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_connection_reads_as_a_failure_without_logging_from_the_background(bool post)
    {
        var closed = $"http://127.0.0.1:{LoopbackServer.FreePort()}/";

        var request = post ? _web.PostForm(closed, new Dictionary<string, string> { ["a"] = "b" }) : _web.Get(closed);
        var response = Finish(request);

        Assert.False(response.Succeeded);
        Assert.Equal(0, response.StatusCode);
        Assert.NotEmpty(response.Error);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("")]
    public void A_malformed_address_reads_as_a_failure(string url)
    {
        var response = Finish(_web.Get(url));

        Assert.False(response.Succeeded);
        Assert.NotEmpty(response.Error);
    }

    [Theory]
    [InlineData("script.csv")]
    [InlineData("chunked")]
    public void A_body_over_the_size_limit_is_a_failure_with_or_without_a_declared_length(string path)
    {
        var response = Finish(_web.Get(_server.Address + path, new WebLimits(16, TimeSpan.FromSeconds(10))));

        Assert.False(response.Succeeded);
        Assert.Equal("", response.Body);
        Assert.Equal("the response is larger than 16 bytes", response.Error);
        Assert.True(Finish(_web.Get(_server.Address + path, new WebLimits(1000, TimeSpan.FromSeconds(10)))).Succeeded);
    }

    [Fact]
    public void A_request_over_its_time_limit_is_a_failure()
    {
        var response = Finish(_web.Get(_server.Address + "slow", new WebLimits(1000, TimeSpan.FromMilliseconds(300))));

        Assert.False(response.Succeeded);
        Assert.Equal("no complete response within 0.3 s", response.Error);
    }

    private static WebResponse Finish(WebRequest request)
    {
        // Bounded so that a hung request fails the test instead of hanging the run; the client's own time-out is shorter.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "the request never finished");
        return request.Response!;
    }

    private sealed record ReceivedRequest(string Method, string Path, string ContentType, string Body);

    private sealed class LoopbackServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly Task _serving;

        public LoopbackServer()
        {
            Address = $"http://127.0.0.1:{FreePort()}/";
            _listener.Prefixes.Add(Address);
            _listener.Start();
            _serving = Task.Run(Serve);
        }

        public string Address { get; }

        public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

        public static int FreePort()
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }

        public void Dispose()
        {
            _listener.Close();
            _serving.Wait(TimeSpan.FromSeconds(5));
        }

        private async Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                var body = await reader.ReadToEndAsync();
                Received.Enqueue(new ReceivedRequest(
                    context.Request.HttpMethod, context.Request.RawUrl ?? "", context.Request.ContentType ?? "", body));

                var (status, text) = context.Request.RawUrl switch
                {
                    "/missing" => (404, "no such page"),
                    _ => (200, "v1.2=Key,English\nHello,Hello ünïcødé"),
                };

                try
                {
                    await Respond(context, status, text);
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
                {
                    // The client gave up first, or the test ended while the slow response waited.
                }
            }
        }

        private static async Task Respond(HttpListenerContext context, int status, string text)
        {
            if (context.Request.RawUrl == "/slow")
            {
                await Task.Delay(TimeSpan.FromSeconds(3));
            }

            var bytes = Encoding.UTF8.GetBytes(text);
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            if (context.Request.RawUrl == "/chunked")
            {
                context.Response.SendChunked = true;
            }
            else
            {
                context.Response.ContentLength64 = bytes.Length;
            }

            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }
}
