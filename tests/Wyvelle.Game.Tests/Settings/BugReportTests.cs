/*
 * Presses the bug report buttons of a running game and checks the two things that follow: an
 * upload to a web form and an e-mail address opened for the player. A loopback server stands in
 * for the form and a recording opener for the mail program, both reached through the platform
 * settings and services. The upload finishes only while the game keeps running, so the tests pump
 * the game until the report or its failure shows up.
 */
using System.Web;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Tests.Shared;

namespace Wyvelle.Game.Tests.Settings;

/// <summary>The bug report from the settings screen and the loading screen: the form upload and the e-mail share one id.</summary>
public sealed class BugReportTests : IDisposable
{
    /// <summary>
    /// The body is percent-encoded and ends just before the report id, so whatever follows this
    /// prefix in an opened address is the id itself.
    /// </summary>
    private const string MailStart =
        "mailto:help@wyvelle.test?subject=Technical_Bug_Wyvelle&body=" +
        "%5bDescribe%20the%20bug%20here%5d%0aPlease%20include%20this%20report%20id%20for%20Tamrel%20to%20debug%20the%20issue%3a%20";

    private readonly LoopbackServer _server = new(_ => (200, "thanks"));
    private readonly ChatGame _game = new();

    public BugReportTests()
    {
        // Field initialisers run before this body, so the server already has its address here. The
        // settings must be in place before a test launches the game and presses a button.
        Platform.Settings.Set("FeedbackFormUrl", _server.Address + "formResponse");
        Platform.Settings.Set("SupportEmail", "help@wyvelle.test");
    }

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void The_settings_button_sends_the_id_save_file_and_log_and_opens_an_e_mail_with_the_same_id()
    {
        _game.SetReturningPlayer(0);
        _game.WriteSaveFile(0, new NodeAndResponse(45));
        // Read before the launch, so the upload is compared with the save file as the test wrote
        // it.
        var saveText = File.ReadAllText(SaveDataController.filePath);
        _game.Launch();

        PressReportOnTheSettingsScreen();

        var mail = Assert.Single(Opened);
        Assert.StartsWith(MailStart, mail);
        var id = mail[MailStart.Length..];
        Assert.Matches("^[A-Z][a-z]+[A-Z][a-z]+$", id);
        Assert.Contains("OS: Test OS", _game.LinesOf(LogKind.Info));
        Assert.Contains("isIOS: False", _game.LinesOf(LogKind.Info));
        Assert.Contains("Link: " + mail, _game.LinesOf(LogKind.Info));

        var report = ReceivedReports(1).Single();
        var log = "ReportId: " + id + "\n" + saveText + "\n\n";
        Assert.StartsWith(log, report);
        // What remains after the id, the save text and a blank line is the log as it stood when
        // the report was put together. The game's log may have grown since, so the uploaded part
        // only has to be its beginning.
        var logAtReport = report[log.Length..];
        Assert.StartsWith(logAtReport, _game.Controller.myLog);
        Assert.Contains("\n [Log] : isIOS: False", logAtReport);
    }

    [Fact]
    public void Each_report_gets_its_own_id_and_the_loading_screens_button_reports_too_before_any_save_exists()
    {
        _game.Launch();
        Assert.False(File.Exists(SaveDataController.filePath));

        // The loading screen's prompt, as it shows when loading takes longer than 40 seconds.
        var loading = _game.Controller.loadingScreen!;
        loading.Element.SetActive(true);
        loading.bugReportPrompt!.SetActive(true);
        _game.Controller.settingsScreen!.btnBugReportPrompt!.Click();
        loading.Element.SetActive(false);
        PressReportOnTheSettingsScreen();

        var ids = Opened.Select(mail => mail[MailStart.Length..]).ToList();
        Assert.Equal(2, ids.Distinct().Count());
        var reports = ReceivedReports(2);
        // The two uploads may arrive in either order, so both sides are sorted. Each report is cut
        // after its first blank line, which leaves the id and the save file part and drops the
        // log.
        Assert.Equal(
            ids.Select(id => "ReportId: " + id + "\n[No Data Read]\n\n").Order(),
            reports.Select(r => r[..(r.IndexOf("\n\n", StringComparison.Ordinal) + 2)]).Order());
    }

    [Fact]
    public void The_e_mail_opens_even_when_the_form_cannot_be_reached()
    {
        // Replaces the address set in the constructor with a local port that was free a moment
        // ago, so the upload finds no form there.
        Platform.Settings.Set("FeedbackFormUrl", $"http://127.0.0.1:{LoopbackServer.FreePort()}/formResponse");
        _game.Launch();

        PressReportOnTheSettingsScreen();

        Assert.StartsWith(MailStart, Assert.Single(Opened));
        // The mail address is there right after the click, but the failed upload is logged only
        // after the game has run on for a while.
        Assert.True(_game.Game.RunUntil(() => _game.LinesOf(LogKind.Error).Any(l => l.StartsWith("GForm submission failed: ", StringComparison.Ordinal))));
    }

    private void PressReportOnTheSettingsScreen()
    {
        _game.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.Settings));
        _game.RunSeconds(0.5);
        _game.Controller.settingsScreen!.btnBugs!.Click();
    }

    private static IReadOnlyList<string> Opened => ((RecordingUrlOpener)Platform.Urls).Opened;

    /// <summary>The reports the form received, decoded, once <paramref name="count"/> of them are in.</summary>
    private List<string> ReceivedReports(int count)
    {
        // Running the game and waiting are one step here: a plain sleep would not advance the
        // game's frames.
        Assert.True(_game.Game.RunUntil(() => _server.Received.Count >= count), "the form did not receive the reports");
        return _server.Received.Select(r => HttpUtility.ParseQueryString(r.Body)["entry.1495037097"]!).ToList();
    }
}
