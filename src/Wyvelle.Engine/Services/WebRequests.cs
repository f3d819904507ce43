using System.Text;
using Wyvelle.Engine.Time;

namespace Wyvelle.Engine.Services;

/// <summary>The outcome of an HTTP request: the body on success, an error text otherwise.</summary>
public sealed record WebResponse(bool Succeeded, int StatusCode, string Body, string Error);

/// <summary>How large a response body may be and how long a whole request may take.</summary>
public sealed record WebLimits(long MaxBodyBytes, TimeSpan Timeout);

/// <summary>
/// HTTP requests that run in the background and report back on the main thread. A failure is
/// never thrown: it reads as a response that did not succeed, with its error text.
/// </summary>
public interface IWebRequests
{
    /// <summary>A GET; a body over the limit, or a request over its time, reads as a failure.</summary>
    WebRequest Fetch(string url, WebLimits? limits = null);

    WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields);

    /// <summary>Posts a text body of the given media type, sent as UTF-8.</summary>
    WebRequest Post(string url, string body, string mediaType);
}

/// <summary>A running request; sequences wait on <see cref="IsDone"/>.</summary>
public sealed class WebRequest
{
    private readonly Task<WebResponse> _task;

    public WebRequest(Task<WebResponse> task)
    {
        _task = task;
    }

    public bool IsDone => _task.IsCompleted;

    /// <summary>Completes with <see cref="Response"/> as soon as the request is done, on whichever thread finished it.</summary>
    public Task<WebResponse> Completion => _task.ContinueWith(_ => Response!, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>The response once done; a faulted request reads as a failure.</summary>
    public WebResponse? Response => !_task.IsCompleted ? null
        : _task.IsCompletedSuccessfully ? _task.Result
        : new WebResponse(false, 0, "", _task.Exception?.GetBaseException().Message ?? "cancelled");
}

/// <summary>
/// HTTP through the standard client, with a time-out so a dead network cannot hang start-up. A
/// download is taken only whole and from where it was asked for: its length must match what the
/// server announced, its bytes must be UTF-8, and a redirect is followed only on the same scheme,
/// host and port (a redirect elsewhere is refused without a request there).
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    private const int ChunkBytes = 81920;
    private const int MostRedirects = 5;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Each request runs under its own limits; the client's own time-out would cut across them.
    // Made on the first request: the HTTP stack (four assemblies, about 4 MB resident) loaded while
    // the window opened, and most runs send nothing.
    private readonly Lazy<HttpClient> _client = new(() => new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan });
    private readonly WebLimits _defaults;

    public HttpWebRequests(TimeSpan? timeout = null)
    {
        _defaults = new WebLimits(long.MaxValue, timeout ?? TimeSpan.FromSeconds(20));
    }

    // A download is waited for; a form post is sent and forgotten, so only downloads hold a virtual clock.
    public WebRequest Fetch(string url, WebLimits? limits = null) =>
        new(BackgroundWork.Track(Send(token => GetFollowingRedirects(url, token), limits ?? _defaults)));

    public WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields) =>
        new(Send(token => _client.Value.PostAsync(url, new FormUrlEncodedContent(fields), token), _defaults));

    public WebRequest Post(string url, string body, string mediaType) =>
        new(Send(token => _client.Value.PostAsync(url, new StringContent(body, System.Text.Encoding.UTF8, mediaType), token), _defaults));

    public void Dispose()
    {
        if (_client.IsValueCreated)
        {
            _client.Value.Dispose();
        }
    }

    // A redirect within the same origin is followed; one to another origin is answered as refused.
    private async Task<HttpResponseMessage> GetFollowingRedirects(string url, CancellationToken token)
    {
        var asked = new Uri(url);
        var current = asked;
        for (var hop = 0; ; hop++)
        {
            var response = await _client.Value.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if ((int)response.StatusCode is < 300 or >= 400 || response.Headers.Location is not { } location)
            {
                return response;
            }

            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(current, location);
            if (Uri.Compare(next, asked, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
            {
                throw new RefusedResponseException($"the server redirects to {next.GetLeftPart(UriPartial.Authority)}, not {asked.GetLeftPart(UriPartial.Authority)}", (int)response.StatusCode);
            }

            if (hop == MostRedirects)
            {
                throw new RefusedResponseException($"more than {MostRedirects} redirects", (int)response.StatusCode);
            }

            current = next;
        }
    }

    private static async Task<WebResponse> Send(Func<CancellationToken, Task<HttpResponseMessage>> send, WebLimits limits)
    {
        using var timeout = new CancellationTokenSource(limits.Timeout);
        var status = 0;
        try
        {
            using var response = await send(timeout.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (await ReadBody(response.Content, limits.MaxBodyBytes, timeout.Token).ConfigureAwait(false) is not { } body)
            {
                return new WebResponse(false, status, "", $"the response is larger than {limits.MaxBodyBytes} bytes");
            }

            return new WebResponse(response.IsSuccessStatusCode, status, body,
                response.IsSuccessStatusCode ? "" : $"HTTP {status} {response.ReasonPhrase}");
        }
        catch (RefusedResponseException e)
        {
            return new WebResponse(false, e.Status ?? status, "", e.Message);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return new WebResponse(false, 0, "", $"no complete response within {limits.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException or IOException)
        {
            // Not logged here: this runs in the background, and the log's subscribers belong to the main thread.
            // The caller logs the failure when it reads the response.
            return new WebResponse(false, status, "", e.Message);
        }
    }

    /// <summary>
    /// The body as UTF-8 text (a byte-order mark honoured), or null once it passes <paramref name="maxBytes"/>.
    /// A body of another length than the server announced, or with bytes that are no UTF-8, is refused.
    /// </summary>
    private static async Task<string?> ReadBody(HttpContent content, long maxBytes, CancellationToken token)
    {
        if (content.Headers.ContentLength > maxBytes)
        {
            return null;
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        if (content.Headers.ContentLength is { } announced && announced != buffer.Length)
        {
            throw new RefusedResponseException($"the body is {buffer.Length} bytes long, but the server announced {announced}");
        }

        var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        var preamble = StrictUtf8.Preamble;
        if (bytes.StartsWith(preamble))
        {
            bytes = bytes[preamble.Length..];
        }

        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new RefusedResponseException($"the body is not valid UTF-8 (byte {e.Index})");
        }
    }

    /// <summary>A response the client does not take; its message is the reason, with the status that refused it when it is not the final response's.</summary>
    private sealed class RefusedResponseException(string reason, int? status = null) : Exception(reason)
    {
        public int? Status => status;
    }
}
