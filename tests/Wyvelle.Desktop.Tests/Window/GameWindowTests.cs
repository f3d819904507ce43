using SkiaSharp;
using Wyvelle.Desktop.Rendering;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The real game in its window, played by mouse and keyboard through xdotool: from the loading
/// screen over the main menu into the chat, where a reply becomes the player's own bubble.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    /// <summary>The main menu's Play button, in UI units (it hangs 660 units below the top, 480 × 96).</summary>
    private static readonly UiRect PlayButton = new(120, 1280 - 660 - 96, 480, 96);

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-game-window-").FullName;

    [FactNeedingTool("xdotool")]
    public void A_reply_chosen_with_mouse_and_keyboard_appears_as_the_players_bubble()
    {
        // The introduction's scripted pauses are skipped; the chat itself runs as a player sees it.
        using var game = GameProcess.Start(display.Name, "--data-dir", _folder, "--setting", "DEBUG_SKIP_INTRO=true");
        Assert.True(game.WaitForLine(line => line.StartsWith("[Info] Time at done load:", StringComparison.Ordinal), Patience), $"Loading never ended:\n{game.Output}");
        var window = Xdotool.WindowOf(display.Name, game, TimeSpan.FromSeconds(30));
        var (width, height) = Xdotool.WindowSize(display.Name, window);
        var viewport = new UiViewport(width, height);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        var menu = Screenshot(game, window, "menu");

        var play = viewport.ToPixels(PlayButton);
        Xdotool.Run(display.Name, "mousemove", "--window", window, $"{(int)(play.X + play.Width / 2)}", $"{(int)(play.Y + play.Height / 2)}", "click", "1");
        Thread.Sleep(TimeSpan.FromSeconds(1));
        var terms = Screenshot(game, window, "terms");

        // Enter opens the replies, 1 picks the first: the terms, then, once Tavo has spoken, his first question.
        Assert.True(
            RetryKeys(game, window, line => line.StartsWith("[Info] Displaying message: ", StringComparison.Ordinal)),
            $"No reply was sent:\n{game.Output}");
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        var chat = Screenshot(game, window, "chat");

        Assert.True(Accent.In(menu).Right < Accent.In(chat).Right, "The menu is still shown.");
        Assert.True(Accent.In(terms).Right < Accent.In(chat).Right, "No blue bubble of the player's appeared on the right of the conversation.");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private bool RetryKeys(GameProcess game, string window, Func<string, bool> done)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < Patience)
        {
            Xdotool.Run(display.Name, "key", "--window", window, "Return");
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            Xdotool.Run(display.Name, "key", "--window", window, "1");
            if (game.WaitForLine(done, TimeSpan.FromSeconds(2)))
            {
                return true;
            }
        }

        return false;
    }

    private SKBitmap Screenshot(GameProcess game, string window, string name)
    {
        var before = game.Output.Split('\n').Count(line => line.Contains("Screenshot saved to", StringComparison.Ordinal));
        Xdotool.Run(display.Name, "key", "--window", window, "F12");
        Assert.True(
            game.WaitForLine(_ => game.Output.Split('\n').Count(line => line.Contains("Screenshot saved to", StringComparison.Ordinal)) > before, TimeSpan.FromSeconds(10)),
            $"No {name} screenshot:\n{game.Output}");
        var path = game.Output.Split('\n').Last(line => line.Contains("Screenshot saved to", StringComparison.Ordinal))
            .Split("Screenshot saved to ", 2)[1].Trim();
        return SKBitmap.Decode(path);
    }

    /// <summary>
    /// The rightmost column of accent blue right of the middle (-1 without any): the player's bubbles
    /// reach the conversation's right margin, further right than anything blue on the menu.
    /// </summary>
    private sealed record Accent(int Right)
    {
        public static Accent In(SKBitmap bitmap)
        {
            var right = -1;
            // Between the header and the Reply bar, right of the middle: where the player's bubbles sit.
            for (var y = bitmap.Height / 8; y < bitmap.Height * 3 / 4; y++)
            {
                for (var x = bitmap.Width * 6 / 10; x < bitmap.Width; x++)
                {
                    var p = bitmap.GetPixel(x, y);
                    if (p.Blue > 200 && p.Red < 120 && p.Green > 100 && p.Green < 150)
                    {
                        right = Math.Max(right, x);
                    }
                }
            }

            return new Accent(right);
        }
    }
}
