using SkiaSharp;
using Wyvelle.Desktop.Rendering;
using Wyvelle.Engine.Elements;
using Wyvelle.Game.Chat;
using Wyvelle.Game.View;
using Wyvelle.Game.View.Screens;
using Wyvelle.Tests.Shared;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The real game in its window, played by mouse and keyboard through xdotool: from the loading
/// screen over the main menu into the chat, where a reply becomes the player's own bubble.
/// </summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class GameWindowTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    /// <summary>The main menu's Play button, in UI units, where the menu's layout puts it.</summary>
    private static readonly UiRect PlayButton = FromTop(360, MenuScreens.MainMenuButtonTop(Displays.InGame), Widgets.ButtonWidth, Widgets.ButtonHeight);

    // Middles of the main menu's Play and Settings buttons and of the settings' Back button, in UI
    // units below the top.
    private static readonly float PlayButtonMiddleFromTop = MenuScreens.MainMenuButtonTop(Displays.InGame) + (Widgets.ButtonHeight / 2);
    private static readonly float SettingsButtonMiddleFromTop = MenuScreens.MainMenuButtonTop(Displays.Settings) + (Widgets.ButtonHeight / 2);
    private const float BackButtonMiddleFromTop = MenuScreens.BackButtonTop + (MenuScreens.BackButtonHeight / 2);

    // The rating prompt's controls: the question's card hangs 380 units below the top, the feedback card 300;
    // both are 620 wide and centred.
    private static readonly UiRect[] RatingStars = [.. Enumerable.Range(1, 5).Select(stars => FromTop(360 + (stars - 3) * 108, 380 + RatingPromptLayout.StarsTop, 96, 96))];
    private static readonly UiRect FeedbackBox = FromTop(360, 300 + 170, 540, 280);
    private static readonly UiRect FeedbackSecondLine = FromTop(
        360,
        300 + 170 + Theme.FieldPadding + (Theme.FieldTextSize * Wyvelle.Desktop.Text.TextRasterizer.LineHeightPerSize),
        540 - (2 * Theme.FieldPadding),
        Theme.FieldTextSize * Wyvelle.Desktop.Text.TextRasterizer.LineHeightPerSize);
    private static readonly UiRect FeedbackSend = FromTop(360, 300 + 480, 300, 80);
    private static readonly UiRect FeedbackClose = FromTop(360 + 310 - 56, 300 + 20, 72, 72);
    private static readonly UiRect BesideTheCards = FromTop(20, 1000, 16, 16);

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
        WaitForScreen(game, Displays.MainMenu, after: 0);
        var menu = Screenshot(game, window, "menu");

        var beforePlay = game.LineCount;
        Click(window, viewport, PlayButton);
        WaitForScreen(game, Displays.InGame, beforePlay);
        var terms = Screenshot(game, window, "terms");

        // Enter opens the replies, 1 picks the first: the terms, then, once Tavo has spoken, his first question.
        Assert.True(
            RetryKeys(game, window, line => line.StartsWith("[Info] Displaying message: ", StringComparison.Ordinal)),
            $"No reply was sent:\n{game.Output}");
        var chat = ScreenshotWhen(game, window, "chat", shot => Accent.In(terms).Right < Accent.In(shot).Right);

        Assert.True(Accent.In(menu).Right < Accent.In(chat).Right, "The menu is still shown.");
        Assert.True(Accent.In(terms).Right < Accent.In(chat).Right, "No blue bubble of the player's appeared on the right of the conversation.");
    }

    [FactNeedingTool("xdotool")]
    public void At_beat_6_the_rating_prompt_takes_two_stars_and_typed_feedback_and_closes_with_its_close_control()
    {
        // A returning player at the first node of chapter 1, whose one reply leads to beat 6 (1-28); the
        // script comes from a loopback server standing in for the script export.
        using var scripts = new LoopbackServer(_ => (200, "v1=" + RatingScript()));
        Directory.CreateDirectory(Path.Combine(_folder, "WV_SaveData"));
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{ \"Levels_Unlocked\": { \"int\": 1 } }");
        File.WriteAllText(
            Path.Combine(_folder, "WV_SaveData", "gameData.xml"),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<SaveData><currentDialogueID>1</currentDialogueID><nodesVisited>" +
            "<NodeAndResponse><nodeID>146</nodeID><responseIndex>-1</responseIndex><hasResponse>false</hasResponse></NodeAndResponse>" +
            "</nodesVisited></SaveData>");
        using var game = GameProcess.Start(display.Name, "--data-dir", _folder, "--setting", "ScriptUrl=" + scripts.Address + "script.csv");
        Assert.True(game.WaitForLine(line => line.StartsWith("[Info] Time at done load:", StringComparison.Ordinal), Patience), $"Loading never ended:\n{game.Output}");
        var window = Xdotool.WindowOf(display.Name, game, TimeSpan.FromSeconds(30));
        var (width, height) = Xdotool.WindowSize(display.Name, window);
        var viewport = new UiViewport(width, height);
        WaitForScreen(game, Displays.MainMenu, after: 0);
        var beforePlay = game.LineCount;
        Click(window, viewport, PlayButton);
        WaitForScreen(game, Displays.InGame, beforePlay);

        Assert.True(RetryKeys(game, window, line => line == "[Info] Analyzing beat number: 6"), $"Beat 6 was never reached:\n{game.Output}");

        // The prompt dims the conversation around its card; once closed, the conversation is bright again.
        var beside = viewport.ToPixels(BesideTheCards);
        var (x, y) = ((int)(beside.X + beside.Width / 2), (int)(beside.Y + beside.Height / 2));
        Xdotool.Run(display.Name, "mousemove", "--window", window, $"{x}", $"{y}");
        var asked = ScreenshotWhen(game, window, "rating question", shot => shot.GetPixel(x, y).Red < 160);

        // No star is drawn chosen before the pointer comes to one; over the second, the first two fill.
        bool Filled(SKBitmap shot, int stars)
        {
            var star = viewport.ToPixels(RatingStars[stars - 1]);
            var p = shot.GetPixel((int)(star.X + star.Width / 2), (int)(star.Y + star.Height / 2));
            return p.Blue > 200 && p.Red < 150;
        }

        Assert.True(Enumerable.Range(1, 5).All(stars => !Filled(asked, stars)), "A star is drawn filled before any is chosen.");
        var star2 = viewport.ToPixels(RatingStars[1]);
        Xdotool.Run(display.Name, "mousemove", "--window", window, $"{(int)(star2.X + star2.Width / 2)}", $"{(int)(star2.Y + star2.Height / 2)}");
        var hovered = ScreenshotWhen(game, window, "second star under the pointer", shot => Filled(shot, 2));
        Assert.Equal([true, true, false, false, false], Enumerable.Range(1, 5).Select(stars => Filled(hovered, stars)));
        Click(window, viewport, RatingStars[1]);

        // Two stars put the feedback box where the stars were: the one under the pointer is drawn no more.
        using (var feedbackCard = ScreenshotWhen(game, window, "feedback box", shot => !Filled(shot, 2)))
        {
            Assert.False(Filled(feedbackCard, 2), $"Two stars never brought the feedback box:\n{game.Output}");
        }

        Click(window, viewport, FeedbackBox);
        Xdotool.Run(display.Name, "type", "--window", window, "--delay", "30", "Shorter waits");
        Xdotool.Run(display.Name, "key", "--window", window, "Return");
        Xdotool.Run(display.Name, "type", "--window", window, "--delay", "30", "please");

        // Send is pressed once the box shows the second line: the typed words are in it.
        var secondLine = viewport.ToPixels(FeedbackSecondLine);
        bool SecondLineWritten(SKBitmap shot) => Ink.Any(shot, secondLine);
        using (var typed = ScreenshotWhen(game, window, "typed feedback", SecondLineWritten))
        {
            Assert.True(SecondLineWritten(typed), $"The feedback box never showed a second line:\n{game.Output}");
        }

        Click(window, viewport, FeedbackSend);

        var analytics = Path.Combine(_folder, "analytics.jsonl");
        Assert.True(
            SpinWait.SpinUntil(() => File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"UserFeedback\"", StringComparison.Ordinal), Patience),
            $"No feedback was sent:\n{game.Output}");
        var feedback = File.ReadLines(analytics).Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Single(e => e.GetProperty("name").GetString() == "UserFeedback").GetProperty("parameters");
        Assert.Equal("Shorter waits\nplease", feedback.GetProperty("Feedback").GetString());
        Assert.Equal(2, feedback.GetProperty("appRating").GetInt32());

        Click(window, viewport, FeedbackClose);
        var closed = ScreenshotWhen(game, window, "closed prompt", shot => shot.GetPixel(x, y).Red > 200);

        Assert.True(asked.GetPixel(x, y).Red < 160, $"The conversation is not dimmed behind the prompt: {asked.GetPixel(x, y)}");
        Assert.True(closed.GetPixel(x, y).Red > 200, $"The prompt did not close: {closed.GetPixel(x, y)}");
    }

    [FactNeedingTool("xdotool")]
    public void Larger_text_and_the_high_contrast_palette_reach_the_conversation_after_the_settings_change()
    {
        using var game = GameProcess.Start(display.Name, "--data-dir", _folder, "--setting", "DEBUG_SKIP_INTRO=true");
        Assert.True(game.WaitForLine(line => line.StartsWith("[Info] Time at done load:", StringComparison.Ordinal), Patience), $"Loading never ended:\n{game.Output}");
        var window = Xdotool.WindowOf(display.Name, game, TimeSpan.FromSeconds(30));
        var (width, height) = Xdotool.WindowSize(display.Name, window);
        var viewport = new UiViewport(width, height);
        WaitForScreen(game, Displays.MainMenu, after: 0);
        void ClickInto(float x, float yFromTop, Displays screen)
        {
            var before = game.LineCount;
            var spot = viewport.ToPixels(new UiRect(x, 1280 - yFromTop, 1, 1));
            Xdotool.Run(display.Name, "mousemove", "--window", window, $"{(int)spot.X}", $"{(int)spot.Y}", "click", "1");
            WaitForScreen(game, screen, before);
        }

        ClickInto(360, PlayButtonMiddleFromTop, Displays.InGame);
        var usual = Screenshot(game, window, "usual chat");

        // From the chat's menu button over the main menu into the settings, where the keyboard changes them.
        ClickInto(70, 95, Displays.MainMenu);
        ClickInto(360, SettingsButtonMiddleFromTop, Displays.Settings);
        foreach (var key in new[] { "plus", "plus", "plus", "h" })
        {
            Xdotool.Run(display.Name, "key", "--window", window, key);
        }

        Assert.True(game.WaitForLine(line => line == "[Info] High contrast: on", TimeSpan.FromSeconds(10)), $"High contrast never came on:\n{game.Output}");
        Assert.Contains("[Info] Text size step: 3", game.Output, StringComparison.Ordinal);
        var settings = Screenshot(game, window, "settings");
        ClickInto(360, BackButtonMiddleFromTop, Displays.MainMenu);
        ClickInto(360, PlayButtonMiddleFromTop, Displays.InGame);
        var comfort = Screenshot(game, window, "comfortable chat");

        var highContrastPage = new SKColor(0xD9, 0xD9, 0xD9);
        Assert.True(Share(usual, highContrastPage) < 0.01, "The usual chat already shows the high-contrast page.");
        Assert.True(Share(comfort, highContrastPage) > 0.1, "The chat's page did not turn to the high-contrast grey.");
        Assert.True(Share(settings, highContrastPage) > 0.1, "The settings screen did not turn to the high-contrast grey.");
        var (usualLine, comfortLine) = (TextLineHeight.In(usual), TextLineHeight.In(comfort));
        Assert.True(comfortLine > usualLine * 1.25, $"Text lines are {comfortLine} pixels high after the change, {usualLine} before.");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Chapter 1 begins at 1-146, whose one reply leads to beat 6; each chapter has its start node.</summary>
    private static string RatingScript() => WindowTestScript.Of(
        ["0-45:-1", "END", "Chapter 0."],
        ["1-146:-1", "-", "Chapter one begins."],
        ["1-146:0", "1-28", "On to the sixth"],
        ["1-28:-1", "-", "Sixth beat."],
        ["1-28:0", "1-29", "Done"],
        ["1-29:-1", "END", "Chapter 1 is over."],
        ["2-0:-1", "END", "Chapter 2."],
        ["3-0:-1", "END", "Chapter 3."]);

    /// <summary>A rectangle in UI units given by its top edge (from the top of the screen), as the layout places it.</summary>
    private static UiRect FromTop(float centreX, float top, float width, float height) => new(centreX - width / 2, 1280 - top - height, width, height);

    private void Click(string window, UiViewport viewport, UiRect target)
    {
        var pixels = viewport.ToPixels(target);
        Xdotool.Run(display.Name, "mousemove", "--window", window, $"{(int)(pixels.X + pixels.Width / 2)}", $"{(int)(pixels.Y + pixels.Height / 2)}", "click", "1");
    }

    private static void WaitForScreen(GameProcess game, Displays screen, int after) => WindowShots.WaitForScreen(game, screen, after);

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

    /// <summary>Screenshots until one <paramref name="shows"/> what is awaited, or patience runs out; the last one taken.</summary>
    private SKBitmap ScreenshotWhen(GameProcess game, string window, string name, Func<SKBitmap, bool> shows)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var shot = Screenshot(game, window, name);
        while (!shows(shot) && waited.Elapsed < Patience)
        {
            shot.Dispose();
            shot = Screenshot(game, window, name);
        }

        return shot;
    }

    private SKBitmap Screenshot(GameProcess game, string window, string name) => WindowShots.Screenshot(display.Name, game, window, name);

    /// <summary>Dark pixels, as text leaves them.</summary>
    private static class Ink
    {
        public static bool Any(SKBitmap bitmap, PixelRect band)
        {
            for (var y = (int)band.Y; y < (int)band.Bottom; y++)
            {
                for (var x = (int)band.X; x < (int)band.Right; x++)
                {
                    var p = bitmap.GetPixel(x, y);
                    if (Math.Max(p.Red, Math.Max(p.Green, p.Blue)) < 110)
                    {
                        return true;
                    }
                }
            }

            return false;
        }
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

    /// <summary>The share of a screenshot's pixels that have this colour.</summary>
    private static double Share(SKBitmap bitmap, SKColor colour)
    {
        var count = 0;
        for (var y = 0; y < bitmap.Height; y += 2)
        {
            for (var x = 0; x < bitmap.Width; x += 2)
            {
                var p = bitmap.GetPixel(x, y);
                if (Math.Abs(p.Red - colour.Red) + Math.Abs(p.Green - colour.Green) + Math.Abs(p.Blue - colour.Blue) < 6)
                {
                    count++;
                }
            }
        }

        return count / (bitmap.Width / 2.0 * (bitmap.Height / 2.0));
    }

    /// <summary>
    /// The typical height in pixels of a line of text in the conversation: rows of the left part of
    /// the conversation that hold ink darker than any bubble form one band per line, and the median band is the line.
    /// </summary>
    private static class TextLineHeight
    {
        public static int In(SKBitmap bitmap)
        {
            var bands = new List<int>();
            var run = 0;
            for (var y = bitmap.Height / 8; y < bitmap.Height * 3 / 4; y++)
            {
                var ink = 0;
                for (var x = bitmap.Width / 20; x < bitmap.Width * 3 / 4; x++)
                {
                    var p = bitmap.GetPixel(x, y);
                    // Darker than the bubbles' edges: only the text's own strokes.
                    if (p.Red + p.Green + p.Blue < 390)
                    {
                        ink++;
                    }
                }

                // More than the two sides of a bubble's edge, and taller than its top or bottom line.
                if (ink > 6)
                {
                    run++;
                }
                else if (run > 0)
                {
                    if (run > 3)
                    {
                        bands.Add(run);
                    }

                    run = 0;
                }
            }

            Assert.True(bands.Count >= 3, "The conversation shows too few lines of text to measure.");
            bands.Sort();
            return bands[bands.Count / 2];
        }
    }
}
