using System.Runtime.InteropServices;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Desktop.Text;

/// <summary>
/// The system's ICU, the Unicode library .NET itself uses for globalisation, found once for the whole
/// text stack: <c>libicuuc.so.NN</c> on Linux (its functions carry the version as a suffix, <c>ubidi_open_72</c>),
/// <c>icu.dll</c> or <c>icuuc.dll</c> on Windows 10 and later, <c>libicucore</c> on macOS. Without it the text
/// stack keeps simpler rules of its own and says so once in the log.
/// </summary>
internal sealed class IcuLibrary
{
    private static readonly Lazy<IcuLibrary?> Found = new(() => Find(Candidates()));

    private readonly IntPtr _handle;
    private readonly string _suffix;

    private IcuLibrary(string name, IntPtr handle, string suffix)
    {
        Name = name;
        _handle = handle;
        _suffix = suffix;
    }

    /// <summary>The system's ICU; null when there is none.</summary>
    public static IcuLibrary? System => Found.Value;

    /// <summary>The file it was loaded from, for the log.</summary>
    public string Name { get; }

    /// <summary>The address of the C function <paramref name="name"/>, or zero when this ICU lacks it.</summary>
    public IntPtr Function(string name) =>
        NativeLibrary.TryGetExport(_handle, name + _suffix, out var address) || NativeLibrary.TryGetExport(_handle, name, out address)
            ? address
            : IntPtr.Zero;

    /// <summary>
    /// The addresses of all the named functions, in order; null, said in the log, when this ICU lacks one
    /// of them (then <paramref name="what"/> keeps the game's own rules).
    /// </summary>
    public IntPtr[]? Functions(string what, params ReadOnlySpan<string> names)
    {
        var addresses = new IntPtr[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            addresses[i] = Function(names[i]);
            if (addresses[i] == IntPtr.Zero)
            {
                Log.Info($"The ICU library {Name} has no {names[i]}: {what} follows the game's own simpler rules.");
                return null;
            }
        }

        return addresses;
    }

    /// <summary>The first of the candidate libraries that loads and is an ICU; null, said in the log, when none is.</summary>
    internal static IcuLibrary? Find(IEnumerable<(string Library, string Suffix)> candidates)
    {
        foreach (var (library, suffix) in candidates)
        {
            if (NativeLibrary.TryLoad(library, out var handle))
            {
                var found = new IcuLibrary(library, handle, suffix);
                if (found.Function("u_getVersion") != IntPtr.Zero)
                {
                    return found;
                }
            }
        }

        Log.Info("No ICU library found (libicuuc.so.NN, icu.dll or libicucore.dylib): right-to-left text and line breaks follow the game's own simpler rules, and Thai lines break between letter clusters, not between words.");
        return null;
    }

    /// <summary>The library names to try, newest ICU first, with the suffix its functions carry.</summary>
    private static IEnumerable<(string Library, string Suffix)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            // icu.dll is the whole library since Windows 10 1903; icuuc.dll the common half before it.
            return [("icu.dll", ""), ("icuuc.dll", "")];
        }

        if (OperatingSystem.IsMacOS())
        {
            return [("/usr/lib/libicucore.dylib", ""), ("libicucore.dylib", "")];
        }

        return Enumerable.Range(50, 50).Reverse().Select(version => ($"libicuuc.so.{version}", "_" + version));
    }
}
