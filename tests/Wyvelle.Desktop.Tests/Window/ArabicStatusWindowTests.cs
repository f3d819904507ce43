/*
 * Runs the game twice under an Arabic locale, for 120 and then 180 frames, and compares the two
 * screenshots by pixels, without reading any text. The difference within the top eighth of the
 * picture gives a box whose right edge marks the changed digit. Inked columns of the first
 * screenshot then give that digit's full width and the next mark to its right, and the test passes
 * when that mark is much shorter than the digit.
 */
using System.Globalization;
using SkiaSharp;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The Arabic away status ("غائب · 01:23:45") as the real window draws it: the time keeps its order inside the
/// right-to-left line. Between two frames one virtual second apart only the seconds change; drawn in order,
/// the glyph that changed is the last digit of the time, right before the separator dot. Reversed, as it was
/// drawn once (45:23:01), a colon or another digit would follow it.
/// </summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class ArabicStatusWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// Has to match the game's virtual clock, so that this many extra frames move the countdown on
    /// by one second.
    /// </summary>
    private const int FramesPerSecond = 60;
    private const int InkContrast = 24;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-arabic-status-").FullName;

    [Fact]
    public void The_away_status_keeps_its_time_in_order()
    {
        using var first = Shot(frames: 120);
        using var second = Shot(frames: 120 + FramesPerSecond);

        // The header, where the status ticks; the countdown further down ticks too.
        var headerBottom = first.Height / 8;
        var changed = ChangedBox(first, second, headerBottom);
        Assert.True(changed is not null, "Nothing in the header changed in one second: the away status is not counting down.");
        var (left, top, right, bottom) = changed.Value;

        // A new digit may alter only part of the old one's height, so four extra rows on each side
        // take in more of the strokes; the clamps keep the band inside the header.
        var band = (Top: Math.Max(0, top - 4), Bottom: Math.Min(headerBottom, bottom + 4));
        var ink = InkColumns(first, band.Top, band.Bottom);
        // The right edge is the one to follow: a step from 01:23:40 to 01:23:39 changes the tens
        // digit too, which widens the box only to the left.
        var digit = RunAround(ink, right);
        var digitHeight = InkHeight(first, digit, band);
        var next = NextRun(ink, digit.End);
        Assert.True(next is not null, $"Nothing is drawn right of the changed digit at x {left}-{right}.");
        var nextHeight = InkHeight(first, next.Value, band);

        // Whole-number form of "at most two fifths as tall": beside a 20 px digit, a mark of up to
        // 8 px passes.
        Assert.True(
            nextHeight * 10 <= digitHeight * 4,
            $"Right of the digit that changed (x {digit.Start}-{digit.End}, {digitHeight} px tall) stands something {nextHeight} px tall at x {next.Value.Start}-{next.Value.End}: a colon or a digit, not the separator dot, so the time is not drawn in order.");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private SKBitmap Shot(int frames)
    {
        // Both names carry the frame count, so the second run neither starts from the first run's
        // data nor overwrites its screenshot.
        var path = Path.Combine(_folder, $"away-{frames}.png");
        var data = Path.Combine(_folder, $"away-{frames}");
        var arabic = new Dictionary<string, string> { ["LC_ALL"] = "ar_EG.UTF-8", ["LANG"] = "ar_EG.UTF-8" };
        using var game = GameProcess.StartAsPlayer(display.Name, arabic, "--scene", "away", "--data-dir", data, "--screenshot", path, "--after-frames", frames.ToString(CultureInfo.InvariantCulture));
        var exitCode = game.WaitForExit(RunTimeout);
        Assert.True(exitCode == 0 && File.Exists(path), $"The away scene ended with {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "a hang"}:\n{game.Output}");
        return SKBitmap.Decode(path);
    }

    private static (int Left, int Top, int Right, int Bottom)? ChangedBox(SKBitmap first, SKBitmap second, int bottom)
    {
        (int Left, int Top, int Right, int Bottom)? box = null;
        for (var y = 0; y < bottom; y++)
        {
            for (var x = 0; x < first.Width; x++)
            {
                if (Math.Abs(Luminance(first.GetPixel(x, y)) - Luminance(second.GetPixel(x, y))) > InkContrast)
                {
                    box = box is { } b ? (Math.Min(b.Left, x), Math.Min(b.Top, y), Math.Max(b.Right, x), Math.Max(b.Bottom, y)) : (x, y, x, y);
                }
            }
        }

        return box;
    }

    /// <summary>Which columns of the rows [top, bottom] hold ink: a pixel far from the band's commonest shade.</summary>
    private static bool[] InkColumns(SKBitmap bitmap, int top, int bottom)
    {
        // Shades are grouped in fours, 200 to 203 together, so slight variation does not split the
        // background; the first pixel of the largest group supplies the shade.
        var background = Enumerable.Range(top, bottom - top + 1)
            .SelectMany(y => Enumerable.Range(0, bitmap.Width).Select(x => Luminance(bitmap.GetPixel(x, y))))
            .GroupBy(value => value / 4)
            .MaxBy(group => group.Count())!.First();
        return Enumerable.Range(0, bitmap.Width)
            .Select(x => Enumerable.Range(top, bottom - top + 1).Any(y => Math.Abs(Luminance(bitmap.GetPixel(x, y)) - background) > InkContrast))
            .ToArray();
    }

    private static (int Start, int End) RunAround(bool[] ink, int x)
    {
        // Column x itself is not tested: ink in columns 10 to 13 with x at 14 gives 10 to 14,
        // which still finds the digit when its edge column is inked only in the second screenshot.
        var start = x;
        while (start > 0 && ink[start - 1])
        {
            start--;
        }

        var end = x;
        while (end + 1 < ink.Length && ink[end + 1])
        {
            end++;
        }

        return (start, end);
    }

    private static (int Start, int End)? NextRun(bool[] ink, int after)
    {
        var start = Array.FindIndex(ink, after + 1, value => value);
        return start < 0 ? null : RunAround(ink, start);
    }

    private static int InkHeight(SKBitmap bitmap, (int Start, int End) run, (int Top, int Bottom) band)
    {
        // The column left of a run holds no ink, so it supplies the background next to the mark;
        // the run has to start right of column 0.
        var background = Luminance(bitmap.GetPixel(run.Start - 1, band.Top));
        var rows = Enumerable.Range(band.Top, band.Bottom - band.Top + 1)
            .Where(y => Enumerable.Range(run.Start, run.End - run.Start + 1).Any(x => Math.Abs(Luminance(bitmap.GetPixel(x, y)) - background) > InkContrast))
            .ToList();
        // Counts from the first inked row to the last, gaps included, so a colon measures from the
        // top of its upper dot to the bottom of its lower one.
        return rows.Count == 0 ? 0 : rows[^1] - rows[0] + 1;
    }

    private static int Luminance(SKColor pixel) => (2126 * pixel.Red + 7152 * pixel.Green + 722 * pixel.Blue) / 10000;
}
