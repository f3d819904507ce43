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
/// The desktop: the language comes from LC_ALL, LC_MESSAGES or LANG ("pt_BR.UTF-8" gives "pt-BR"),
/// falling back to the user interface culture.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private readonly Func<string, string?> _environment;

    public DesktopDeviceInfo(Func<string, string?>? environment = null)
    {
        _environment = environment ?? Environment.GetEnvironmentVariable;
    }

    public string LanguageCode
    {
        get
        {
            foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                if (ParseLocale(_environment(variable)) is { } code)
                {
                    return code;
                }
            }

            return System.Globalization.CultureInfo.CurrentUICulture.Name is { Length: > 0 } name ? name : "en";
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
