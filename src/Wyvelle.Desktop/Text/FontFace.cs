using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Wyvelle.Desktop.Text;

/// <summary>
/// One font file, opened once: the Skia typeface that draws its glyphs and the HarfBuzz font that shapes them.
/// Both read the same font data (HarfBuzz borrows Skia's memory-mapped stream), so glyph ids always match.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly HarfBuzzSharp.Font _shapingFont;

    private FontFace(string name, SKTypeface typeface, HarfBuzzSharp.Font shapingFont, int unitsPerEm)
    {
        Name = name;
        Typeface = typeface;
        _shapingFont = shapingFont;
        UnitsPerEm = unitsPerEm;
        if (_shapingFont.TryGetHorizontalFontExtents(out var extents) && extents.Ascender > extents.Descender)
        {
            AscentEm = extents.Ascender / (float)unitsPerEm;
            DescentEm = -extents.Descender / (float)unitsPerEm;
        }
        else
        {
            // A face without metrics (Skia's empty stand-in) still needs a baseline somewhere sensible.
            AscentEm = 0.8f;
            DescentEm = 0.2f;
        }
    }

    /// <summary>The file name it was loaded from, or the name given to a system face.</summary>
    public string Name { get; }

    public SKTypeface Typeface { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, as a fraction of the font size.</summary>
    public float AscentEm { get; }

    /// <summary>Depth below the baseline, as a positive fraction of the font size.</summary>
    public float DescentEm { get; }

    /// <summary>The ending of a font file that a package keeps Brotli-compressed (the large CJK face) and the game unpacks in memory.</summary>
    public const string CompressedEnding = ".br";

    /// <summary>Whether the font file, or its compressed form, is there.</summary>
    public static bool FileExists(string path) => File.Exists(path) || File.Exists(path + CompressedEnding);

    /// <summary>Opens a font file, or its compressed form; null when it is missing or unreadable, which the caller reports.</summary>
    public static FontFace? FromFile(string path)
    {
        var typeface = File.Exists(path) ? SKTypeface.FromFile(path) : FromCompressed(path + CompressedEnding);
        return typeface is null ? null : FromTypeface(Path.GetFileName(path), typeface);
    }

    private static SKTypeface? FromCompressed(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var brotli = new System.IO.Compression.BrotliStream(file, System.IO.Compression.CompressionMode.Decompress);
            using var unpacked = new MemoryStream();
            brotli.CopyTo(unpacked);
            using var data = SKData.CreateCopy(unpacked.GetBuffer().AsSpan(0, (int)unpacked.Length));
            return SKTypeface.FromData(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    public static FontFace FromTypeface(string name, SKTypeface typeface)
    {
        // The blob takes ownership of the stream; a typeface without data (Skia's empty face) shapes every
        // character to glyph 0, which keeps layout working when no font at all could be found.
        using var fontData = typeface.OpenStream(out var collectionIndex)?.ToHarfBuzzBlob();
        using var face = new Face(fontData ?? Blob.Empty, collectionIndex);
        var unitsPerEm = typeface.UnitsPerEm > 0 ? typeface.UnitsPerEm : 1000;
        face.UnitsPerEm = unitsPerEm;

        // Shaping at one unit per font unit keeps positions exact; layout scales them to the wanted size.
        var shapingFont = new HarfBuzzSharp.Font(face);
        shapingFont.SetScale(unitsPerEm, unitsPerEm);
        shapingFont.SetFunctionsOpenType();
        return new FontFace(name, typeface, shapingFont, unitsPerEm);
    }

    public bool Covers(int codepoint) => NominalGlyph(codepoint) is not null;

    /// <summary>The glyph the face draws for the code point on its own, before shaping; null when it has none.</summary>
    public ushort? NominalGlyph(int codepoint) =>
        _shapingFont.TryGetNominalGlyph(codepoint, out var glyph) ? (ushort)glyph : null;

    /// <summary>True when every visible code point of the span has a glyph in this face.</summary>
    public bool CoversAll(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!CharClass.IsDefaultIgnorable(rune) && !Covers(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Shapes <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>;
    /// the rest of the text is passed as context so that joining across the run's edges stays right.
    /// Glyphs come back in visual order, positions in font units.
    /// </summary>
    internal void Shape(HarfBuzzSharp.Buffer buffer, string text, int start, int length, Direction direction, Script script)
    {
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.Direction = direction;
        if (CharClass.HasOwnScript(script))
        {
            buffer.Script = script;
        }

        buffer.GuessSegmentProperties();
        _shapingFont.Shape(buffer);
    }

    public override string ToString() => Name;

    public void Dispose()
    {
        _shapingFont.Dispose();
        Typeface.Dispose();
    }
}
