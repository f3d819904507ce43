/*
 * Switches the text language of a launched game to Arabic and back, and checks that the settings
 * rows, toggle, sliders and preview bubbles follow each time. The positions recorded in English
 * serve as the reference for both directions.
 */
using Wyvelle.Game.Chat;
using Wyvelle.Game.Script;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.Settings;

public sealed class RightToLeftSettingsTests
{
    /// <summary>In Arabic the rows of the settings read from the right: the toggle before its label, sliders filling from the right; back in English as built.</summary>
    [Fact]
    public void The_settings_rows_mirror_in_Arabic_and_return_in_English()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello());
        var screen = game.Controller.gameDisplays[(int)Displays.Settings]!;
        // The screen is shown and given one frame before its positions are read, so the reference
        // is that of a live screen.
        screen.SetActive(true);
        game.Game.Host.RunFrame();
        // The rows' mirror: the one that turns the toggle.
        var mirror = screen.SelfAndDescendants().Select(element => element.GetComponent<RightToLeftMirror>()).First(found => found?.toggles.Length > 0)!;
        var toggle = mirror.toggles.Single();
        // ToArray keeps the numbers as built; a lazy query would follow the elements as they move.
        var builtX = mirror.sideways.Select(element => element.Rect.AnchoredPosition.X).ToArray();
        var preview = screen.FindDescendant("Preview")!;
        // Negative when the received bubble stands left of the sent one. It is worked out anew on
        // each call, so it can be asked before and after the switch.
        float TavosPreviewX() => Wyvelle.Engine.Scene.WorldRect(preview.FindChild("Received")!).X - Wyvelle.Engine.Scene.WorldRect(preview.FindChild("Sent")!).X;
        Assert.True(TavosPreviewX() < 0, "Tavo's preview bubble does not stand left of the player's.");

        game.Conversation.currentlySelectedTextLanguage = ScriptLanguages.Arabic;

        // Mirroring negates the anchored position: an element at -120 moves to 120. No frame is
        // run, so assigning the language must do it at once.
        Assert.Equal(builtX.Select(x => -x), mirror.sideways.Select(element => element.Rect.AnchoredPosition.X));
        Assert.True(TavosPreviewX() > 0, "In Arabic Tavo's preview bubble does not stand at the right, as his bubbles do.");
        Assert.True(toggle.RightToLeft);
        Assert.All(mirror.sliders, slider => Assert.True(slider.RightToLeft));

        game.Conversation.currentlySelectedTextLanguage = ScriptLanguages.English;

        // Compared with the first reading, so a mirror that adds an offset on each switch would
        // fail here.
        Assert.Equal(builtX, mirror.sideways.Select(element => element.Rect.AnchoredPosition.X));
        Assert.False(toggle.RightToLeft);
    }
}
