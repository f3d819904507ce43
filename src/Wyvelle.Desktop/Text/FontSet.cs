using System.Text;
using SkiaSharp;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Desktop.Text;

/// <summary>A face as chosen for one run, and whether Skia must embolden it because the face has no bold file.</summary>
public readonly record struct StyledFace(FontFace Face, bool Embolden);

/// <summary>
/// The bundled faces in fallback order: Noto Sans for Latin, Cyrillic and Greek first, then the script faces,
/// then the CJK face. Each grapheme cluster is drawn with the first face that has a glyph for all of it,
/// so combining marks and virama sequences stay with their base.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly (string Regular, string? Bold)[] FallbackOrder =
    [
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("NotoSansDevanagariUI-Regular.ttf", "NotoSansDevanagariUI-Bold.ttf"),
        ("NotoSansArabicUI-Regular.ttf", "NotoSansArabicUI-Bold.ttf"),
        ("NotoSansThaiUI-Regular.ttf", "NotoSansThaiUI-Bold.ttf"),
        ("NotoSansCJKsc-Regular.otf", null),
    ];

    private readonly FallbackSlot[] _slots;

    private FontSet(FallbackSlot[] slots) => _slots = slots;

    /// <summary>Where the game's build puts the bundled fonts, next to the executable.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>The face whose metrics place the baseline and whose glyph 0 marks characters no face covers.</summary>
    public FontFace Primary => _slots[0].Regular;

    /// <summary>
    /// Opens every bundled face found in <paramref name="folder"/>. Missing files are logged and skipped;
    /// with none at all the system's default face stands in, so text still lays out.
    /// </summary>
    public static FontSet Load(string folder)
    {
        var slots = new List<FallbackSlot>();
        foreach (var (regularFile, boldFile) in FallbackOrder)
        {
            var regular = FontFace.FromFile(Path.Combine(folder, regularFile));
            if (regular is null)
            {
                Log.Warning($"Font {regularFile} could not be loaded from {folder}; its characters use the other faces.");
                continue;
            }

            var bold = boldFile is null ? null : FontFace.FromFile(Path.Combine(folder, boldFile));
            if (boldFile is not null && bold is null)
            {
                Log.Warning($"Font {boldFile} could not be loaded from {folder}; bold text in that face is emboldened instead.");
            }

            slots.Add(new FallbackSlot(regular, bold));
        }

        if (slots.Count == 0)
        {
            Log.Error($"No bundled font could be loaded from {folder}; text is drawn with the system default face.");
            slots.Add(new FallbackSlot(FontFace.FromTypeface("system default", SKTypeface.Default), null));
        }

        return new FontSet(slots.ToArray());
    }

    /// <summary>True when any bundled face has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => _slots.Any(slot => slot.Regular.Covers(codepoint));

    /// <summary>
    /// The fallback slot that draws one grapheme cluster. Spaces, digits and punctuation stay in the face of
    /// the cluster before them when it covers them, so a line of Arabic or Chinese keeps its own punctuation
    /// and is not cut into extra runs at every space.
    /// </summary>
    internal int ChooseSlot(ReadOnlySpan<char> cluster, int previousSlot)
    {
        if (previousSlot >= 0 && IsScriptNeutral(cluster) && _slots[previousSlot].Regular.CoversAll(cluster))
        {
            return previousSlot;
        }

        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Regular.CoversAll(cluster))
            {
                return i;
            }
        }

        // No face has every mark of the cluster: draw it with the face of its base character, or the primary
        // face's missing-glyph box when no face has even that.
        Rune.DecodeFromUtf16(cluster, out var baseRune, out _);
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Regular.Covers(baseRune.Value))
            {
                return i;
            }
        }

        return 0;
    }

    internal StyledFace Styled(int slot, bool bold)
    {
        var fallback = _slots[slot];
        if (!bold)
        {
            return new StyledFace(fallback.Regular, Embolden: false);
        }

        return fallback.Bold is null ? new StyledFace(fallback.Regular, Embolden: true) : new StyledFace(fallback.Bold, Embolden: false);
    }

    public void Dispose()
    {
        foreach (var slot in _slots)
        {
            slot.Regular.Dispose();
            slot.Bold?.Dispose();
        }
    }

    private static bool IsScriptNeutral(ReadOnlySpan<char> cluster)
    {
        foreach (var rune in cluster.EnumerateRunes())
        {
            if (CharClass.HasOwnScript(CharClass.ScriptOf(rune.Value)))
            {
                return false;
            }
        }

        return true;
    }

    private sealed record FallbackSlot(FontFace Regular, FontFace? Bold);
}
