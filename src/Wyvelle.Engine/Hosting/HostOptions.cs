using System.Globalization;

namespace Wyvelle.Engine.Hosting;

/// <summary>The command line shared by the window and the headless runner.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int AfterFrames { get; private set; } = 30;

    public bool Autoplay { get; private set; }

    public int Seed { get; private set; } = 1;

    public bool Demo { get; private set; }

    /// <summary>Print the game's version and exit, before anything else runs.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>A script file to play instead of the built-in one (--script).</summary>
    public string? ScriptPath { get; private set; }

    /// <summary>A script file to check without starting the game (--check-script).</summary>
    public string? CheckScriptPath { get; private set; }

    /// <summary>A script file to draw as a map of its chapters (--map PATH OUT).</summary>
    public string? MapScriptPath { get; private set; }

    /// <summary>The folder the chapter maps are written to (--map PATH OUT).</summary>
    public string? MapOutputFolder { get; private set; }

    /// <summary>A named state of the game that the window opens straight into, for looking at it.</summary>
    public string? Scene { get; private set; }

    public Dictionary<string, string> SettingOverrides { get; } = new(StringComparer.Ordinal);

    public List<string> Errors { get; } = new();

    /// <summary>The build setting through which --script reaches the game.</summary>
    public const string ScriptFileSetting = "ScriptFile";

    public const string Usage = """
        Options:
          --data-dir DIR            keep save, preferences, logs and analytics under DIR
          --headless                run without a window on a virtual clock (60 frames per virtual second)
          --frames N                headless: stop after N frames
          --autoplay [--seed N]     headless: let the robot player play the story through
          --screenshot PATH         save a PNG of the window after --after-frames N frames (default 30), then exit
          --demo                    show the text and widget demo scene instead of the game
          --scene NAME              open the window straight into a named state of the game (see README)
          --setting KEY=VALUE       override a build setting (see Assets/settings.json)
          --version                 print the game's version and exit
          --script PATH             play this script file instead of the built-in one, with its own data folder
          --check-script PATH       check a script file, print one line per finding, exit 1 on any error
          --map PATH OUT            draw a script file as one picture per chapter into the folder OUT
        """;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // An empty value, such as a shell variable that was never set, counts as a missing one.
            string? Next() => i + 1 < args.Count && args[++i] is { Length: > 0 } value ? value : null;
            int? NextInt() => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
            switch (args[i])
            {
                case "--data-dir":
                    options.DataDir = Next() ?? options.Missing("--data-dir");
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    options.Frames = NextInt() ?? options.MissingNumber("--frames");
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Next() ?? options.Missing("--screenshot");
                    break;
                case "--after-frames":
                    options.AfterFrames = NextInt() ?? options.MissingNumber("--after-frames") ?? 30;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    options.Headless = true;
                    break;
                case "--seed":
                    options.Seed = NextInt() ?? options.MissingNumber("--seed") ?? 1;
                    break;
                case "--demo":
                    options.Demo = true;
                    break;
                case "--version":
                    options.ShowVersion = true;
                    break;
                case "--script":
                    options.ScriptPath = Next() is { } script ? Path.GetFullPath(script) : options.Missing("--script");
                    if (options.ScriptPath is not null)
                    {
                        options.SettingOverrides[ScriptFileSetting] = options.ScriptPath;
                    }

                    break;
                case "--check-script":
                    options.CheckScriptPath = Next() ?? options.Missing("--check-script");
                    break;
                case "--map":
                    options.MapScriptPath = Next();
                    options.MapOutputFolder = Next();
                    if (options.MapOutputFolder is null)
                    {
                        options.Errors.Add("--map needs a script file and an output folder");
                    }

                    break;
                case "--scene":
                    options.Scene = Next() ?? options.Missing("--scene");
                    break;
                case "--setting":
                    var pair = Next();
                    if (pair?.Split('=', 2) is [var key, var value])
                    {
                        options.SettingOverrides[key] = value;
                    }
                    else
                    {
                        options.Errors.Add("--setting needs KEY=VALUE");
                    }

                    break;
                default:
                    options.Errors.Add($"Unknown option {args[i]}");
                    break;
            }
        }

        // A showcase plays a fresh game: it must never play on in the player's own save.
        if (options.Scene is not null && options.DataDir is null)
        {
            options.DataDir = Path.Combine(Path.GetTempPath(), "wyvelle-scene-" + Guid.NewGuid().ToString("N"));
        }

        return options;
    }

    private string? Missing(string option)
    {
        Errors.Add($"{option} needs a value");
        return null;
    }

    private int? MissingNumber(string option)
    {
        Errors.Add($"{option} needs a whole number");
        return null;
    }
}
