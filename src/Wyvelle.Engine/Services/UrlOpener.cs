using System.Diagnostics;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Services;

public interface IUrlOpener
{
    /// <summary>Opens a web page, store page or e-mail link; returns false when refused.</summary>
    bool Open(string url);
}

/// <summary>
/// Hands http, https and mailto links to the desktop's opener, started directly (never through a
/// shell) so the address cannot become a command. Every other scheme is refused.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Refused to open the address '{url}': only http, https and mailto links are opened.");
            return false;
        }

        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo("explorer.exe") { UseShellExecute = false }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase);
}

/// <summary>Remembers what would have been opened; for tests and headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!DesktopUrlOpener.IsAllowed(url))
        {
            Log.Warning($"Refused to open the address '{url}': only http, https and mailto links are opened.");
            return false;
        }

        _opened.Add(url);
        return true;
    }
}
