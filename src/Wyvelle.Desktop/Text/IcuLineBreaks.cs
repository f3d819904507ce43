using System.Runtime.InteropServices;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Desktop.Text;

/// <summary>
/// Line-break opportunities from the system's ICU, the library .NET itself uses for globalisation,
/// reached through its C API: its dictionaries know where Thai words end, which no rule on
/// characters can. Without ICU (a trimmed system) there are none, and callers keep their own rules.
/// </summary>
internal static class IcuLineBreaks
{
    private const int LineBreaks = 2;
    private const int Done = -1;

    private static readonly Lazy<Api?> Loaded = new(Load);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenBreaks(int type, [MarshalAs(UnmanagedType.LPStr)] string locale, [MarshalAs(UnmanagedType.LPWStr)] string text, int length, ref int status);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int Step(IntPtr breaks);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CloseBreaks(IntPtr breaks);

    /// <summary>
    /// The positions in <paramref name="text"/>[<paramref name="start"/>..<paramref name="end"/>)
    /// (as indices into <paramref name="text"/>) before which a line may break; null without ICU.
    /// </summary>
    public static HashSet<int>? Opportunities(string text, int start, int end)
    {
        if (Loaded.Value is not { } api || end <= start)
        {
            return null;
        }

        var status = 0;
        var breaks = api.Open(LineBreaks, "th", text[start..end], end - start, ref status);
        if (status > 0 || breaks == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            var positions = new HashSet<int>();
            for (var position = api.First(breaks); position != Done; position = api.Next(breaks))
            {
                positions.Add(start + position);
            }

            return positions;
        }
        finally
        {
            api.Close(breaks);
        }
    }

    private static Api? Load()
    {
        foreach (var (library, suffix) in Candidates())
        {
            if (!NativeLibrary.TryLoad(library, out var handle))
            {
                continue;
            }

            if (Export<OpenBreaks>(handle, "ubrk_open", suffix) is { } open
                && Export<Step>(handle, "ubrk_first", suffix) is { } first
                && Export<Step>(handle, "ubrk_next", suffix) is { } next
                && Export<CloseBreaks>(handle, "ubrk_close", suffix) is { } close)
            {
                return new Api(open, first, next, close);
            }
        }

        Log.Info("No ICU library found: lines of Thai break between letter clusters, not between words.");
        return null;
    }

    /// <summary>The library names to try, newest ICU first, with the version its symbols carry on Linux.</summary>
    private static IEnumerable<(string Library, string Suffix)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            return [("icuuc.dll", ""), ("icu.dll", "")];
        }

        if (OperatingSystem.IsMacOS())
        {
            return [("libicucore.dylib", ""), ("/usr/lib/libicucore.dylib", "")];
        }

        return Enumerable.Range(50, 50).Reverse().Select(version => ($"libicuuc.so.{version}", "_" + version));
    }

    private static T? Export<T>(IntPtr library, string name, string suffix)
        where T : Delegate
    {
        var found = NativeLibrary.TryGetExport(library, name + suffix, out var address)
            || NativeLibrary.TryGetExport(library, name, out address);
        return found ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;
    }

    private sealed record Api(OpenBreaks Open, Step First, Step Next, CloseBreaks Close);
}
