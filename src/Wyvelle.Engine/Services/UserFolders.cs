using Wyvelle.Engine.Hosting;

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

    /// <summary>The folders of a run with these options: --data-dir, else the played script's own, else the platform's.</summary>
    public static UserFolders For(HostOptions options) =>
        options.DataDir is { } dir ? UnderOneFolder(dir)
        : options.ScriptPath is { } script ? ForPlayedScript(script)
        : ForThisPlatform();

    /// <summary>
    /// Why <paramref name="folder"/> cannot hold the game's files (it cannot be made, or nothing can
    /// be written in it), or null when it can; it exists afterwards. Asked at start, so a game that
    /// could save nothing is refused before it is played.
    /// </summary>
    public static string? WhyUnusable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".wyvelle-write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    public static UserFolders UnderOneFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        return new UserFolders(full, full);
    }

    /// <summary>
    /// A folder of its own for playing a script file other than the built-in one, under the user's
    /// cache folder and named after the file, so a writer's test runs never touch the player's game.
    /// </summary>
    public static UserFolders ForPlayedScript(string scriptPath, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var cache = OperatingSystem.IsWindows()
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName, "Cache")
            : OperatingSystem.IsMacOS()
                ? Path.Combine(home, "Library", "Caches", AppFolderName)
                : Path.Combine(environment("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), AppFolderName);
        var full = Path.GetFullPath(scriptPath);
        var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(full)))[..12];
        return UnderOneFolder(Path.Combine(cache, "scripts", Path.GetFileNameWithoutExtension(full) + "-" + hash.ToLowerInvariant()));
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
