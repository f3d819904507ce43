using System.Text;
using SkiaSharp;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Resources;

namespace Wyvelle.Desktop.Text;

/// <summary>A face as chosen for one run, and whether Skia must embolden it because the face has no bold file.</summary>
public readonly record struct StyledFace(FontFace Face, bool Embolden);

/// <summary>
/// The bundled faces in fallback order: Noto Sans for Latin, Cyrillic and Greek first, then the script faces,
/// then the CJK face. Each grapheme cluster is drawn with the first face that has a glyph for all of it,
/// so combining marks and virama sequences stay with their base. The CJK face (Chinese and Hangul, 16 MB)
/// is opened only when a cluster no other face covers first needs it, or earlier in the background when
/// the player's language is known to need it; a cluster waits for it rather than showing a hole.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly (string Regular, string? Bold, bool OnFirstUse)[] FallbackOrder =
    [
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf", false),
        ("NotoSansDevanagariUI-Regular.ttf", "NotoSansDevanagariUI-Bold.ttf", false),
        ("NotoSansArabicUI-Regular.ttf", "NotoSansArabicUI-Bold.ttf", false),
        ("NotoSansThaiUI-Regular.ttf", "NotoSansThaiUI-Bold.ttf", false),
        ("NotoSansCJKsc-Regular.otf", null, true),
    ];

    private readonly FallbackSlot[] _slots;

    private FontSet(FallbackSlot[] slots) => _slots = slots;

    /// <summary>Where the game's build puts the bundled fonts, next to the executable.</summary>
    public static string BundledFolder => Path.Combine(ResourceLibrary.DefaultAssetRoot, "Fonts");

    /// <summary>The face whose metrics place the baseline and whose glyph 0 marks characters no face covers.</summary>
    public FontFace Primary => _slots[0].Regular!;

    /// <summary>Whether every face has been opened (the ones opened on first use included).</summary>
    public bool AllFacesOpen => _slots.All(slot => slot.IsOpen);

    /// <summary>
    /// Opens every bundled face found in <paramref name="folder"/>. Missing files are logged and skipped;
    /// with none at all the system's default face stands in, so text still lays out.
    /// </summary>
    public static FontSet Load(string folder)
    {
        var slots = new List<FallbackSlot>();
        foreach (var (regularFile, boldFile, onFirstUse) in FallbackOrder)
        {
            var regularPath = Path.Combine(folder, regularFile);
            if (onFirstUse && FontFace.FileExists(regularPath))
            {
                slots.Add(FallbackSlot.OpenedOnFirstUse(regularPath));
                continue;
            }

            var regular = FontFace.FromFile(regularPath);
            if (regular is null)
            {
                WarnUnreadable(regularPath);
                continue;
            }

            var bold = boldFile is null ? null : FontFace.FromFile(Path.Combine(folder, boldFile));
            if (boldFile is not null && bold is null)
            {
                Log.Warning($"Font {boldFile} could not be loaded from {folder}; bold text in that face is emboldened instead.");
            }

            slots.Add(FallbackSlot.Opened(regular, bold));
        }

        if (slots.Count == 0)
        {
            Log.Error($"No bundled font could be loaded from {folder}; text is drawn with the system default face.");
            slots.Add(FallbackSlot.Opened(FontFace.FromTypeface("system default", SKTypeface.Default), null));
        }

        return new FontSet(slots.ToArray());
    }

    /// <summary>True when any bundled face has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => _slots.Any(slot => slot.Regular?.Covers(codepoint) == true);

    /// <summary>
    /// Opens the faces kept for first use on a background thread now, for a player whose language needs
    /// them, so that the first such text does not wait for the file.
    /// </summary>
    public void OpenAllInBackground()
    {
        foreach (var slot in _slots)
        {
            if (!slot.IsOpen)
            {
                Task.Run(() => slot.Regular);
            }
        }
    }

    /// <summary>
    /// The fallback slot that draws one grapheme cluster. Spaces, digits and punctuation stay in the face of
    /// the cluster before them when it covers them, so a line of Arabic or Chinese keeps its own punctuation
    /// and is not cut into extra runs at every space.
    /// </summary>
    internal int ChooseSlot(ReadOnlySpan<char> cluster, int previousSlot)
    {
        if (previousSlot >= 0 && IsScriptNeutral(cluster) && _slots[previousSlot].Regular?.CoversAll(cluster) == true)
        {
            return previousSlot;
        }

        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Regular?.CoversAll(cluster) == true)
            {
                return i;
            }
        }

        // No face has every mark of the cluster: draw it with the face of its base character, or the primary
        // face's missing-glyph box when no face has even that.
        Rune.DecodeFromUtf16(cluster, out var baseRune, out _);
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Regular?.Covers(baseRune.Value) == true)
            {
                return i;
            }
        }

        return 0;
    }

    internal StyledFace Styled(int slot, bool bold)
    {
        // A chosen slot covered the cluster, so its face is open.
        var fallback = _slots[slot];
        var regular = fallback.Regular!;
        if (!bold)
        {
            return new StyledFace(regular, Embolden: false);
        }

        return fallback.Bold is null ? new StyledFace(regular, Embolden: true) : new StyledFace(fallback.Bold, Embolden: false);
    }

    public void Dispose()
    {
        foreach (var slot in _slots)
        {
            slot.Dispose();
        }
    }

    private static void WarnUnreadable(string path) =>
        Log.Warning($"Font {Path.GetFileName(path)} could not be loaded from {Path.GetDirectoryName(path)}; its characters use the other faces.");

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

    /// <summary>
    /// One face of the fallback order and its bold file. A face kept for first use is opened once, by
    /// whichever thread asks first; any other waits for it. A file that will not open is logged once
    /// and covers nothing.
    /// </summary>
    private sealed class FallbackSlot : IDisposable
    {
        private readonly Lazy<FontFace?> _regular;

        private FallbackSlot(Lazy<FontFace?> regular, FontFace? bold)
        {
            _regular = regular;
            Bold = bold;
        }

        public FontFace? Regular => _regular.Value;

        public FontFace? Bold { get; }

        public bool IsOpen => _regular.IsValueCreated;

        public static FallbackSlot Opened(FontFace regular, FontFace? bold) => new(new Lazy<FontFace?>(regular), bold);

        public static FallbackSlot OpenedOnFirstUse(string path) => new(
            new Lazy<FontFace?>(() => OpenLogged(path), LazyThreadSafetyMode.ExecutionAndPublication),
            bold: null);

        public void Dispose()
        {
            if (_regular.IsValueCreated)
            {
                _regular.Value?.Dispose();
            }

            Bold?.Dispose();
        }

        private static FontFace? OpenLogged(string path)
        {
            var face = FontFace.FromFile(path);
            if (face is null)
            {
                WarnUnreadable(path);
            }
            else
            {
                Log.Info($"Font {face.Name} opened on first use");
            }

            return face;
        }
    }
}
