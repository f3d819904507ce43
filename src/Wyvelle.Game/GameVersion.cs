using System.Reflection;
using System.Runtime.InteropServices;

namespace Wyvelle.Game;

/// <summary>
/// The release version of the game, set once for the whole build; a player and a bug report name
/// it. The script's own version number logged at start-up is a different thing and stays as it is.
/// </summary>
public static class GameVersion
{
    public const string ProductName = "Wyvelle";

    /// <summary>The plain version number, such as "0.1.0".</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>What <c>--version</c> prints and the credits show: "Wyvelle 0.1.0".</summary>
    public static string Title => $"{ProductName} {Number}";

    /// <summary>The log's first line: the version and the build's platform, for bug reports.</summary>
    public static string LogLine => $"{Title} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";
}
