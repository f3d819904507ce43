using System.Runtime.InteropServices;

namespace Wyvelle.Engine.Services;

public interface IDeviceInfo
{
    /// <summary>The device language as an ISO 639 code such as "en" or "pt-BR".</summary>
    string LanguageCode { get; }

    string OperatingSystem { get; }

    /// <summary>The platform's name for the start-up log.</summary>
    string PlatformName { get; }

    bool IsIOS { get; }

    bool IsAndroid { get; }
}

/// <summary>
/// The desktop. On Linux and the other POSIX desktops the language is the locale's, read as POSIX
/// orders it: the first of LC_ALL, LC_MESSAGES and LANG that is set and not empty decides
/// ("pt_BR.UTF-8" gives "pt-BR"; "C" and "POSIX" are the English of the plain locale). Windows and
/// macOS keep the language in the user interface culture instead.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly Func<string, string?> _environment;
    private readonly bool _readsLocaleVariables;

    /// <param name="environment">Reads an environment variable; the process's own by default.</param>
    /// <param name="readsLocaleVariables">Whether the locale variables name the language; by default on every desktop but Windows and macOS.</param>
    public DesktopDeviceInfo(Func<string, string?>? environment = null, bool? readsLocaleVariables = null)
    {
        _environment = environment ?? Environment.GetEnvironmentVariable;
        _readsLocaleVariables = readsLocaleVariables ?? !(System.OperatingSystem.IsWindows() || System.OperatingSystem.IsMacOS());
    }

    public string LanguageCode
    {
        get
        {
            if (!_readsLocaleVariables)
            {
                return System.Globalization.CultureInfo.CurrentUICulture.Name is { Length: > 0 } name ? name : "en";
            }

            var locale = LocaleVariables.Select(_environment).FirstOrDefault(value => !string.IsNullOrEmpty(value));
            return ParseLocale(locale) ?? "en";
        }
    }

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public string PlatformName =>
        System.OperatingSystem.IsWindows() ? "WindowsPlayer" : System.OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    public bool IsIOS => false;

    public bool IsAndroid => false;

    /// <summary>"de_DE.UTF-8@euro" → "de-DE"; "C" and "POSIX" mean no preference.</summary>
    public static string? ParseLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal))
        {
            return null;
        }

        var bare = locale.Split('.', '@')[0];
        return bare.Replace('_', '-');
    }
}
