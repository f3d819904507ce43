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

    /// <summary>A named state of the game that the window opens straight into, for looking at it.</summary>
    public string? Scene { get; private set; }

    public Dictionary<string, string> SettingOverrides { get; } = new(StringComparer.Ordinal);

    public List<string> Errors { get; } = new();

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
        """;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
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
