using System.Globalization;
using SkiaSharp;
using Wyvelle.Game.Script;
using Wyvelle.Game.View;
using Wyvelle.Robot;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// Every showcase scene opened in the real window and screenshot: each shows without a text too tall
/// for its box, and the shots catch what players saw go wrong: the reply sheet hiding the line being
/// answered, the screen going dark while the panes swap, the credits rolling over the final note, and
/// the rating prompt's card over the conversation it dims.
/// </summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class ShowcaseSceneTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-scenes-").FullName;

    /// <summary>Each scene in English and once more in another language, a different one for each scene, so every script is drawn.</summary>
    public static TheoryData<string, string?> ScenesInTheirLanguages()
    {
        var cases = new TheoryData<string, string?>();
        for (var i = 0; i < ShowcaseScenes.Names.Count; i++)
        {
            cases.Add(ShowcaseScenes.Names[i], null);
            cases.Add(ShowcaseScenes.Names[i], ScriptLanguages.Supported[1 + (i * 7 % (ScriptLanguages.Supported.Count - 1))]);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(ScenesInTheirLanguages))]
    public void A_scene_shows_every_text_inside_its_box(string scene, string? language)
    {
        var (_, output) = Shot(scene, frames: 120, language);

        Assert.Contains("Screenshot saved to", output, StringComparison.Ordinal);
        Assert.DoesNotContain("taller than its box", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The newest bubble, as the conversation showed it before the swap, is found whole above the
    /// open sheet; the mid-swap frame keeps at least three quarters of the brightness before it.
    /// </summary>
    [Fact]
    public void The_open_reply_sheet_leaves_the_newest_line_in_sight_and_the_swap_only_dims_lightly()
    {
        using var before = Shot("replies", frames: 1).Bitmap;
        using var midSwap = Shot("replies", frames: 14).Bitmap;
        using var open = Shot("replies", frames: 90).Bitmap;

        var brightness = MeanBrightness(midSwap) / MeanBrightness(before);
        Assert.True(brightness >= 0.75, $"The screen dimmed to {brightness:0.00} of its brightness during the swap.");

        var newest = LowestBubbleRows(before);
        var sheetTop = SheetTop(open);
        var found = Enumerable.Range(0, sheetTop - (newest.Bottom - newest.Top))
            .Any(top => SameRows(before, newest.Top, open, top, newest.Bottom - newest.Top));
        Assert.True(found, $"The newest bubble (rows {newest.Top}-{newest.Bottom} before the swap) is not above the sheet, whose top is at row {sheetTop}.");
    }

    /// <summary>
    /// Under Tavo's first three lines, shorter than the view, the open sheet moves nothing: every row
    /// from the header to the newest bubble is as it was before the swap, and that bubble stands whole
    /// above the sheet.
    /// </summary>
    [Fact]
    public void The_open_reply_sheet_leaves_a_short_conversation_where_it_was()
    {
        using var before = Shot("first-replies", frames: 1).Bitmap;
        using var open = Shot("first-replies", frames: 90).Bitmap;

        var newest = LowestBubbleRows(before);
        var sheetTop = SheetTop(open);
        Assert.True(newest.Bottom < sheetTop, $"The newest bubble ends at row {newest.Bottom}, under the sheet's top at row {sheetTop}.");
        var headerBottom = (int)(before.Height * ChatScreenLayout.HeaderHeight / Wyvelle.Engine.Scene.ReferenceSize.Y) + 2;
        Assert.True(SameRows(before, headerBottom, open, headerBottom, newest.Bottom - headerBottom), "The conversation moved when the sheet opened.");
    }

    /// <summary>
    /// The question being answered stands whole just above the typed-answer bar: the last bubble ends
    /// a little above the bar's top, with the page between them.
    /// </summary>
    [Fact]
    public void The_typed_answer_bar_leaves_the_question_just_above_it()
    {
        using var shot = Shot("typed-answer", frames: 120).Bitmap;

        var coverUnits = BottomSectionLayout.StripHeight + MessageViewer.ViewportOffset(viewportSize.customResponse);
        var coverTop = (int)(shot.Height * (1 - (coverUnits / Wyvelle.Engine.Scene.ReferenceSize.Y)));
        var x = shot.Width * 36 / 720;
        var newestBottom = Enumerable.Range(0, coverTop - 1).Last(y => IsWhite(shot.GetPixel(x, y)));
        var gapUnits = (coverTop - newestBottom) * Wyvelle.Engine.Scene.ReferenceSize.Y / shot.Height;
        Assert.InRange(gapUnits, 8, 130);
    }

    /// <summary>What moves between two moments of the ending is the rolling credits: all of it lies below the still, centred note.</summary>
    [Fact]
    public void The_credits_roll_below_the_final_note()
    {
        using var early = Shot("ending", frames: 240).Bitmap;
        using var later = Shot("ending", frames: 330).Bitmap;

        var noteBottom = Enumerable.Range(0, early.Height * 3 / 4).Last(y => WhitePixels(early, y) > 8);
        var moving = Enumerable.Range(0, early.Height * 3 / 4).Where(y => RowDiffers(early, later, y)).ToList();

        Assert.NotEmpty(moving);
        Assert.True(moving.Min() > noteBottom, $"The credits move at row {moving.Min()}, inside the note that ends at row {noteBottom}.");

        // The note's lines stand centred on the screen, each as far from the left as from the right
        // (a line's ink is the run of rows holding white, descenders included).
        var lines = Enumerable.Range(0, noteBottom + 1).Where(y => WhitePixels(early, y) > 0)
            .Aggregate(new List<List<int>>(), (runs, y) =>
            {
                if (runs.Count > 0 && runs[^1][^1] == y - 1)
                {
                    runs[^1].Add(y);
                }
                else
                {
                    runs.Add([y]);
                }

                return runs;
            });
        Assert.True(lines.Count >= 7, $"The note shows {lines.Count} lines.");
        foreach (var line in lines)
        {
            var white = line.SelectMany(y => Enumerable.Range(0, early.Width).Where(x => IsWhite(early.GetPixel(x, y)))).ToList();
            Assert.InRange((white.Min() + white.Max()) / 2.0, (early.Width / 2.0) - 4, (early.Width / 2.0) + 4);
        }
    }

    /// <summary>
    /// The rating prompt's white card stands whole in the middle, and around it the conversation is
    /// dimmed: none of Tavo's white bubbles shows white above or below the card.
    /// </summary>
    [Fact]
    public void The_rating_prompt_shows_its_card_over_the_dimmed_conversation()
    {
        var (bitmap, output) = Shot("rating-prompt", frames: 30);
        using var shot = bitmap;

        // Its stars are drawn, not glyphs: the Latin face has none, and an English game opens no CJK face.
        Assert.DoesNotContain("NotoSansCJK", output, StringComparison.Ordinal);

        var middle = shot.Width / 2;
        var cardRows = Enumerable.Range(0, shot.Height).Where(y => IsWhite(shot.GetPixel(middle, y))).ToList();
        Assert.NotEmpty(cardRows);
        var (cardTop, cardBottom) = (cardRows.Min(), cardRows.Max());
        Assert.True(cardBottom - cardTop > shot.Height / 5, $"The card spans rows {cardTop}-{cardBottom} only.");
        Assert.InRange((cardTop + cardBottom) / 2, shot.Height / 3, shot.Height * 2 / 3);

        var whiteAround = Enumerable.Range(0, shot.Height).Where(y => y < cardTop - 2 || y > cardBottom + 2).Sum(y => WhitePixels(shot, y));
        Assert.True(whiteAround == 0, $"{whiteAround} white pixels show outside the card: the conversation is not dimmed.");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The scene's screenshot after <paramref name="frames"/> frames, and the whole log the game wrote on the way (its data folder's, which the terminal only sums up).</summary>
    private (SKBitmap Bitmap, string Output) Shot(string scene, int frames, string? language = null)
    {
        var name = $"{scene}-{frames}-{(language is null ? "default" : ScriptLanguages.KeyOf(language).ToString("x8", CultureInfo.InvariantCulture))}";
        var path = Path.Combine(_folder, name + ".png");
        var data = Directory.CreateDirectory(Path.Combine(_folder, name)).FullName;
        if (language is not null)
        {
            File.WriteAllText(Path.Combine(data, "preferences.json"), $$"""{ "DISPLAY_LANGUAGE": { "string": "{{language}}" } }""");
        }

        using var game = GameProcess.Start(display.Name, "--scene", scene, "--data-dir", data, "--screenshot", path, "--after-frames", frames.ToString(CultureInfo.InvariantCulture));
        var exitCode = game.WaitForExit(RunTimeout);
        Assert.True(exitCode == 0 && File.Exists(path), $"The scene {scene} ended with {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "a hang"}:\n{game.Output}");
        var log = Path.Combine(data, "Player.log");
        return (SKBitmap.Decode(path), game.Output + Environment.NewLine + (File.Exists(log) ? File.ReadAllText(log) : ""));
    }

    private static double MeanBrightness(SKBitmap bitmap)
    {
        double sum = 0;
        for (var y = 0; y < bitmap.Height; y += 2)
        {
            for (var x = 0; x < bitmap.Width; x += 2)
            {
                var p = bitmap.GetPixel(x, y);
                sum += 0.2126 * p.Red + 0.7152 * p.Green + 0.0722 * p.Blue;
            }
        }

        return sum / (bitmap.Height / 2 * (bitmap.Width / 2));
    }

    /// <summary>
    /// The lowest run of rows where Tavo's white bubbles cross a column in their left padding (36 of
    /// the 720 units: past the bubble's edge, short of its text), above the Reply bar.
    /// </summary>
    private static (int Top, int Bottom) LowestBubbleRows(SKBitmap bitmap)
    {
        var x = bitmap.Width * 36 / 720;
        var bottom = Enumerable.Range(0, bitmap.Height * 4 / 5).Last(y => IsWhite(bitmap.GetPixel(x, y)));
        var top = bottom;
        while (top > 0 && IsWhite(bitmap.GetPixel(x, top - 1)))
        {
            top--;
        }

        return (top, bottom);
    }

    /// <summary>The highest row of the sheet's own grey in the middle column, below the top third.</summary>
    private static int SheetTop(SKBitmap bitmap)
    {
        var divider = Colour(Palette.Divider);
        return Enumerable.Range(bitmap.Height / 3, bitmap.Height * 2 / 3)
            .First(y => Near(bitmap.GetPixel(bitmap.Width / 2, y), divider, 3));
    }

    // A bubble's rounded edge falls on the pixels a little differently at another height: a few of
    // its corner pixels may differ, nothing more.
    private static bool SameRows(SKBitmap a, int aTop, SKBitmap b, int bTop, int height)
    {
        var differing = 0;
        for (var dy = 0; dy <= height; dy++)
        {
            for (var x = 0; x < a.Width / 2; x += 2)
            {
                if (!Near(a.GetPixel(x, aTop + dy), b.GetPixel(x, bTop + dy), 12) && ++differing > height)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static int WhitePixels(SKBitmap bitmap, int y) =>
        Enumerable.Range(0, bitmap.Width).Count(x => IsWhite(bitmap.GetPixel(x, y)));

    private static bool RowDiffers(SKBitmap a, SKBitmap b, int y) =>
        Enumerable.Range(0, a.Width).Count(x => !Near(a.GetPixel(x, y), b.GetPixel(x, y), 24)) > 3;

    private static bool IsWhite(SKColor p) => p.Red > 245 && p.Green > 245 && p.Blue > 245;

    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    private static SKColor Colour(Wyvelle.Engine.Elements.Colour colour) =>
        new((byte)(colour.R * 255), (byte)(colour.G * 255), (byte)(colour.B * 255));
}
