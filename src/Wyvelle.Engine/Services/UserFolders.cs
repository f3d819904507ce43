namespace Wyvelle.Engine.Services;

/// <summary>
/// Where the game keeps its files. By the platform's conventions (XDG base directories on Linux,
/// Application Data on Windows, Application Support on macOS), or everything under one folder when
/// the player passes --data-dir.
/// </summary>
public sealed record UserFolders(string DataFolder, string ConfigFolder)
{
    public const string AppFolderName = "Wyvelle";

    public string LogFile => Path.Combine(DataFolder, "Player.log");

    public string AnalyticsFile => Path.Combine(DataFolder, "analytics.jsonl");

    public string PreferencesFile => Path.Combine(ConfigFolder, "preferences.json");

    public static UserFolders UnderOneFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        return new UserFolders(full, full);
    }

    public static UserFolders ForThisPlatform(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
            return new UserFolders(appData, appData);
        }

        if (OperatingSystem.IsMacOS())
        {
            var support = Path.Combine(home, "Library", "Application Support", AppFolderName);
            return new UserFolders(support, support);
        }

        string Xdg(string variable, string fallback) =>
            environment(variable) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);

        return new UserFolders(
            Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolderName),
            Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), AppFolderName));
    }
}
