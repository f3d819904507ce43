/*
 * Drives a JsonLinesAnalytics and an AnalyticsCollector that share one events file, and checks
 * what a loopback server receives. Recording an event appends it to the file and sets the
 * collector sending; the collector goes on as the test resumes frames, so a test records, calls
 * Settle, and then looks at the received bodies, the cursor file and the log. The cursor file
 * holds how far into the events file the collector has delivered. A gate and a status field let a
 * test hold back or refuse the server's answers.
 */
using System.Globalization;
using System.Text.Json;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Tests.Shared;

namespace Wyvelle.Engine.Tests.Services;

/// <summary>Analytics events kept in the JSON-lines file and sent on to a collector on the loopback address.</summary>
[Collection(PlatformCollectionDefinition.Name)]
public sealed class AnalyticsCollectorTests : PlatformTest
{
    private readonly HttpWebRequests _web = new(TimeSpan.FromSeconds(10));
    private readonly FrameAwaiters _frames = new();
    /// <summary>
    /// Open at first, so the server answers at once; a test that resets it keeps a batch on its way
    /// until it is set again.
    /// </summary>
    private readonly ManualResetEventSlim _answering = new(initialState: true);
    private readonly LoopbackServer _server;
    private int _status = 200;

    public AnalyticsCollectorTests()
    {
        _server = new LoopbackServer(_ =>
        {
            // The wait is bounded, and the status is read after it, so a held request answers with
            // the status in force when it is let go.
            _answering.Wait(TimeSpan.FromSeconds(20));
            return (_status, "");
        });
    }

    private string EventsFile => Folder.File("analytics.jsonl");

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The gate opens before the server is closed, so that a handler still waiting on it
            // can return.
            _answering.Set();
            _server.Dispose();
            _web.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void Without_a_collector_the_events_are_appended_to_the_file_only()
    {
        var analytics = new JsonLinesAnalytics(EventsFile);

        analytics.RecordEvent("StoryBeat", new Dictionary<string, object> { ["BeatReached"] = 1 });
        analytics.RecordEvent("LanguageSet: English");

        Assert.Equal(["StoryBeat", "LanguageSet: English"], File.ReadLines(EventsFile).Select(Name));
        Assert.False(File.Exists(Folder.File("analytics.cursor")));
    }

    [Fact]
    public void Each_event_goes_to_the_collector_once_as_a_json_line_and_the_cursor_follows()
    {
        var (analytics, collector) = Collecting();

        analytics.RecordEvent("first");
        Settle(collector);
        analytics.RecordEvent("second");
        Settle(collector);

        Assert.Equal([["first"], ["second"]], _server.Received.Select(r => Names(r.Body)));
        Assert.All(_server.Received, r => Assert.StartsWith("application/x-ndjson", r.ContentType));
        // The cursor is a byte offset in plain decimal digits, so with both events taken it equals
        // the file's length.
        Assert.Equal(new FileInfo(EventsFile).Length.ToString(CultureInfo.InvariantCulture), File.ReadAllText(collector.CursorPath));
        Assert.Equal(["first", "second"], File.ReadLines(EventsFile).Select(Name));
    }

    [Fact]
    public void Events_recorded_while_a_batch_is_on_its_way_wait_for_it_and_go_together_next()
    {
        var (analytics, collector) = Collecting();
        _answering.Reset();

        analytics.RecordEvent("first");
        // No frame is run here: the first batch has to reach the server without one, and the gate
        // then holds its answer.
        Assert.True(SpinWait.SpinUntil(() => _server.Received.Count == 1, TimeSpan.FromSeconds(10)));
        analytics.RecordEvent("second");
        analytics.RecordEvent("third");
        // Twenty frames give the collector ample chance to send again while the first answer is
        // still out.
        for (var frame = 0; frame < 20; frame++)
        {
            _frames.ResumeAll();
        }

        Assert.Single(_server.Received);
        _answering.Set();
        Settle(collector);

        Assert.Equal([["first"], ["second", "third"]], _server.Received.Select(r => Names(r.Body)));
    }

    [Theory]
    [InlineData(503)]
    [InlineData(0)] // no collector listening: the connection is refused
    public void Events_the_collector_did_not_take_stay_and_go_with_the_next_batch_after_a_restart(int failure)
    {
        var (analytics, collector) = failure == 0 ? Collecting($"http://127.0.0.1:{LoopbackServer.FreePort()}/events") : Collecting();
        // With 0 this value is not used, because the posts go to a closed port and not to _server.
        _status = failure;
        analytics.RecordEvent("offline one");
        Settle(collector);
        analytics.RecordEvent("offline two");
        Settle(collector);

        // A refused batch must not move the cursor, or its events would be skipped after the
        // restart.
        Assert.False(File.Exists(collector.CursorPath));
        Assert.Equal(2, Logged.Of(LogKind.Warning).Count(w => w.StartsWith("The analytics collector did not take the events: ", StringComparison.Ordinal)));

        // The next launch: a new collector over the same files, and the collector answers again.
        _status = 200;
        // With 503 the server has already recorded the refused posts, with 0 it has none; skipping
        // this many leaves what arrives after the relaunch.
        var received = _server.Received.Count;
        var (relaunched, again) = Collecting();
        relaunched.RecordEvent("online");
        Settle(again);

        Assert.Equal(["offline one", "offline two", "online"], _server.Received.Skip(received).SelectMany(r => Names(r.Body)));
    }

    [Fact]
    public void Only_whole_lines_after_the_cursor_are_sent_in_batches_of_limited_size()
    {
        // The padding is a third of the limit and the JSON around it adds more, so two such lines
        // fit in a batch and three do not. The short "last" still fits beside two.
        var big = new string('x', AnalyticsCollector.MaxBatchBytes / 3);
        File.WriteAllText(EventsFile, string.Concat(Enumerable.Range(0, 7).Select(i => Line("old" + i, big))));
        var taken = new FileInfo(EventsFile).Length;
        var (analytics, collector) = Collecting();
        // The cursor is set just past the seven old lines, so none of them may be sent. It is
        // written after the collector is built, so the test relies on it being read later than the
        // constructor.
        File.WriteAllText(collector.CursorPath, taken.ToString(CultureInfo.InvariantCulture));
        File.AppendAllText(EventsFile, Line("new0", big) + Line("new1", big) + Line("new2", big) + Line("new3", big));

        analytics.RecordEvent("last");
        // This tail has no line end, so it must stay unsent; Name would throw on it, as it is not
        // complete JSON.
        File.AppendAllText(EventsFile, "{\"name\":\"half writ");
        Settle(collector);

        Assert.Equal([["new0", "new1"], ["new2", "new3", "last"]], _server.Received.Select(r => Names(r.Body)));
        Assert.All(_server.Received, r => Assert.True(r.Body.Length <= AnalyticsCollector.MaxBatchBytes));
    }

    /// <summary>
    /// Both objects work on the same EventsFile. A second call in one test therefore acts as a
    /// restart that finds the earlier events and cursor.
    /// </summary>
    private (JsonLinesAnalytics Analytics, AnalyticsCollector Collector) Collecting(string? url = null)
    {
        var collector = new AnalyticsCollector(EventsFile, url ?? _server.Address + "events", _web, _frames);
        return (new JsonLinesAnalytics(EventsFile, collector), collector);
    }

    /// <summary>Runs frames until the collector has nothing on its way.</summary>
    private void Settle(AnalyticsCollector collector)
    {
        // The condition runs on the test's own thread, and each check resumes the waiting frames
        // before it looks at IsSending.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            _frames.ResumeAll();
            return !collector.IsSending;
        }, TimeSpan.FromSeconds(20)), "the collector never finished sending");
    }

    private static string Line(string name, string padding) =>
        JsonSerializer.Serialize(new { name, parameters = new { padding } }) + "\n";

    private static string Name(string line) => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!;

    /// <summary>
    /// A body ends in a line break, which leaves an empty last piece; it is dropped because
    /// JsonDocument.Parse rejects empty text.
    /// </summary>
    private static string[] Names(string body) => body.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Name).ToArray();
}
