/*
 * Checks how a font set behaves when its folder is incomplete, damaged or empty of usable fonts,
 * and when the large CJK face gets opened. Tests with a broken set copy just the files they need
 * into a temporary folder and load from there; the others load the bundled folder. xUnit builds a
 * new instance for each test, so the folder and the log queue start empty, and Dispose detaches
 * the listener before it deletes the folder.
 */
using System.Collections.Concurrent;
using SkiaSharp;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Tests.Text;

public sealed class FontSetLoadingTests : IDisposable
{
    /// <summary>
    /// The unique folder name also serves to pick this test's messages out of the log, since the
    /// messages name the folder they are about.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-fonts-").FullName;
    // Other test classes log from their own threads while these tests listen.
    private readonly ConcurrentQueue<(LogKind Kind, string Text)> _log = new();

    public FontSetLoadingTests() => Log.MessageReceived += Record;

    public void Dispose()
    {
        Log.MessageReceived -= Record;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Missing_faces_are_logged_and_their_scripts_reported_uncovered()
    {
        // With just the regular Latin face present, the Devanagari and bold files are missing, and
        // each must leave its own warning.
        File.Copy(Path.Combine(FontSet.BundledFolder, "NotoSans-Regular.ttf"), Path.Combine(_folder, "NotoSans-Regular.ttf"));

        using var fonts = FontSet.Load(_folder);

        Assert.True(fonts.HasGlyph('T'));
        Assert.False(fonts.HasGlyph('त'));
        // Matching the folder as well as the file name keeps a message from another test class
        // from satisfying the check.
        Assert.Contains(_log, entry => entry is (LogKind.Warning, var text) && text.Contains("NotoSansDevanagariUI-Regular.ttf") && text.Contains(_folder));
        Assert.Contains(_log, entry => entry is (LogKind.Warning, var text) && text.Contains("NotoSans-Bold.ttf") && text.Contains(_folder));
    }

    /// <summary>A package keeps the large CJK face Brotli-compressed; it opens on first use as the plain file would, and a damaged one only leaves its characters uncovered.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_compressed_cjk_face_opens_on_first_use_like_the_plain_file(bool damaged)
    {
        File.Copy(Path.Combine(FontSet.BundledFolder, "NotoSans-Regular.ttf"), Path.Combine(_folder, "NotoSans-Regular.ttf"));
        using (var source = File.OpenRead(Path.Combine(FontSet.BundledFolder, "NotoSansCJKsc-Regular.otf")))
        using (var target = File.Create(Path.Combine(_folder, "NotoSansCJKsc-Regular.otf" + FontFace.CompressedEnding)))
        using (var brotli = new System.IO.Compression.BrotliStream(target, System.IO.Compression.CompressionLevel.Fastest))
        {
            source.CopyTo(brotli);
        }

        // Cutting the compressed file to half its length leaves a stream that starts properly but
        // ends too early, so the fault shows only when the face is unpacked.
        if (damaged)
        {
            using var file = File.OpenWrite(Path.Combine(_folder, "NotoSansCJKsc-Regular.otf" + FontFace.CompressedEnding));
            file.SetLength(file.Length / 2);
        }

        using var fonts = FontSet.Load(_folder);

        // Loading leaves the CJK face closed in both cases. The glyph queries below are what open
        // it, so this check has to come before them.
        Assert.False(fonts.AllFacesOpen);
        Assert.Equal(!damaged, fonts.HasGlyph('한'));
        Assert.Equal(!damaged, fonts.HasGlyph('汉'));
        // A failed open must not disturb the faces that did load.
        Assert.True(fonts.HasGlyph('T'));
    }

    [Fact]
    public void Missing_bold_file_is_replaced_by_emboldening()
    {
        File.Copy(Path.Combine(FontSet.BundledFolder, "NotoSans-Regular.ttf"), Path.Combine(_folder, "NotoSans-Regular.ttf"));
        using var fonts = FontSet.Load(_folder);

        // With no bold file in the folder, the bold request has to come back as the regular face
        // with the embolden flag set.
        var run = Assert.Single(new TextRasterizer(fonts).Layout("Tavo", 24, 0, bold: true).Lines[0].Runs);

        Assert.Equal(("NotoSans-Regular.ttf", true), (run.Face.Face.Name, run.Face.Embolden));
    }

    [Fact]
    public void Without_any_bundled_face_text_still_lays_out_and_draws()
    {
        // The file exists under the expected name but holds no font, so the failure comes from
        // opening it and not from finding it.
        File.WriteAllText(Path.Combine(_folder, "NotoSans-Regular.ttf"), "not a font");

        using var fonts = FontSet.Load(_folder);
        var rasterizer = new TextRasterizer(fonts);
        using var bitmap = rasterizer.Rasterize("Tavo तावो", 24, 100, TextAlign.Left, SKColors.Black, bold: false);

        Assert.Contains(_log, entry => entry.Kind == LogKind.Error && entry.Text.Contains(_folder));
        Assert.Equal(1, rasterizer.Measure("Tavo तावो", 24, 0).LineCount);
        // One line at size 24 is 24 × 1.25 = 30 px high, so the bitmap has room for at least one
        // line even without a usable face.
        Assert.True(bitmap.Height >= 30);
    }

    [Theory]
    [InlineData("你好, Tavo")]
    [InlineData("안녕하세요")]
    public void The_CJK_face_opens_only_for_the_first_text_that_needs_it_and_that_text_uses_it(string text)
    {
        using var fonts = FontSet.Load(FontSet.BundledFolder);
        var rasterizer = new TextRasterizer(fonts);

        // These scripts are covered by the smaller faces, so laying them out first proves that
        // ordinary text does not trigger the costly open.
        rasterizer.Layout("Hello Tavo, привет, नमस्ते, مرحبا, สวัสดี", 24, 0, bold: false);
        Assert.False(fonts.AllFacesOpen, "the CJK face was opened for text the other faces cover");

        var runs = rasterizer.Layout(text, 24, 0, bold: false).Lines[0].Runs;

        Assert.True(fonts.AllFacesOpen);
        Assert.Contains(runs, run => run.Face.Face.Name == "NotoSansCJKsc-Regular.otf");
    }

    [Fact]
    public void The_CJK_face_can_be_opened_ahead_in_the_background()
    {
        using var fonts = FontSet.Load(FontSet.BundledFolder);

        fonts.OpenAllInBackground();

        // Asking for the glyph waits for the background open, never skips the face.
        Assert.True(fonts.HasGlyph('你'));
        Assert.True(fonts.AllFacesOpen);
    }

    private void Record(string text, string stackTrace, LogKind kind) => _log.Enqueue((kind, text));
}
