namespace Wyvelle.Desktop.Text;

/// <summary>
/// The Unicode bidirectional algorithm in full (explicit embeddings and isolates, paired brackets, the weak
/// rules for number separators, trailing whitespace), through ICU's <c>ubidi</c>. One ICU object serves every
/// paragraph, one at a time: layouts are made on the main thread and, while the window opens, on one other.
/// </summary>
internal static unsafe class IcuBidi
{
    /// <summary>The paragraph level that asks ICU for the direction of the first strong character, left to right without one.</summary>
    public const byte FirstStrongLevel = 0xFE;

    private const string ResolveEveryLevel = "\u2029a\u05D0";

    private static readonly Lock Gate = new();
    private static readonly Api? Loaded = Load();

    public static bool IsAvailable => Loaded is not null;

    /// <summary>
    /// Resolves the level of every UTF-16 unit of <paramref name="text"/> into <paramref name="levels"/> and returns
    /// the paragraph's level; null when ICU is missing or refuses the text.
    /// </summary>
    public static byte? Resolve(ReadOnlySpan<char> text, byte paragraphLevel, Span<byte> levels)
    {
        if (Loaded is not { } api)
        {
            return null;
        }

        if (text.IsEmpty)
        {
            return paragraphLevel == FirstStrongLevel ? (byte)0 : paragraphLevel;
        }

        lock (Gate)
        {
            // ICU leaves every level of a paragraph that is all one direction at the paragraph's level, whatever
            // its embeddings and Arabic digits say (seen in one direction it orders the same). A second paragraph
            // of both directions after it, which changes nothing in the first, makes it resolve every level.
            var length = text.Length + ResolveEveryLevel.Length;
            if (api.Text.Length < length)
            {
                api.Text = new char[Math.Max(length, 2 * api.Text.Length)];
            }

            text.CopyTo(api.Text);
            ResolveEveryLevel.CopyTo(api.Text.AsSpan(text.Length));

            // ICU keeps a pointer to the text until the next paragraph: everything is read while it is pinned.
            fixed (char* chars = api.Text)
            {
                var status = 0;
                api.SetParagraph(api.Bidi, chars, length, paragraphLevel, null, &status);
                var resolved = status > 0 ? null : api.GetLevels(api.Bidi, &status);
                if (status > 0 || resolved is null)
                {
                    return null;
                }

                new ReadOnlySpan<byte>(resolved, text.Length).CopyTo(levels);
                return api.GetParagraphLevel(api.Bidi);
            }
        }
    }

    /// <summary>
    /// The visual order of items at the given levels (rule L2): <paramref name="order"/>[visual] is the item's
    /// logical index. False when ICU is missing.
    /// </summary>
    public static bool Reorder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        if (Loaded is not { } api)
        {
            return false;
        }

        fixed (byte* levelsPointer = levels)
        fixed (int* orderPointer = order)
        {
            api.ReorderVisual(levelsPointer, levels.Length, orderPointer);
        }

        return true;
    }

    private static Api? Load()
    {
        if (IcuLibrary.System?.Functions("right-to-left text", "ubidi_open", "ubidi_setPara", "ubidi_getLevels", "ubidi_getParaLevel", "ubidi_reorderVisual") is not { } functions)
        {
            return null;
        }

        var open = (delegate* unmanaged[Cdecl]<IntPtr>)functions[0];
        var bidi = open();
        return bidi == IntPtr.Zero
            ? null
            : new Api(
                bidi,
                (delegate* unmanaged[Cdecl]<IntPtr, char*, int, byte, byte*, int*, void>)functions[1],
                (delegate* unmanaged[Cdecl]<IntPtr, int*, byte*>)functions[2],
                (delegate* unmanaged[Cdecl]<IntPtr, byte>)functions[3],
                (delegate* unmanaged[Cdecl]<byte*, int, int*, void>)functions[4]);
    }

    /// <summary>
    /// The one ICU object (never closed: it lives as long as the process), the functions used on it and the
    /// buffer the paragraph is handed to it in.
    /// </summary>
    private sealed class Api(
        IntPtr bidi,
        delegate* unmanaged[Cdecl]<IntPtr, char*, int, byte, byte*, int*, void> setParagraph,
        delegate* unmanaged[Cdecl]<IntPtr, int*, byte*> getLevels,
        delegate* unmanaged[Cdecl]<IntPtr, byte> getParagraphLevel,
        delegate* unmanaged[Cdecl]<byte*, int, int*, void> reorderVisual)
    {
        public IntPtr Bidi { get; } = bidi;

        public char[] Text { get; set; } = new char[256];

        public delegate* unmanaged[Cdecl]<IntPtr, char*, int, byte, byte*, int*, void> SetParagraph { get; } = setParagraph;

        public delegate* unmanaged[Cdecl]<IntPtr, int*, byte*> GetLevels { get; } = getLevels;

        public delegate* unmanaged[Cdecl]<IntPtr, byte> GetParagraphLevel { get; } = getParagraphLevel;

        public delegate* unmanaged[Cdecl]<byte*, int, int*, void> ReorderVisual { get; } = reorderVisual;
    }
}
