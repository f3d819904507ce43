/*
 * Writes the log, the transcript and the away-related state of one scenario to text files. It
 * asserts nothing, so it passes unless a step throws.
 */
using Wyvelle.Game.Persistence;
namespace Wyvelle.Game.Tests.Chat;
public sealed class ZzDebugTests
{
    [Fact]
    public void Dump()
    {
        var script = new FixtureScript()
            .Node("0-45", "-", "Hi")
            .Reply("0-45", 0, "0-46", "Hello")
            .Node("0-46", "-", "Be right back\\*45*")
            .Reply("0-46", 0, "0-47", "Welcome back")
            .Node("0-47", "END", "Bye");
        using var game = new ChatGame(script);
        game.SetReturningPlayer(0);
        game.WriteSaveFile(0, new NodeAndResponse(45));
        game.Game.Clock.FrameSeconds = 0.25;
        game.Launch();
        game.ChooseAndRunUntilAway("Hello");
        // Twenty of the 45 minutes go by, so Tavo's return is still about 25 minutes off when the
        // game is relaunched.
        game.Game.Host.Skip(TimeSpan.FromMinutes(20));
        game.Relaunch();
        game.RunSeconds(2);
        // The directory must exist beforehand, because these calls create files but not folders.
        File.WriteAllLines("/tmp/dbg/log.txt", game.Game.LogSink.Entries.Select(e => e.Kind + " " + e.Text));
        File.WriteAllLines("/tmp/dbg/tr.txt", game.Transcript.Select(b => b.ToString()));
        // Appended to the transcript file, which the line above has just overwritten, so results
        // of earlier runs do not pile up.
        File.AppendAllLines("/tmp/dbg/tr.txt", [game.Controller.npcMessages.Count.ToString(), game.Controller.Enabled.ToString(), game.Controller.IsLive.ToString(), game.Controller.isNPCCurrentlyBusy.ToString(), game.Controller.NPCReturnTime.ToString("O"), game.Game.Clock.Now.ToString("O"), (game.Controller.activeTimeLeftDisplay == game.Controller.timeLeftDisplay_TavoAway).ToString(), game.Controller.timeLeftDisplay_TavoAway?.Value ?? "null", game.Controller.loadingScreen!.doneLoading.ToString(), game.Controller.timeLeftDisplay_TavoAway?.Element.ToString() ?? "", game.Controller.timeLeftDisplay_TavoAway?.IsLive.ToString() ?? ""]);
    }
}
