using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.Resilience;

public sealed class SaveTroubleBannerTests
{
    [Fact]
    public void A_save_the_disk_refuses_shows_the_banner_once_while_play_goes_on_and_the_save_follows_later()
    {
        var files = new FaultyFiles();
        using var chat = new ChatGame(TestStory.Script(), files: files);
        chat.SetReturningPlayer(0);
        chat.WriteSaveFile(0, new NodeAndResponse(45));
        chat.Start();
        chat.RunUntilIdle();
        var banner = chat.Game.Scene.Root.FindDescendant("SaveTroubleBanner")!;
        Assert.False(banner.ActiveSelf);

        // The reply's save is refused only once the player has gone to the main menu.
        files.ReadOnly = true;
        using var hold = new ManualResetEventSlim();
        files.HoldWrites = hold;
        chat.Choose("Who is asking?");
        chat.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.MainMenu));
        chat.RunSeconds(MessageDisplayController.DEFAULT_TRANSITION_DELAY + 0.1);
        files.HoldWrites = null;
        hold.Set();
        SaveDataController.Flush();
        chat.RunSeconds(0.1);

        // The player went to the main menu: the banner waits until the chat is what the player sees.
        Assert.True(chat.Controller.gameDisplays[(int)Displays.MainMenu]!.ActiveSelf);
        Assert.False(banner.ActiveSelf);
        chat.Controller.TransitionDisplays(nameof(Displays.MainMenu), nameof(Displays.InGame));
        chat.RunSeconds(MessageDisplayController.DEFAULT_TRANSITION_DELAY * 2 + 0.1);

        Assert.True(banner.ActiveSelf);
        Assert.Equal(InterfaceTexts.ProgressNotSaved, banner.FindChild("Text")!.GetComponent<Text>()!.Value);
        chat.RunFor(SaveTroubleBanner.ShownFor);
        Assert.False(banner.ActiveSelf);

        // Still refused, but the player has been told: no second banner, and never a line in the chat.
        chat.RunUntilIdle();
        SaveDataController.Flush();
        chat.RunSeconds(1);
        Assert.False(banner.ActiveSelf);
        Assert.DoesNotContain(chat.Transcript, bubble => bubble.Text == InterfaceTexts.ProgressNotSaved);

        files.ReadOnly = false;
        SaveDataController.Flush();
        chat.Game.Host.RunFrame();
        var saved = SaveDataController.LoadFromFile();
        Assert.Equal((45, 1, true), (saved.nodesVisited![0].nodeID, saved.nodesVisited[0].responseIndex, saved.nodesVisited[0].hasResponse));
    }
}
