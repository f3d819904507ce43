/*
 * Checks how WV_Controller keeps its single static instance and when it lets the save record be
 * written. A controller claims the instance as soon as it is added, and a surplus one removes
 * itself when a frame runs. If the instance is lost, reading it logs an error and searches the
 * scene. The instance is static and could outlive a game, so the tests use a game of their own and
 * dispose it at the end.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Persistence;

public sealed class WV_ControllerTests
{
    private const string Lost = "Controller instance died, trying to find it...";

    [Fact]
    public void The_first_controller_to_start_stays_and_a_second_one_removes_itself()
    {
        using var game = new TestGame();
        var first = game.CreateElement("First").AddComponent<WV_Controller>();
        var second = game.CreateElement("Second").AddComponent<WV_Controller>();

        // Both controllers exist before this frame; the second sees that the instance is taken and
        // destroys its own element.
        game.Host.RunFrame();

        Assert.Same(first, WV_Controller.instance);
        Assert.False(first.Element.IsDestroyed);
        Assert.True(second.Element.IsDestroyed);
        Assert.DoesNotContain(Lost, game.LinesOf(LogKind.Error));
    }

    [Fact]
    public void A_lost_instance_is_replaced_by_a_live_controller_found_in_the_scene()
    {
        using var game = new TestGame();
        var live = game.CreateElement("Live").AddComponent<WV_Controller>();
        game.Host.RunFrame();
        WV_Controller.instance = null!;

        Assert.Same(live, WV_Controller.instance);
        // The first read stores the controller it found, so this one neither searches nor logs,
        // and the error appears only once.
        Assert.Same(live, WV_Controller.instance);
        Assert.Equal([Lost], game.LinesOf(LogKind.Error));
    }

    [Fact]
    public void A_controller_claims_the_instance_as_it_comes_alive_so_start_up_finds_it()
    {
        using var game = new TestGame();
        var first = game.CreateElement("First").AddComponent<WV_Controller>();

        // No frame has run yet: adding the component is enough to claim the instance.
        Assert.Same(first, WV_Controller.instance);
        first.Element.Destroy();
        var replacement = game.CreateElement("Replacement").AddComponent<WV_Controller>();

        // The destroyed first controller no longer holds the place, so the replacement takes it
        // directly and the search with its error line is not needed.
        Assert.Same(replacement, WV_Controller.instance);
        Assert.Empty(game.LinesOf(LogKind.Error));
    }

    [Fact]
    public void A_controller_of_an_earlier_run_no_longer_counts()
    {
        using (var earlier = new TestGame())
        {
            // Catch-up is finished in the earlier run to show that this state does not carry over:
            // saving is not allowed in the new run.
            earlier.CreateElement("Controller").AddComponent<WV_Controller>().FinishedCatchingUp();
            earlier.Host.RunFrame();
        }

        using var game = new TestGame();
        Assert.Null(WV_Controller.instance);

        var controller = game.CreateElement("Controller").AddComponent<WV_Controller>();
        game.Host.RunFrame();

        Assert.Same(controller, WV_Controller.instance);
        // Had the earlier controller still counted, the new one would have taken itself for a
        // surplus and been destroyed.
        Assert.False(controller.Element.IsDestroyed);
        Assert.False(SaveDataController.SafeToSave());
    }

    [Fact]
    public void A_log_handler_that_reads_the_lost_instance_does_not_search_again()
    {
        using var game = new TestGame();
        var reads = 0;
        Log.MessageReceived += (_, _, _) =>
        {
            reads++;
            // This read happens inside the log call of the search itself; if it started another
            // search, that would log again and recurse without end.
            _ = WV_Controller.instance;
        };

        Assert.Null(WV_Controller.instance);
        Assert.Equal([Lost], game.LinesOf(LogKind.Error));
        Assert.Equal(1, reads);
    }

    [Fact]
    public void The_record_is_read_once_and_kept()
    {
        using var game = new SaveGame();
        game.WriteSaveFile("<SaveData><currentDialogueID>1</currentDialogueID></SaveData>");

        var record = game.Controller.GetSaveData();
        // Changes the file behind the controller's back; a second reading would give chapter 3.
        game.WriteSaveFile("<SaveData><currentDialogueID>3</currentDialogueID></SaveData>");

        Assert.Equal(1, record.currentDialogueID);
        Assert.Same(record, game.Controller.GetSaveData());
    }

    [Fact]
    public void Saving_needs_both_catch_up_and_a_loaded_record()
    {
        using var game = new SaveGame();
        Assert.True(game.Controller.IsCatchingUp());

        game.Controller.FinishedCatchingUp();
        Assert.False(game.Controller.IsCatchingUp());
        // Catch-up is over, but no record has been loaded, so there is nothing to save yet.
        Assert.False(SaveDataController.SafeToSave());

        game.Controller.GetSaveData();
        Assert.True(SaveDataController.SafeToSave());
    }
}
