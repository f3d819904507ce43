using Wyvelle.Engine.Time;

namespace Wyvelle.Engine.Services;

/// <summary>The outcome of an HTTP request: the body on success, an error text otherwise.</summary>
public sealed record WebResponse(bool Succeeded, int StatusCode, string Body, string Error);

/// <summary>
/// HTTP requests that run in the background and report back on the main thread. A failure is
/// never thrown: it reads as a response that did not succeed, with its error text.
/// </summary>
public interface IWebRequests
{
    WebRequest Get(string url);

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
    private readonly HttpClient _client;

    public HttpWebRequests(TimeSpan? timeout = null)
    {
        _client = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(20) };
    }

    // A download is waited for; a form post is sent and forgotten, so only downloads hold a virtual clock.
    public WebRequest Get(string url) => new(BackgroundWork.Track(Send(() => _client.GetAsync(url))));

    public WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields) =>
        new(Send(() => _client.PostAsync(url, new FormUrlEncodedContent(fields))));

    public WebRequest Post(string url, string body, string mediaType) =>
        new(Send(() => _client.PostAsync(url, new StringContent(body, System.Text.Encoding.UTF8, mediaType))));

    public void Dispose() => _client.Dispose();

    private static async Task<WebResponse> Send(Func<Task<HttpResponseMessage>> send)
    {
        try
        {
            using var response = await send().ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return new WebResponse(response.IsSuccessStatusCode, (int)response.StatusCode, body,
                response.IsSuccessStatusCode ? "" : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            // Not logged here: this runs in the background, and the log's subscribers belong to the main thread.
            // The caller logs the failure when it reads the response.
            return new WebResponse(false, 0, "", e.Message);
        }
    }
}
