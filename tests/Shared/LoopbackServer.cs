using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wyvelle.Tests.Shared;

/// <summary>A request as the loopback server received it.</summary>
internal sealed record ReceivedRequest(string Method, string Path, string ContentType, string Body);

/// <summary>How the loopback server answers a path: after a delay, and chunked instead of with a declared length.</summary>
internal sealed record LoopbackReply(int Status, string Body, TimeSpan Delay = default, bool Chunked = false);

/// <summary>
/// A small HTTP server on 127.0.0.1 for tests of real requests: it records every request and answers
/// with the status and body its responder picks for the path.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<string, LoopbackReply> _respond;
    private readonly Task _serving;

    public LoopbackServer(Func<string, (int Status, string Body)> respond)
        : this(path =>
        {
            var (status, body) = respond(path);
            return new LoopbackReply(status, body);
        })
    {
    }

    public LoopbackServer(Func<string, LoopbackReply> respond)
    {
        _respond = respond;
        (_listener, Address) = Listen();
        _serving = Task.Run(Serve);
    }

    public string Address { get; }

    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    /// <summary>A port nobody listens on at the moment: a request to it is refused.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Starts listening on a free port. The port is free when probed but another process (tests run
    /// side by side) may bind it before the listener does: then another one is tried, with a new
    /// listener, as a listener that failed to start is closed.
    /// </summary>
    private static (HttpListener Listener, string Address) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            var address = $"http://127.0.0.1:{FreePort()}/";
            var listener = new HttpListener();
            listener.Prefixes.Add(address);
            try
            {
                listener.Start();
                return (listener, address);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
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
            var path = context.Request.RawUrl ?? "";
            Received.Enqueue(new ReceivedRequest(context.Request.HttpMethod, path, context.Request.ContentType ?? "", body));

            try
            {
                await Respond(context, _respond(path));
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
            {
                // The client gave up first, or the test ended while a slow reply waited.
            }
        }
    }

    private static async Task Respond(HttpListenerContext context, LoopbackReply reply)
    {
        if (reply.Delay > TimeSpan.Zero)
        {
            await Task.Delay(reply.Delay);
        }

        var bytes = Encoding.UTF8.GetBytes(reply.Body);
        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        if (reply.Chunked)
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
