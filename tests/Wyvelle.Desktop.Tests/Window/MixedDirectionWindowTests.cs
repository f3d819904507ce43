using System.Globalization;
using System.Text;
using SkiaSharp;
using Wyvelle.Desktop.Demo;
using Wyvelle.Desktop.Rendering;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// Arabic lines with numbers, times and bracketed Latin words as the real window draws them (the demo's list,
/// scrolled to its end), read back from the screenshot glyph by glyph, from left to right: each glyph of the
/// line is matched against the game's own drawing of every digit, letter and sign the lines hold, drawn alone
/// (so in no doubt of its direction), and what matches none (the Arabic) reads as "~". So "ابج book(s)" must read "book(s)~": the bracketed word whole, on
/// the left of the Arabic, not with its ")" at the far left.
/// </summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class MixedDirectionWindowTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>What each of the demo's mixed-direction lines reads from left to right, brackets as the eye sees them.</summary>
    private static readonly Dictionary<string, string> Readings = new(StringComparer.Ordinal)
    {
        ["ابج book(s)"] = "book(s)~",
        ["اسمي John (Jo)."] = ".John(Jo)~",
        ["الساعة 10:30"] = "10:30~",
        ["ثمن 1,500"] = "1,500~",
        ["نصف 1/2"] = "1/2~",
        ["Tavo: غائب (01:23)"] = "Tavo:(01:23)~",
    };

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-mixed-directions-").FullName;

    [FactNeedingTool("xdotool")]
    public void Numbers_times_and_brackets_in_Arabic_lines_keep_their_order()
    {
        using var game = GameProcess.Start(display.Name, "--demo", "--data-dir", _folder);
        Assert.True(game.WaitForLine(line => line.Contains("Window opened at", StringComparison.Ordinal), Patience), $"The window did not open:\n{game.Output}");
        var window = Xdotool.WindowOf(display.Name, game, TimeSpan.FromSeconds(30));
        var (width, height) = Xdotool.WindowSize(display.Name, window);
        var viewport = new UiViewport(width, height);

        // The wheel, far more notches than the list is long, rests it at its end.
        var list = viewport.ToPixels(DemoScene.LineRow(0));
        Xdotool.Run(display.Name, "mousemove", "--window", window, $"{(int)(list.X + list.Width / 2)}", $"{(int)(list.Y + list.Height / 2)}", "click", "--repeat", "40", "--delay", "1", "5");
        using var shot = WindowShots.Screenshot(display.Name, game, window, "demo list scrolled to its end");

        using var fonts = FontSet.Load(FontSet.BundledFolder);
        var shotViewport = new UiViewport(shot.Width, shot.Height);
        var glyphs = new GlyphSheet(new TextRasterizer(fonts), DemoScene.LineTextSize * shotViewport.Scale, DemoScene.MixedDirectionLines);
        var read = DemoScene.MixedDirectionLines
            .Select((line, index) => (Line: line, Read: glyphs.Read(shot, shotViewport.ToPixels(DemoScene.MixedDirectionRowScrolledToEnd(index)))))
            .ToList();

        var wrong = read.Where(line => line.Read != Readings[line.Line]).ToList();
        Assert.True(
            wrong.Count == 0,
            "Drawn out of order (expected → read from the left):\n" + string.Join('\n', wrong.Select(line => $"{line.Line}: {Readings[line.Line]} → {line.Read}")));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The game's own drawing of every character of the lines that is not Arabic, at the size the window draws
    /// them, and a reader that tells them apart in a screenshot.
    /// </summary>
    private sealed class GlyphSheet
    {
        private readonly List<(string Text, Ink Ink)> _glyphs = [];

        public GlyphSheet(TextRasterizer rasterizer, float sizePx, IEnumerable<string> lines)
        {
            foreach (var text in Pieces(lines))
            {
                // Drawn after a few letters "l", the glyph starts at other fractions of a pixel, as it may in the line.
                foreach (var before in new[] { "", "l", "ll", "lll", "llll" })
                {
                    using var bitmap = rasterizer.Rasterize(before + text, sizePx, 0, TextAlign.Left, SKColors.Black, bold: false);
                    var darkness = Darkness(bitmap.Width, bitmap.Height, (x, y) => bitmap.GetPixel(x, y).Alpha);
                    var glyphs = Ink.Components(darkness);
                    if (text.Length == 1 || glyphs.Count == before.Length + 1)
                    {
                        _glyphs.Add((text, Ink.Of(darkness, glyphs[^1])));
                    }
                }
            }
        }

        /// <summary>
        /// The band's glyphs from left to right, each as the character it matches, "~" for a stretch of glyphs
        /// that match none.
        /// </summary>
        public string Read(SKBitmap shot, PixelRect band)
        {
            var (left, top) = ((int)MathF.Ceiling(band.X), (int)MathF.Ceiling(band.Y));
            var background = Luminance(shot.GetPixel(left, top));
            var darkness = Darkness((int)band.Right - left, (int)band.Bottom - top, (x, y) => Math.Max(0, background - Luminance(shot.GetPixel(left + x, top + y))));

            var reading = new StringBuilder();
            foreach (var glyph in Ink.Components(darkness))
            {
                var text = Match(Ink.Of(darkness, glyph));
                if (text != "~" || reading.Length == 0 || reading[^1] != '~')
                {
                    reading.Append(text);
                }
            }

            return reading.ToString();
        }

        /// <summary>The darkness of every pixel, the darkest as 1 (text drawn in any colour reads alike).</summary>
        private static float[,] Darkness(int width, int height, Func<int, int, int> darknessAt)
        {
            var darkness = new float[width, height];
            var darkest = 1f;
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    darkness[x, y] = darknessAt(x, y);
                    darkest = Math.Max(darkest, darkness[x, y]);
                }
            }

            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    darkness[x, y] /= darkest;
                }
            }

            return darkness;
        }

        /// <summary>
        /// Every character of the lines that is not Arabic, and every two of them side by side in a word (kept
        /// where they touch: a glyph may reach under its neighbour, as "J" under "(", and the two read as one).
        /// </summary>
        private static IEnumerable<string> Pieces(IEnumerable<string> lines)
        {
            var words = lines.SelectMany(line => line.Split(' ')).Select(word => new string(word.Where(c => c < '\u0600').ToArray()));
            return words.SelectMany(word => word.Select(c => c.ToString()).Concat(Enumerable.Range(0, Math.Max(0, word.Length - 1)).Select(i => word.Substring(i, 2)))).Distinct();
        }

        private string Match(Ink ink)
        {
            var best = _glyphs
                .Select(glyph => (glyph.Text, Difference: glyph.Ink.DifferenceFrom(ink)))
                .MinBy(glyph => glyph.Difference);
            return best.Difference < 0.15 ? best.Text : "~";
        }
    }

    /// <summary>One glyph's ink pixels, cut to their bounding box.</summary>
    private sealed class Ink
    {
        /// <summary>How dark, of the darkest, a pixel must be to count as ink.</summary>
        private const float InkDarkness = 0.25f;

        private static readonly (int X, int Y)[] Neighbours = [(-1, 0), (1, 0), (0, -1), (0, 1)];

        private readonly float[,] _darkness;

        private Ink(float[,] darkness) => _darkness = darkness;

        private int Width => _darkness.GetLength(0);

        private int Height => _darkness.GetLength(1);

        /// <summary>
        /// The glyphs of a picture of text from left to right: groups of touching ink pixels, those standing over
        /// each other joined (the two dots of a colon, a letter's dots), those side by side kept apart even where
        /// one reaches under the other (a "J" under the full stop before it).
        /// </summary>
        public static List<List<(int X, int Y)>> Components(float[,] darkness)
        {
            var (width, height) = (darkness.GetLength(0), darkness.GetLength(1));
            var seen = new bool[width, height];
            var parts = new List<List<(int X, int Y)>>();
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    if (!seen[x, y] && darkness[x, y] > InkDarkness)
                    {
                        parts.Add(Flood(darkness, seen, x, y));
                    }
                }
            }

            var glyphs = new List<List<(int X, int Y)>>();
            foreach (var part in parts.OrderBy(part => part.Min(p => p.X)))
            {
                var over = glyphs.FirstOrDefault(glyph => MostlyOver(glyph, part));
                if (over is null)
                {
                    glyphs.Add(part);
                }
                else
                {
                    over.AddRange(part);
                }
            }

            return glyphs.OrderBy(glyph => glyph.Min(p => p.X)).ToList();
        }

        public static Ink Of(float[,] darkness, List<(int X, int Y)> pixels)
        {
            var (left, top) = (pixels.Min(p => p.X), pixels.Min(p => p.Y));
            var cut = new float[pixels.Max(p => p.X) - left + 1, pixels.Max(p => p.Y) - top + 1];
            foreach (var (x, y) in pixels)
            {
                cut[x - left, y - top] = darkness[x, y];
            }

            return new Ink(cut);
        }

        /// <summary>
        /// How far another glyph's ink is from this one's: infinite when their sizes differ by more than a pixel,
        /// else the least share of ink that differs over shifts of up to a pixel (a glyph drawn at another
        /// fraction of a pixel).
        /// </summary>
        public float DifferenceFrom(Ink other)
        {
            if (Math.Abs(Width - other.Width) > 1 || Math.Abs(Height - other.Height) > 1)
            {
                return float.PositiveInfinity;
            }

            var least = float.PositiveInfinity;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    least = Math.Min(least, Shifted(other, dx, dy));
                }
            }

            return least;
        }

        private static List<(int X, int Y)> Flood(float[,] darkness, bool[,] seen, int x, int y)
        {
            var pixels = new List<(int X, int Y)>();
            var next = new Stack<(int X, int Y)>([(x, y)]);
            seen[x, y] = true;
            while (next.TryPop(out var pixel))
            {
                pixels.Add(pixel);
                foreach (var (dx, dy) in Neighbours)
                {
                    {
                        var (nx, ny) = (pixel.X + dx, pixel.Y + dy);
                        if (nx >= 0 && ny >= 0 && nx < darkness.GetLength(0) && ny < darkness.GetLength(1) && !seen[nx, ny] && darkness[nx, ny] > InkDarkness)
                        {
                            seen[nx, ny] = true;
                            next.Push((nx, ny));
                        }
                    }
                }
            }

            return pixels;
        }

        /// <summary>Whether one part stands over (or under) the other: their columns overlap by more than half the narrower's width.</summary>
        private static bool MostlyOver(List<(int X, int Y)> a, List<(int X, int Y)> b)
        {
            var (aLeft, aRight, bLeft, bRight) = (a.Min(p => p.X), a.Max(p => p.X), b.Min(p => p.X), b.Max(p => p.X));
            var overlap = Math.Min(aRight, bRight) - Math.Max(aLeft, bLeft) + 1;
            return overlap * 2 > Math.Min(aRight - aLeft + 1, bRight - bLeft + 1);
        }

        private float Shifted(Ink other, int dx, int dy)
        {
            var (difference, total) = (0f, 0f);
            for (var x = Math.Min(0, dx); x < Math.Max(Width, other.Width + dx); x++)
            {
                for (var y = Math.Min(0, dy); y < Math.Max(Height, other.Height + dy); y++)
                {
                    var mine = At(x, y);
                    var theirs = other.At(x - dx, y - dy);
                    difference += Math.Abs(mine - theirs);
                    total += Math.Max(mine, theirs);
                }
            }

            return difference / total;
        }

        private float At(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height ? _darkness[x, y] : 0;
    }

    private static int Luminance(SKColor pixel) => (2126 * pixel.Red + 7152 * pixel.Green + 722 * pixel.Blue) / 10000;
}
