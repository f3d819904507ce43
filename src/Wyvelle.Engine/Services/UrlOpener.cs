using System.Diagnostics;
using System.Text.RegularExpressions;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Services;

public interface IUrlOpener
{
    /// <summary>Opens a web page, store page or e-mail link; returns false when refused.</summary>
    bool Open(string url);
}

/// <summary>
/// The links the game hands to the desktop's opener: http and https web addresses, and a mailto link
/// to one plain address that carries at most a subject and a body. A mail link can otherwise ask the
/// mail program to attach a file or copy in other people, and another scheme can start anything.
/// </summary>
public static partial class SafeLink
{
    private const string SchemeRule = "only http, https and mailto links are opened";

    private const string MailScheme = "mailto:";

    /// <summary>Why <paramref name="url"/> is not opened, or null when it may be.</summary>
    public static string? ProblemOf(string url)
    {
        var mail = url.StartsWith(MailScheme, StringComparison.OrdinalIgnoreCase);
        var web = Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
        if (!mail && !web)
        {
            return SchemeRule;
        }

        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return "a link holds no spaces or control characters";
        }

        return mail ? MailProblemOf(url[MailScheme.Length..]) : null;
    }

    /// <summary>Logs why a link is refused; false when it is, for an opener to return.</summary>
    public static bool Check(string url)
    {
        if (ProblemOf(url) is not { } problem)
        {
            return true;
        }

        Log.Warning($"Refused to open the address '{url}': {problem}.");
        return false;
    }

    private static string? MailProblemOf(string afterScheme)
    {
        var query = afterScheme.IndexOf('?');
        if (!PlainAddress().IsMatch(query < 0 ? afterScheme : afterScheme[..query]))
        {
            return "a mail link names one plain address";
        }

        if (query < 0)
        {
            return null;
        }

        var fields = afterScheme[(query + 1)..].Split('&').Select(field => field.Split('=')[0]).ToList();
        var own = fields.All(field => field is "subject" or "body") && fields.Distinct().Count() == fields.Count;
        return own ? null : "a mail link carries only a subject and a body";
    }

    [GeneratedRegex("^[A-Za-z0-9._+-]+@[A-Za-z0-9-]+(\\.[A-Za-z0-9-]+)+$")]
    private static partial Regex PlainAddress();
}

/// <summary>
/// Hands the links <see cref="SafeLink"/> allows to the desktop's opener, started directly (never
/// through a shell) so the address cannot become a command. Every other link is refused and logged.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!SafeLink.Check(url))
        {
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
}

/// <summary>Remembers what would have been opened; for tests and headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!SafeLink.Check(url))
        {
            return false;
        }

        _opened.Add(url);
        return true;
    }
}
