namespace Wyvelle.Desktop.Text;

/// <summary>
/// Line-break opportunities from ICU's line break iterator: the Unicode line breaking algorithm for every
/// script, with the dictionaries that know where Thai, Lao, Khmer and Burmese words end. One iterator serves
/// every paragraph, one at a time.
/// </summary>
internal static unsafe class IcuLineBreaks
{
    private const int LineBreakIterator = 2;
    private const int Done = -1;

    private static readonly Lock Gate = new();
    private static readonly Api? Loaded = Load();

    /// <summary>
    /// Marks <paramref name="breakBefore"/>[i] (one longer than the text) where a line may break before
    /// <paramref name="text"/>[i], the end of the text included; false when ICU is missing or refuses the text.
    /// </summary>
    public static bool Find(ReadOnlySpan<char> text, Span<bool> breakBefore)
    {
        if (Loaded is not { } api)
        {
            return false;
        }

        breakBefore.Clear();
        if (text.IsEmpty)
        {
            return true;
        }

        lock (Gate)
        {
            // ICU keeps a pointer to the text until the next one: all breaks are read while it is pinned.
            fixed (char* chars = text)
            {
                var status = 0;
                api.SetText(api.Breaks, chars, text.Length, &status);
                if (status > 0)
                {
                    return false;
                }

                for (var position = api.First(api.Breaks); position != Done; position = api.Next(api.Breaks))
                {
                    breakBefore[position] = position > 0;
                }
            }
        }

        return true;
    }

    private static Api? Load()
    {
        if (IcuLibrary.System?.Functions("line breaking", "ubrk_open", "ubrk_setText", "ubrk_first", "ubrk_next") is not { } functions)
        {
            return null;
        }

        var open = (delegate* unmanaged[Cdecl]<int, byte*, char*, int, int*, IntPtr>)functions[0];
        var status = 0;

        // The root locale (an empty name): its rules and dictionaries cover every script the game shows.
        byte root = 0;
        var breaks = open(LineBreakIterator, &root, null, 0, &status);
        return status > 0 || breaks == IntPtr.Zero
            ? null
            : new Api(
                breaks,
                (delegate* unmanaged[Cdecl]<IntPtr, char*, int, int*, void>)functions[1],
                (delegate* unmanaged[Cdecl]<IntPtr, int>)functions[2],
                (delegate* unmanaged[Cdecl]<IntPtr, int>)functions[3]);
    }

    /// <summary>The one iterator (never closed: it lives as long as the process) and the functions used on it.</summary>
    private sealed class Api(
        IntPtr breaks,
        delegate* unmanaged[Cdecl]<IntPtr, char*, int, int*, void> setText,
        delegate* unmanaged[Cdecl]<IntPtr, int> first,
        delegate* unmanaged[Cdecl]<IntPtr, int> next)
    {
        public IntPtr Breaks { get; } = breaks;

        public delegate* unmanaged[Cdecl]<IntPtr, char*, int, int*, void> SetText { get; } = setText;

        public delegate* unmanaged[Cdecl]<IntPtr, int> First { get; } = first;

        public delegate* unmanaged[Cdecl]<IntPtr, int> Next { get; } = next;
    }
}
