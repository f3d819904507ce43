/*
 * Tests loading a FontSet from a folder where faces are missing or unreadable, through the log,
 * glyph lookup and text layout. xUnit creates a new instance for each test, so each one starts
 * with its own empty temporary folder and log queue. The constructor subscribes to the static log
 * event before a test loads fonts, and Dispose unsubscribes and deletes the folder.
 */
using System.Collections.Concurrent;
using SkiaSharp;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Tests.Text;

public sealed class FontSetLoadingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-fonts-").FullName;
    // Other test classes log from their own threads while these tests listen.
    private readonly ConcurrentQueue<(LogKind Kind, string Text)> _log = new();

    public FontSetLoadingTests() => Log.MessageReceived += Record;

    public void Dispose()
    {
        // The event is static, so without this it would keep the finished instance alive and go on
        // filling its queue.
        Log.MessageReceived -= Record;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void MissingFacesAreLoggedAndTheirScriptsReportedUncovered()
    {
        File.Copy(Path.Combine(FontSet.BundledFolder, "NotoSans-Regular.ttf"), Path.Combine(_folder, "NotoSans-Regular.ttf"));

        using var fonts = FontSet.Load(_folder);

        Assert.True(fonts.HasGlyph('T'));
        Assert.False(fonts.HasGlyph('त'));
        // Matching the unique folder name keeps out warnings about other folders logged meanwhile
        // by other test classes.
        Assert.Contains(_log, entry => entry is (LogKind.Warning, var text) && text.Contains("NotoSansDevanagariUI-Regular.ttf") && text.Contains(_folder));
        Assert.Contains(_log, entry => entry is (LogKind.Warning, var text) && text.Contains("NotoSans-Bold.ttf") && text.Contains(_folder));
    }

    [Fact]
    public void MissingBoldFileIsReplacedByEmboldening()
    {
        File.Copy(Path.Combine(FontSet.BundledFolder, "NotoSans-Regular.ttf"), Path.Combine(_folder, "NotoSans-Regular.ttf"));
        using var fonts = FontSet.Load(_folder);

        var run = Assert.Single(new TextRasterizer(fonts).Layout("Tavo", 24, 0, bold: true).Lines[0].Runs);

        // The bold request ends on the regular face with Embolden set, since no bold file was
        // copied.
        Assert.Equal(("NotoSans-Regular.ttf", true), (run.Face.Face.Name, run.Face.Embolden));
    }

    [Fact]
    public void WithoutAnyBundledFaceTextStillLaysOutAndDraws()
    {
        // The file has an expected name but unusable content, so finding it is not enough; it must
        // also fail to load as a font.
        File.WriteAllText(Path.Combine(_folder, "NotoSans-Regular.ttf"), "not a font");

        using var fonts = FontSet.Load(_folder);
        var rasterizer = new TextRasterizer(fonts);
        // Mixes Latin and Devanagari, so neither script may depend on a bundled face to be laid
        // out.
        using var bitmap = rasterizer.Rasterize("Tavo तावो", 24, 100, TextAlign.Left, SKColors.Black, bold: false);

        Assert.Contains(_log, entry => entry.Kind == LogKind.Error && entry.Text.Contains(_folder));
        Assert.Equal(1, rasterizer.Measure("Tavo तावो", 24, 0).LineCount);
        Assert.True(bitmap.Height >= 30);
    }

    private void Record(string text, string stackTrace, LogKind kind) => _log.Enqueue((kind, text));
}
