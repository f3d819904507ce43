/*
 * Checks the demo scene from outside its process, once by its picture and once by its log. The
 * screenshot test lets the game end by itself, maps each sample row to pixels and reduces it to a
 * count, a centre and a signature of dark pixels. The click test keeps the game running, finds its
 * window, clicks the button's middle through xdotool and waits for the logged count. Both build
 * the viewport from the size actually measured, so the scene's layout rectangles land on the right
 * pixels.
 */
using System.Globalization;
using SkiaSharp;
using Wyvelle.Desktop.Demo;
using Wyvelle.Desktop.Rendering;
using Wyvelle.Desktop.Text;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>The real window on a (virtual) display: the demo scene's screenshot, and clicks through SDL's event stream.</summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class DemoWindowTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ClickTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Dark pixels a short sample line leaves at the default window size (an empty row has none).</summary>
    private const int MinimumInkPerRow = 100;

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-window-").FullName;

    [Fact]
    public void Demo_screenshot_shows_every_sample_line_in_its_own_row()
    {
        var shot = Path.Combine(_folder, "shot.png");
        using var game = GameProcess.Start(display.Name, "--demo", "--data-dir", _folder, "--screenshot", shot, "--after-frames", "30");

        var exitCode = game.WaitForExit(RunTimeout);

        // The exit code comes first because a hang or crash also leaves no screenshot, and this
        // message tells the two apart.
        Assert.True(exitCode == 0, $"The game ended with {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "a hang"}:\n{game.Output}");
        Assert.True(File.Exists(shot), $"No screenshot at {shot}:\n{game.Output}");
        using var bitmap = SKBitmap.Decode(shot);
        var viewport = new UiViewport(bitmap.Width, bitmap.Height);
        var rows = Enumerable.Range(0, DemoScene.RowCount).Select(i => Ink.In(bitmap, viewport.ToPixels(DemoScene.LineRow(i)))).ToList();

        Assert.All(rows.Select((row, index) => (row, index)), r => Assert.True(
            r.row.Pixels >= MinimumInkPerRow,
            $"The {SampleLines.All[r.index].Language} row has {r.row.Pixels} dark pixels; its text is missing or blank."));
        // Equal signatures would mean that two rows drew the same shapes, for instance one line
        // repeated or the same placeholder boxes.
        Assert.Equal(DemoScene.RowCount, rows.Select(row => row.Signature).Distinct().Count());

        // The Arabic line reads from the right, so it sits at the row's right end; English at its left.
        var arabic = rows[IndexOf("Arabic")];
        // A blank row has centre 0 and would pass as left-aligned, so this comparison relies on
        // the ink check above.
        var english = rows[IndexOf("English")];
        Assert.True(arabic.Centre > 0.5f, $"The Arabic line's ink is centred at {arabic.Centre:0.00} of the row, not on its right.");
        Assert.True(english.Centre < 0.5f, $"The English line's ink is centred at {english.Centre:0.00} of the row, not on its left.");
    }

    /// <summary>
    /// Three clicks sent in one burst: each press and release falls within a single frame, which a
    /// once-a-frame look at the mouse state would miss.
    /// </summary>
    [FactNeedingTool("xdotool")]
    public void Quick_clicks_on_the_demo_button_all_reach_the_scene()
    {
        // Without a frame limit the game is left running for the clicks, and disposing it ends the
        // process.
        using var game = GameProcess.Start(display.Name, "--demo", "--data-dir", _folder);
        Assert.True(game.WaitForLine(line => line.Contains("Window opened at", StringComparison.Ordinal), RunTimeout), $"The window did not open:\n{game.Output}");

        var window = Xdotool.WindowOf(display.Name, game, TimeSpan.FromSeconds(30));
        var (width, height) = Xdotool.WindowSize(display.Name, window);
        var button = new UiViewport(width, height).ToPixels(DemoScene.ButtonRect);
        var x = (int)(button.X + button.Width / 2);
        var y = (int)(button.Y + button.Height / 2);
        // Moving and clicking in one xdotool call keeps the burst together: three clicks of button
        // 1, one millisecond apart.
        Xdotool.Run(display.Name, "mousemove", "--window", window, $"{x}", $"{y}", "click", "--repeat", "3", "--delay", "1", "1");

        // The line must match exactly, so a lost click leaves the count below 3 and the wait runs
        // out.
        Assert.True(
            game.WaitForLine(line => line == "[Info] Demo button clicked 3", ClickTimeout),
            $"Three clicks at ({x}, {y}) in a {width}x{height} window did not all arrive:\n{game.Output}");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Matches part of the language name and throws when none fits; the index serves as a row
    /// number because sample lines and scene rows share one order.
    /// </summary>
    private static int IndexOf(string language) =>
        SampleLines.All.Select((line, index) => (line.Language, index)).First(line => line.Language.Contains(language, StringComparison.Ordinal)).index;

    /// <summary>The dark (text-coloured) pixels of a band of the screenshot.</summary>
    private sealed record Ink(int Pixels, float Centre, string Signature)
    {
        /// <summary>
        /// A pixel is dark only when its brightest channel is below this, so grey 100 counts but
        /// pure blue, with one channel at 255, does not.
        /// </summary>
        private const int DarkChannel = 110;

        public static Ink In(SKBitmap bitmap, PixelRect band)
        {
            var left = Math.Max(0, (int)MathF.Round(band.X));
            var right = Math.Min(bitmap.Width, (int)MathF.Round(band.Right));
            var top = Math.Max(0, (int)MathF.Round(band.Y));
            var bottom = Math.Min(bitmap.Height, (int)MathF.Round(band.Bottom));
            // A band wholly outside the bitmap would give a negative width after clamping; it
            // becomes an empty array and no ink.
            var columns = new int[Math.Max(0, right - left)];
            for (var y = top; y < bottom; y++)
            {
                for (var x = left; x < right; x++)
                {
                    var pixel = bitmap.GetPixel(x, y);
                    if (Math.Max(pixel.Red, Math.Max(pixel.Green, pixel.Blue)) < DarkChannel)
                    {
                        columns[x - left]++;
                    }
                }
            }

            var total = columns.Sum();
            // The mean column, taken at column middles, as a share of the band's width: in 10
            // columns, 4 dark pixels in column 7 and 4 in column 9 give 68 / 8 / 10 = 0.85.
            // Without ink it is 0, which avoids dividing by zero.
            var centre = total == 0 ? 0 : columns.Select((count, x) => count * (x + 0.5f)).Sum() / total / columns.Length;
            return new Ink(total, centre, string.Join(',', columns));
        }
    }
}
