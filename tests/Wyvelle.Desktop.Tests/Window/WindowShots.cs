using SkiaSharp;
using Wyvelle.Game.Chat;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>What the window tests ask of a running game: its screens as it reports them, and its own screenshots.</summary>
internal static class WindowShots
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    /// <summary>Waits, after the first <paramref name="after"/> lines of the log, until the game says the screen is shown with its cover cleared.</summary>
    public static void WaitForScreen(GameProcess game, Displays screen, int after) =>
        Assert.True(
            game.WaitForLine(line => line == "[Info] Screen shown: " + screen, Patience, after),
            $"The screen {screen} was never shown:\n{game.Output}");

    /// <summary>The game's own screenshot (F12), as the player sees the window now.</summary>
    public static SKBitmap Screenshot(string display, GameProcess game, string window, string name)
    {
        var before = game.Output.Split('\n').Count(line => line.Contains("Screenshot saved to", StringComparison.Ordinal));
        Xdotool.Run(display, "key", "--window", window, "F12");
        Assert.True(
            game.WaitForLine(_ => game.Output.Split('\n').Count(line => line.Contains("Screenshot saved to", StringComparison.Ordinal)) > before, Patience),
            $"No {name} screenshot:\n{game.Output}");
        var path = game.Output.Split('\n').Last(line => line.Contains("Screenshot saved to", StringComparison.Ordinal))
            .Split("Screenshot saved to ", 2)[1].Trim();
        return SKBitmap.Decode(path);
    }
}
