using System.Globalization;
using SkiaSharp;
using Wyvelle.Game.Script;
using Wyvelle.Game.View;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The open reply sheet in the real window, in English and in Arabic: in Arabic Tavo's avatar stands
/// at the header's right and the replies' numbers at the sheet's right, before their text.
/// </summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class RightToLeftWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-rtl-").FullName;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_header_and_the_reply_sheet_read_from_the_right_in_Arabic(bool arabic)
    {
        using var shot = Shot(arabic ? ScriptLanguages.Arabic : ScriptLanguages.English);
        var middle = shot.Width / 2;

        // The header's band, and the sheet's rows of replies between its grabber and the Return bar.
        var avatar = MiddleOf(shot, Palette.Accent, 0, shot.Height * 11 / 100);
        var numbers = MiddleOf(shot, Palette.Muted, shot.Height * 66 / 100, shot.Height * 86 / 100);

        Assert.True(arabic ? avatar > middle : avatar < middle, $"Tavo's avatar stands at x {avatar} of {shot.Width}.");
        Assert.True(arabic ? numbers > middle : numbers < middle, $"The replies' numbers stand around x {numbers} of {shot.Width}.");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private SKBitmap Shot(string language)
    {
        var data = Path.Combine(_folder, language.GetHashCode(StringComparison.Ordinal).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), $"{{ \"DISPLAY_LANGUAGE\": {{ \"string\": \"{language}\" }} }}");
        var path = Path.Combine(data, "replies.png");
        using var game = GameProcess.Start(display.Name, "--scene", "replies", "--data-dir", data, "--screenshot", path, "--after-frames", "90");
        var exitCode = game.WaitForExit(TimeSpan.FromSeconds(90));
        Assert.True(exitCode == 0 && File.Exists(path), $"The scene ended with {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "a hang"}:\n{game.Output}");
        return SKBitmap.Decode(path);
    }

    /// <summary>The middle column of the pixels of one colour between two rows (the avatar's blue, the numbers' grey).</summary>
    private static int MiddleOf(SKBitmap bitmap, Wyvelle.Engine.Elements.Colour colour, int fromRow, int toRow)
    {
        var accent = new SKColor((byte)(colour.R * 255), (byte)(colour.G * 255), (byte)(colour.B * 255));
        long sum = 0;
        var count = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                var p = bitmap.GetPixel(x, y);
                if (Math.Abs(p.Red - accent.Red) + Math.Abs(p.Green - accent.Green) + Math.Abs(p.Blue - accent.Blue) < 60)
                {
                    sum += x;
                    count++;
                }
            }
        }

        Assert.True(count > 20, $"No {colour} between rows {fromRow} and {toRow}.");
        return (int)(sum / count);
    }
}
