/*
 * Sends values through FeedbackCollector.SendGFormAsync to a loopback server, then checks the
 * request that arrived and the line the game logged. Each test writes FeedbackFormUrl before it
 * starts the upload and runs game frames through Finish, because the task completes only in a
 * frame. The address chosen decides the outcome, as the server answers 404 on one path and 200 on
 * the rest.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Monetisation;
using Wyvelle.Tests.Shared;

namespace Wyvelle.Game.Tests.Monetisation;

/// <summary>The feedback form upload against a real HTTP server on the loopback address.</summary>
public sealed class FeedbackFormTests : IDisposable
{
    private readonly TestGame _game = new();
    /// <summary>
    /// Paths are matched with their leading slash, while the tests append to Address without one,
    /// so they rely on Address ending in a slash.
    /// </summary>
    private readonly LoopbackServer _server = new(path => path switch
    {
        "/missing/formResponse" => (404, "no such form"),
        _ => (200, "thanks"),
    });

    public void Dispose()
    {
        _server.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Each row pairs a value with the exact body expected. The escapes matter: a bare &amp; in the
    /// first report would split the body into a second field, so it must arrive as %26, with spaces
    /// as + and the newline as %0A.
    /// </summary>
    public static TheoryData<object, string> Values => new()
    {
        { "ReportId: BraveOtter\nsave & log", "entry.1495037097=ReportId%3A+BraveOtter%0Asave+%26+log" }, // a string as it stands
        { "{\"a\":1}", "entry.1495037097=%7B%22a%22%3A1%7D" }, // even one that looks like JSON
        { new { Beat = 6, Text = "hi" }, "entry.1495037097=%7B%22Beat%22%3A6%2C%22Text%22%3A%22hi%22%7D" }, // anything else as JSON
        { 42, "entry.1495037097=42" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void One_url_encoded_field_carries_the_value_and_success_is_logged(object value, string body)
    {
        Platform.Settings.Set("FeedbackFormUrl", _server.Address + "formResponse");

        Finish(FeedbackCollector.SendGFormAsync(value));

        // Single also fails on a second request, so one call must post once.
        var request = Assert.Single(_server.Received);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/formResponse", request.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType);
        Assert.Equal(body, request.Body);
        Assert.Equal(["GForm submitted successfully."], _game.LinesOf(LogKind.Info));
    }

    [Theory]
    [InlineData("missing", "GForm submission failed: HTTP 404 Not Found")]
    [InlineData("refused", "GForm submission failed: ")]
    [InlineData("unset", "GForm submission failed: no form address is configured")]
    public void A_failed_upload_is_logged_as_an_error_and_nothing_else_happens(string form, string error)
    {
        // The refused case takes a free port, where nothing listens, so the failure comes from the
        // connection and carries no HTTP status.
        Platform.Settings.Set("FeedbackFormUrl", form switch
        {
            "missing" => _server.Address + "missing/formResponse",
            "refused" => $"http://127.0.0.1:{LoopbackServer.FreePort()}/formResponse",
            _ => "",
        });

        Finish(FeedbackCollector.SendGFormAsync("report"));

        var line = Assert.Single(_game.LinesOf(LogKind.Error));
        // Only the prefix is compared, because the text of a refused connection comes from the
        // platform. The length check below then demands that some reason follows it.
        Assert.StartsWith(error, line);
        Assert.True(line.Length > "GForm submission failed: ".Length, "the failure names its reason");
        Assert.Empty(_game.LinesOf(LogKind.Info));
    }

    [Fact]
    public void The_upload_finishes_only_in_a_frame_of_the_game_so_it_never_holds_the_game_up()
    {
        Platform.Settings.Set("FeedbackFormUrl", _server.Address + "formResponse");

        var upload = FeedbackCollector.SendGFormAsync("report");

        Assert.False(upload.IsCompleted);
        // No frame runs during this wait, so the request must leave and arrive without the game's
        // help.
        Assert.True(SpinWait.SpinUntil(() => !_server.Received.IsEmpty, TimeSpan.FromSeconds(10)), "the form never received the upload");

        // The answer is in, but the outcome is taken and logged on the game's own thread, in its next frame.
        Assert.False(SpinWait.SpinUntil(() => upload.IsCompleted, TimeSpan.FromMilliseconds(300)));
        Assert.Empty(_game.LogSink.Entries);
        Finish(upload);
        Assert.Equal(["GForm submitted successfully."], _game.LinesOf(LogKind.Info));
    }

    /// <summary>
    /// Blocking on the task here would hang, since its completion needs the frames that RunUntil
    /// runs. A false result means the frames ran out first and fails the test.
    /// </summary>
    private void Finish(Task upload) => Assert.True(_game.RunUntil(() => upload.IsCompleted), "the upload never finished");
}
