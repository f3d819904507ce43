using Wyvelle.Engine.Settings;

namespace Wyvelle.Engine.Hosting;

/// <summary>The command line shared by the window and the headless runner.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; internal set; }

    public bool Headless { get; internal set; }

    public int? Frames { get; internal set; }

    public string? ScreenshotPath { get; internal set; }

    public int AfterFrames { get; internal set; } = 30;

    public bool Autoplay { get; internal set; }

    public int Seed { get; internal set; } = 1;

    public bool Demo { get; internal set; }

    /// <summary>Print the help and exit (--help, -h), whatever else the command line holds.</summary>
    public bool ShowHelp { get; internal set; }

    /// <summary>A windowed run prints its whole log in the terminal, not only the warnings and errors (--verbose).</summary>
    public bool Verbose { get; internal set; }

    /// <summary>The data folder is one made for this run alone (a --scene without --data-dir): it goes when the run ends.</summary>
    public bool DataDirIsTemporary { get; private set; }

    /// <summary>Print the game's version and exit, before anything else runs.</summary>
    public bool ShowVersion { get; internal set; }

    /// <summary>A script file to play instead of the built-in one (--script).</summary>
    public string? ScriptPath { get; internal set; }

    /// <summary>A script file to check without starting the game (--check-script).</summary>
    public string? CheckScriptPath { get; internal set; }

    /// <summary>With --check-script: also report what each translation lacks (--languages).</summary>
    public bool ListLanguages { get; internal set; }

    /// <summary>Where to write a starter script (--new-script).</summary>
    public string? NewScriptPath { get; internal set; }

    /// <summary>A script file to draw as a map of its chapters (--map PATH OUT).</summary>
    public string? MapScriptPath { get; internal set; }

    /// <summary>The folder the chapter maps are written to (--map PATH OUT).</summary>
    public string? MapOutputFolder { get; internal set; }

    /// <summary>A named state of the game that the window opens straight into, for looking at it.</summary>
    public string? Scene { get; internal set; }

    public Dictionary<string, string> SettingOverrides { get; } = new(StringComparer.Ordinal);

    public List<string> Errors { get; } = new();

    /// <summary>The build setting through which --script reaches the game.</summary>
    public const string ScriptFileSetting = "ScriptFile";

    /// <summary>The build setting through which --from names the node a writer's play starts at.</summary>
    public const string StartNodeSetting = "StartNode";

    /// <summary>The build setting --fast turns on: no introduction, and minutes of waiting pass as seconds.</summary>
    public const string FastPlaySetting = "FastPlay";

    /// <summary>The help text --help prints: usage, then one line for every option.</summary>
    public static string HelpText => new HostCommandLine(null, null).Help();

    /// <summary>Every option as the help names it with its value, e.g. "--data-dir DIR".</summary>
    public static IEnumerable<string> OptionUsages => new HostCommandLine(null, null).Usages();

    /// <summary>
    /// Reads a command line. Problems land in <see cref="Errors"/>, one sentence each, and leave the
    /// defaults; <paramref name="knownSettings"/> gives the keys --setting may name, with what each
    /// holds, and <paramref name="sceneNames"/> the states --scene may open (null takes any); each is
    /// asked for only when the command line has an option to check against it.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, Func<IReadOnlyDictionary<string, SettingKind>>? knownSettings = null, Func<IReadOnlyCollection<string>>? sceneNames = null)
    {
        // A player's start has no arguments and takes every default: the parser, whose options take
        // about 5 ms to build before the window opens, is made only for a command line to read.
        var options = args.Count == 0 ? new HostOptions() : new HostCommandLine(knownSettings, sceneNames).Parse(args);

        // A showcase plays a fresh game: it must never play on in the player's own save.
        if (options.Errors.Count == 0 && options.Scene is not null && options.DataDir is null)
        {
            options.DataDir = Path.Combine(Path.GetTempPath(), "wyvelle-scene-" + Guid.NewGuid().ToString("N"));
            options.DataDirIsTemporary = true;
        }

        // A play from a node sets up details and progress of its own, so it never touches a kept save.
        if (options.Errors.Count == 0 && options.SettingOverrides.ContainsKey(StartNodeSetting))
        {
            if (options.DataDir is not null)
            {
                options.Errors.Add("--from plays in a fresh folder of its own, so it does not go with --data-dir");
            }
            else
            {
                options.DataDir = Path.Combine(Path.GetTempPath(), "wyvelle-from-" + Guid.NewGuid().ToString("N"));
                options.DataDirIsTemporary = true;
            }
        }

        return options;
    }
}
