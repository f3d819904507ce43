using SkiaSharp;
using Wyvelle.Desktop.Rendering;
using Wyvelle.Engine.Elements;
using Wyvelle.Game.Chat;
using Wyvelle.Tests.Shared;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The real game in its window played with the keyboard alone, through xdotool's keys: the menus
/// and their focus ring, the reply sheet, typed answers, the hurry popup and Escape going back.
/// </summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class KeyboardPlayTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan Patience = WindowShots.Patience;

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-keyboard-").FullName;
    private GameProcess? _game;
    private string _window = "";

    [FactNeedingTool("xdotool")]
    public void Chapter_0_plays_from_the_main_menu_to_its_end_with_the_keyboard_alone()
    {
        using var scripts = new LoopbackServer(_ => (200, "v1=" + Chapter0Script()));
        var game = Start("--setting", "ScriptUrl=" + scripts.Address + "script.csv");

        // The main menu: Tab to Settings and in, Tab through its rows, Escape back, Tab to Play and in.
        Keys("Tab", "Tab", "Tab");
        AssertRing("main menu");
        var mark = game.LineCount;
        Keys("Return");
        WindowShots.WaitForScreen(game, Displays.Settings, mark);
        Keys("Tab", "Down", "Down", "Down", "Down", "Down", "Down");
        AssertRing("settings");
        mark = game.LineCount;
        Keys("Escape");
        WindowShots.WaitForScreen(game, Displays.MainMenu, mark);
        mark = game.LineCount;
        Keys("Tab", "Return");
        WindowShots.WaitForScreen(game, Displays.InGame, mark);

        // Enter opens the replies with the focus on the first, which accepts the terms; a second Enter sends it.
        Keys("Return");
        RepliesFocused("terms");
        Keys("Return");

        // On Tavo's first question Down moves to the second reply, Enter sends it.
        AfterTavosNode(1);
        var sheet = Retry(() => Keys("Return"), () => Ring.In(Shot("reply sheet")) is not null);
        Assert.True(sheet, $"The reply sheet never took the focus:\n{game.Output}");
        Keys("Down", "Return");
        AssertLogged("[Info] Displaying message: Why not.");

        // A name and a riddle's answer typed into the field the game focuses.
        AfterTavosNode(2);
        Type("Ana");
        Keys("Return");
        AfterTavosNode(3);
        Type("piano");
        Keys("Return");

        // Only the right answer leads to the away period: Shift+Tab reaches the hurry button at the
        // bottom, Enter opens the popup, Tab and Enter spend a Zinglet.
        AfterTavosNode(4);
        Keys("shift+Tab");
        AssertRing("away");
        Keys("Return");
        Assert.True(Retry(() => { }, HurryPopupOpen), $"The hurry popup never opened:\n{game.Output}");
        Keys("Tab");
        AssertRing("hurry popup");
        Keys("Return");
        AssertLogged("[Info] EndNPCWaitTime: False");

        AfterTavosNode(5);
        Keys("Return");
        RepliesFocused("welcome back");
        Keys("Return");
        AssertLogged("[Info] Displaying message: Welcome back.");
        AssertLogged("[Info] Dialogue ended!");
        Assert.Contains("\"Ana\"", File.ReadAllText(Path.Combine(_folder, "preferences.json")), StringComparison.Ordinal);
    }

    [FactNeedingTool("xdotool")]
    public void Every_screen_of_the_main_menu_shows_the_focus_ring_and_escape_goes_back_from_it()
    {
        var game = Start("--setting", "DEBUG_SKIP_INTRO=true");

        // The main menu's buttons after Play, by how many presses of Tab reach them.
        (int Tabs, Displays Screen)[] screens = [(2, Displays.SelectChapter), (3, Displays.Settings), (4, Displays.Credits), (5, Displays.Community)];
        foreach (var (tabs, screen) in screens)
        {
            Keys([.. Enumerable.Repeat("Tab", tabs)]);
            AssertRing($"main menu at {screen}");
            var mark = game.LineCount;
            Keys("Return");
            WindowShots.WaitForScreen(game, screen, mark);
            Keys("Tab");
            AssertRing(screen.ToString());
            mark = game.LineCount;
            Keys("Escape");
            WindowShots.WaitForScreen(game, Displays.MainMenu, mark);
        }
    }

    /// <summary>
    /// In a window lower than the main menu, Shift+Tab goes to its last button below the window's
    /// edge and scrolls it into view, ring and all, and Enter opens its screen.
    /// </summary>
    [FactNeedingTool("xdotool")]
    public void In_a_short_window_the_keyboard_scrolls_the_main_menu_to_its_last_button()
    {
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{ \"WINDOW_WIDTH\": { \"int\": 1000 }, \"WINDOW_HEIGHT\": { \"int\": 600 } }");
        var game = Start();

        Keys("shift+Tab");
        Assert.True(Retry(() => { }, () =>
        {
            using var shot = Shot("main menu at its last button");
            return (shot.Width, shot.Height) == (1000, 600) && Ring.In(shot) is { Y: > 300 };
        }), $"No focus ring on the last button in the lower half of a 1000x600 window:\n{game.Output}");
        var mark = game.LineCount;
        Keys("Return");
        WindowShots.WaitForScreen(game, Displays.Community, mark);
    }

    /// <summary>The popups and the screens the main menu does not lead to straight away, each opened as a scene.</summary>
    [TheoryNeedingTool("xdotool")]
    [InlineData("away")]
    [InlineData("house-ad")]
    [InlineData("rating-prompt")]
    [InlineData("typed-answer")]
    [InlineData("language-list")]
    [InlineData("settings-arabic")]
    [InlineData("ending")]
    public void Every_popup_and_scene_shows_the_focus_ring_on_the_first_tab(string scene)
    {
        _game = GameProcess.Start(display.Name, "--scene", scene, "--data-dir", _folder);
        _window = Xdotool.WindowOf(display.Name, _game, TimeSpan.FromSeconds(30));
        // The scene's last press (the hurry button, the ad, ...) plays out in the window's first frame.
        AssertLogged($"[Info] Window icon set from {WindowIcon.FileName}");

        Keys("Tab");

        AssertRing(scene);
    }

    public void Dispose()
    {
        _game?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private GameProcess Start(params string[] arguments)
    {
        _game = GameProcess.Start(display.Name, ["--data-dir", _folder, "--setting", "DEBUG_SKIP_INTRO=true", .. arguments]);
        Assert.True(_game.WaitForLine(line => line.StartsWith("[Info] Time at done load:", StringComparison.Ordinal), Patience), $"Loading never ended:\n{_game.Output}");
        _window = Xdotool.WindowOf(display.Name, _game, TimeSpan.FromSeconds(30));
        WindowShots.WaitForScreen(_game, Displays.MainMenu, after: 0);
        return _game;
    }

    private void Keys(params string[] keys)
    {
        foreach (var key in keys)
        {
            Xdotool.Run(display.Name, "key", "--window", _window, key);
            Thread.Sleep(TimeSpan.FromSeconds(0.15));
        }

        Thread.Sleep(TimeSpan.FromSeconds(0.3));
    }

    private void Type(string text) => Xdotool.Run(display.Name, "type", "--window", _window, "--delay", "40", text);

    /// <summary>
    /// Waits until Tavo's <paramref name="count"/>th node of the chapter was read and its lines delivered,
    /// so that what the chat offers next (the replies, a field, the away strip) is in place.
    /// </summary>
    private void AfterTavosNode(int count)
    {
        bool Delivered()
        {
            var lines = _game!.Output.Split('\n').Select(line => line.Trim()).ToList();
            var read = lines.Select((line, index) => (line, index)).Where(entry => entry.line == "[Info] OnNewNodeRead").Skip(count - 1).FirstOrDefault();
            return read.line is not null && lines.Skip(read.index + 1).Contains("[Info] Tavo's lines delivered");
        }

        Assert.True(_game!.WaitForLine(_ => Delivered(), Patience), $"Tavo's node {count} was never delivered:\n{_game.Output}");
    }

    private void AssertLogged(string line) =>
        Assert.True(_game!.WaitForLine(logged => logged == line, Patience), $"Never logged \"{line}\":\n{_game.Output}");

    private SKBitmap Shot(string name) => WindowShots.Screenshot(display.Name, _game!, _window, name);

    /// <summary>The popup dims the conversation around its card: the conversation's left margin turns dark.</summary>
    private bool HurryPopupOpen()
    {
        using var shot = Shot("hurry popup opening");
        var margin = new UiViewport(shot.Width, shot.Height).ToPixels(new UiRect(20, 1280 - 1000 - 16, 16, 16));
        return shot.GetPixel((int)(margin.X + margin.Width / 2), (int)(margin.Y + margin.Height / 2)).Red < 160;
    }

    /// <summary>Waits until the reply sheet, opened from the keyboard, is up with the focus ring on its first reply.</summary>
    private void RepliesFocused(string replies) =>
        Assert.True(Retry(() => { }, () => Ring.In(Shot(replies + " replies")) is not null), $"The {replies} replies never took the focus:\n{_game!.Output}");

    /// <summary>Screenshots until one shows the focus ring: a busy machine may draw the keys' frame late.</summary>
    private void AssertRing(string screen)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            using var shot = Shot(screen);
            if (Ring.In(shot) is not null)
            {
                return;
            }

            Assert.True(waited.Elapsed < Patience, $"No focus ring on the {screen} screenshots.");
        }
    }

    private static bool Retry(Action act, Func<bool> done)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < Patience)
        {
            act();
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Chapter 0 in six nodes: two replies, a name, a riddle (a wrong answer skips the away period),
    /// a minute away, and the end; the later chapters end at once.
    /// </summary>
    private static string Chapter0Script() => WindowTestScript.Of(
        ["0-45:-1", "-", "Hello.\\Shall we start?"],
        ["0-45:0", "0-46", "Yes, let's."],
        ["0-45:1", "0-46", "Why not."],
        ["0-46:-1", "0-47", "What should I call you?\\<NAME>"],
        ["0-47:-1", "0-48", "Nice to meet you, {NAME}.\\What has keys but opens no locks?\\[piano|keyboard]"],
        ["0-47:0", "0-50", "Think of music."],
        ["0-48:-1", "0-49", "A piano, yes!\\Back in a minute.\\*1*"],
        ["0-49:-1", "-", "I'm back."],
        ["0-49:0", "0-50", "Welcome back."],
        ["0-50:-1", "END", "That is all for today."],
        ["1-146:-1", "END", "Chapter one."],
        ["2-0:-1", "END", "Chapter two."],
        ["3-0:-1", "END", "Chapter three."]);

    /// <summary>
    /// The focus ring in a screenshot: a long run of the ring's dark band with its light band just
    /// under it, on the light screens and the dark ones alike.
    /// </summary>
    internal static class Ring
    {
        private const int LongRun = 40;
        private static readonly SKColor Dark = SKColor.Parse("#1E2230");

        public static (int X, int Y)? In(SKBitmap bitmap)
        {
            for (var y = 0; y + 6 < bitmap.Height; y++)
            {
                for (var x = 0; x + LongRun < bitmap.Width; x++)
                {
                    if (!Run(bitmap, x, y, Dark))
                    {
                        continue;
                    }

                    for (var below = 2; below <= 6; below++)
                    {
                        if (Run(bitmap, x, y + below, SKColors.White))
                        {
                            return (x, y);
                        }
                    }

                    x += LongRun;
                }
            }

            return null;
        }

        private static bool Run(SKBitmap bitmap, int x, int y, SKColor colour)
        {
            for (var i = 0; i < LongRun; i++)
            {
                if (!Near(bitmap.GetPixel(x + i, y), colour))
                {
                    return false;
                }
            }

            return true;
        }

        private static bool Near(SKColor a, SKColor b) =>
            Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) < 40;
    }
}
