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

    /// <summary>The response once done; a faulted request reads as a failure.</summary>
    public WebResponse? Response => !_task.IsCompleted ? null
        : _task.IsCompletedSuccessfully ? _task.Result
        : new WebResponse(false, 0, "", _task.Exception?.GetBaseException().Message ?? "cancelled");
}

/// <summary>HTTP through the standard client, with a time-out so a dead network cannot hang start-up.</summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    private const int ChunkBytes = 81920;

    // Each request runs under its own limits; the client's own time-out would cut across them.
    // Made on the first request: the HTTP stack (four assemblies, about 4 MB resident) loaded while
    // the window opened, and most runs send nothing.
    private readonly Lazy<HttpClient> _client = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });
    private readonly WebLimits _defaults;

    public HttpWebRequests(TimeSpan? timeout = null)
    {
        _defaults = new WebLimits(long.MaxValue, timeout ?? TimeSpan.FromSeconds(20));
    }

    // A download is waited for; a form post is sent and forgotten, so only downloads hold a virtual clock.
    public WebRequest Fetch(string url, WebLimits? limits = null) =>
        new(BackgroundWork.Track(Send(token => _client.Value.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token), limits ?? _defaults)));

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

    private static async Task<WebResponse> Send(Func<CancellationToken, Task<HttpResponseMessage>> send, WebLimits limits)
    {
        using var timeout = new CancellationTokenSource(limits.Timeout);
        try
        {
            using var response = await send(timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (await ReadBody(response.Content, limits.MaxBodyBytes, timeout.Token).ConfigureAwait(false) is not { } body)
            {
                return new WebResponse(false, status, "", $"the response is larger than {limits.MaxBodyBytes} bytes");
            }

            return new WebResponse(response.IsSuccessStatusCode, status, body,
                response.IsSuccessStatusCode ? "" : $"HTTP {status} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return new WebResponse(false, 0, "", $"no complete response within {limits.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException or IOException)
        {
            // Not logged here: this runs in the background, and the log's subscribers belong to the main thread.
            // The caller logs the failure when it reads the response.
            return new WebResponse(false, 0, "", e.Message);
        }
    }

    /// <summary>The body as UTF-8 text (a byte-order mark honoured), or null once it passes <paramref name="maxBytes"/>.</summary>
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

        buffer.Position = 0;
        using var reader = new StreamReader(buffer, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(token).ConfigureAwait(false);
    }
}
