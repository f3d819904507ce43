using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using Wyvelle.Engine.Settings;

namespace Wyvelle.Engine.Hosting;

/// <summary>What one run of the game does. The window is the default; every other mode has an option of its own.</summary>
[Flags]
public enum RunModes
{
    Window = 1,
    Headless = 2,
    Autoplay = 4,
    Demo = 8,
    Scene = 16,
    CheckScript = 32,
    Map = 64,
    NewScript = 128,

    /// <summary>The modes that open a window.</summary>
    Windowed = Window | Demo | Scene,

    /// <summary>The modes that run the game (or its demo), with a data folder and build settings.</summary>
    Playing = Window | Headless | Autoplay | Demo | Scene,
}

/// <summary>
/// The game's command line: every option once, with its help text and the modes it goes with.
/// Adding an option is one field made in the constructor by <see cref="Flag"/>, <see cref="Text"/>,
/// <see cref="Number"/> (and <see cref="Mode"/> for an option that chooses a mode) and one line in <see cref="Bind"/>; its help, its
/// checks and its conflicts with the modes follow from what it was made with.
/// </summary>
internal sealed partial class HostCommandLine
{
    private const int HelpWidth = 110;

    private readonly RootCommand _root = new("Wyvelle, a story told as a text-message conversation with Tavo.");
    private readonly Dictionary<Option, RunModes> _usedIn = new();
    private readonly Dictionary<Option, RunModes> _modeOf = new();
    private readonly List<(Option Option, Option Needs)> _requirements = new();
    private readonly Lazy<IReadOnlyDictionary<string, SettingKind>>? _knownSettings;

    private readonly Option<bool> _headless;
    private readonly Option<int?> _frames;
    private readonly Option<bool> _autoplay;
    private readonly Option<int?> _seed;
    private readonly Option<string?> _dataDir;
    private readonly Option<string?> _screenshot;
    private readonly Option<int?> _afterFrames;
    private readonly Option<bool> _demo;
    private readonly Option<string?> _scene;
    private readonly Option<string[]> _setting;
    private readonly Option<bool> _version;
    private readonly Option<bool> _verbose;
    private readonly Option<string?> _script;
    private readonly Option<string?> _checkScript;
    private readonly Option<string[]> _map;
    private readonly Option<string?> _newScript;
    private readonly Option<bool> _fast;
    private readonly Option<bool> _languages;
    private readonly Option<string?> _from;

    /// <param name="knownSettings">
    /// Reads the build settings and developer switches --setting may name, the first time a --setting
    /// is checked (a start without one never reads them); null takes any key.
    /// </param>
    /// <param name="sceneNames">Gives the states --scene may name, asked for only when a --scene is given; null takes any name.</param>
    public HostCommandLine(Func<IReadOnlyDictionary<string, SettingKind>>? knownSettings, Func<IReadOnlyCollection<string>>? sceneNames)
    {
        _knownSettings = knownSettings is null ? null : new Lazy<IReadOnlyDictionary<string, SettingKind>>(knownSettings);
        // The version option prints the game's own title, and @file arguments stay file names.
        _root.Options.Clear();
        _root.Directives.Clear();

        _dataDir = Text("--data-dir", "DIR", "keep the save, preferences, logs and analytics under DIR", RunModes.Playing);
        // --headless --autoplay says twice that the robot plays without a window, which is fine.
        _headless = Mode(Flag("--headless", "run without a window on a virtual clock (60 frames per virtual second), printing the log", RunModes.Headless | RunModes.Autoplay), RunModes.Headless);
        _frames = Number("--frames", "N", "with --headless: stop after N frames", RunModes.Headless, least: 1);
        _autoplay = Mode(Flag("--autoplay", "let the robot player play the story through without a window and print the transcript", RunModes.Autoplay), RunModes.Autoplay);
        _seed = Number("--seed", "N", "the robot's choices for --autoplay or --scene (default 1)", RunModes.Autoplay | RunModes.Scene, least: int.MinValue);
        _screenshot = Text("--screenshot", "PATH", "save a PNG of the window after --after-frames frames, then exit", RunModes.Windowed);
        _afterFrames = Number("--after-frames", "N", "with --screenshot: the frame to save (default 30)", RunModes.Windowed, least: 1);
        _demo = Mode(Flag("--demo", "show the text and widget demo scene instead of the game", RunModes.Demo), RunModes.Demo);
        _scene = Mode(Text("--scene", "NAME", "open the window straight into a named state of the game, played there by the robot", RunModes.Scene, check: name => sceneNames?.Invoke() is not { } scenes || scenes.Contains(name) ? null : $"--scene {name}: the scenes are {string.Join(", ", scenes)}"), RunModes.Scene);
        _setting = Settings("--setting", "KEY=VALUE", "override a build setting or turn on a developer switch (repeatable)", RunModes.Playing);
        _version = Flag("--version", "print the game's version and exit", RunModes.Playing | RunModes.CheckScript | RunModes.Map | RunModes.NewScript);
        _verbose = Flag("--verbose", "print the whole log in the terminal, not only the warnings and errors", RunModes.Playing | RunModes.CheckScript | RunModes.Map | RunModes.NewScript);
        _fast = Flag("--fast", "for writers: skip the introduction, and let away times and time limits pass in seconds, not minutes", RunModes.Window | RunModes.Headless | RunModes.Autoplay);
        _from = Text("--from", "D-N", "with --script: start the play at that node, the details it quotes taken from the robot's answer sheet, in a fresh folder", RunModes.Window | RunModes.Headless | RunModes.Autoplay, check: node => NodePattern().IsMatch(node) ? null : $"--from needs a node as D-N, such as 2-17, not {node}");
        _script = Text("--script", "PATH", "play this script file instead of the built-in one, with a data folder of its own", RunModes.Window | RunModes.Headless | RunModes.Autoplay);
        _checkScript = Mode(Text("--check-script", "PATH", "check a script file: one line per finding, exit 1 on any error", RunModes.CheckScript), RunModes.CheckScript);
        _map = Mode(Pair("--map", "PATH OUT", "draw a script file as one picture per chapter into the folder OUT", RunModes.Map), RunModes.Map);
        _languages = Flag("--languages", "with --check-script: list per language the cells left empty or the same as English, and those quoting other details", RunModes.CheckScript);
        _newScript = Mode(Text("--new-script", "PATH", "write a small four-chapter script to start a story from (never over an existing file)", RunModes.NewScript), RunModes.NewScript);

        _root.Options.Add(new HelpOption("--help", "-h") { Description = "print this help and exit" });
        _requirements.Add((_afterFrames, _screenshot));
        _requirements.Add((_from, _script));
    }

    /// <summary>The help text: usage, then one line for every option.</summary>
    public string Help()
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        var help = _root.Options.OfType<HelpOption>().Single();
        // A fixed width, so the help reads the same in any terminal and the README can be checked against it.
        ((HelpAction)help.Action!).MaxWidth = HelpWidth;
        _root.Parse([help.Name]).Invoke(new InvocationConfiguration { Output = text });
        return text.ToString();
    }

    /// <summary>Every option as the help names it (with its value, e.g. "--data-dir DIR"), in the help's order.</summary>
    public IEnumerable<string> Usages() => _root.Options.Where(option => !option.Hidden).Select(Usage);

    public HostOptions Parse(IReadOnlyList<string> args)
    {
        var result = _root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        var options = new HostOptions { ShowHelp = result.GetResult(_root.Options.OfType<HelpOption>().Single()) is not null };
        options.Errors.AddRange(result.UnmatchedTokens.Select(token => token.StartsWith('-') ? $"Unknown option {token}" : $"Unexpected argument {token}"));
        // The parser's own words for a stray token are replaced by the lines above.
        options.Errors.AddRange(result.Errors.Where(error => error.SymbolResult is not CommandResult).Select(error => error.Message));
        if (options.Errors.Count == 0)
        {
            options.Errors.AddRange(Conflicts(result));
        }

        if (options.Errors.Count == 0)
        {
            Bind(result, options);
        }

        return options;
    }

    private void Bind(ParseResult result, HostOptions options)
    {
        options.DataDir = result.GetValue(_dataDir);
        options.Frames = result.GetValue(_frames);
        options.Autoplay = result.GetValue(_autoplay);
        options.Headless = result.GetValue(_headless) || options.Autoplay;
        options.Seed = result.GetValue(_seed) ?? options.Seed;
        options.ScreenshotPath = result.GetValue(_screenshot);
        options.AfterFrames = result.GetValue(_afterFrames) ?? options.AfterFrames;
        options.Demo = result.GetValue(_demo);
        options.Scene = result.GetValue(_scene);
        options.ShowVersion = result.GetValue(_version);
        options.Verbose = result.GetValue(_verbose);
        options.CheckScriptPath = result.GetValue(_checkScript);
        options.NewScriptPath = result.GetValue(_newScript);
        options.ListLanguages = result.GetValue(_languages);
        if (result.GetValue(_map) is [var mapScript, var mapFolder])
        {
            options.MapScriptPath = mapScript;
            options.MapOutputFolder = mapFolder;
        }

        foreach (var pair in result.GetValue(_setting) ?? [])
        {
            var (key, value) = SplitSetting(pair);
            options.SettingOverrides[key] = value;
        }

        if (result.GetValue(_from) is { } from)
        {
            options.SettingOverrides[HostOptions.StartNodeSetting] = from;
        }

        if (result.GetValue(_fast))
        {
            options.SettingOverrides[HostOptions.FastPlaySetting] = "true";
        }

        if (result.GetValue(_script) is { } script)
        {
            options.ScriptPath = Path.GetFullPath(script);
            options.SettingOverrides[HostOptions.ScriptFileSetting] = options.ScriptPath;
        }
    }

    // The modes exclude one another, and every other option goes only with the modes it was made for.
    // Plain loops: every start runs this, and LINQ over these pairs would be compiled by the JIT
    // first (about 2 ms before the window opens).
    private IEnumerable<string> Conflicts(ParseResult result)
    {
        bool Given(Option option) => result.GetResult(option) is { Implicit: false };
        var modes = new List<Option>();
        foreach (var option in _modeOf.Keys)
        {
            if (Given(option))
            {
                modes.Add(option);
            }
        }

        if (modes.Contains(_autoplay))
        {
            modes.Remove(_headless);
        }

        if (modes.Count > 1)
        {
            yield return $"{modes[0].Name} and {modes[1].Name} cannot be used together";
            yield break;
        }

        var mode = modes.Count == 1 ? _modeOf[modes[0]] : RunModes.Window;
        foreach (var (option, usedIn) in _usedIn)
        {
            if (Given(option) && (usedIn & mode) == 0)
            {
                yield return mode == RunModes.Window
                    ? $"{option.Name} needs {string.Join(" or ", _modeOf.Where(m => (m.Value & usedIn) != 0).Select(m => m.Key.Name))}"
                    : $"{option.Name} does not go with {modes[0].Name}";
            }
        }

        foreach (var (option, needs) in _requirements)
        {
            if (Given(option) && !Given(needs))
            {
                yield return $"{option.Name} needs {needs.Name}";
            }
        }

        if (mode == RunModes.Headless && !Given(_frames))
        {
            yield return "--headless needs --frames N (or --autoplay)";
        }
    }

    private Option<bool> Flag(string name, string description, RunModes usedIn) =>
        Register(new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero }, usedIn);

    /// <summary>Makes <paramref name="option"/> the one that chooses <paramref name="mode"/>; two modes never go together.</summary>
    private TOption Mode<TOption>(TOption option, RunModes mode)
        where TOption : Option
    {
        _modeOf[option] = mode;
        return option;
    }

    /// <param name="check">Says what is wrong with a value, or null when it is fine.</param>
    private Option<string?> Text(string name, string helpName, string description, RunModes usedIn, Func<string, string?>? check = null) =>
        Register(new Option<string?>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ZeroOrOne, CustomParser = result => Checked(result, Values(result, 1, $"{name} needs a value")?[0], check) }, usedIn);

    private static string? Checked(ArgumentResult result, string? value, Func<string, string?>? check)
    {
        if (value is not null && check?.Invoke(value) is { } problem)
        {
            result.AddError(problem);
            return null;
        }

        return value;
    }

    private Option<string[]> Pair(string name, string helpName, string description, RunModes usedIn) =>
        Register(new Option<string[]>(name) { HelpName = helpName, Description = description, Arity = new ArgumentArity(0, 2), AllowMultipleArgumentsPerToken = true, CustomParser = result => Values(result, 2, $"{name} needs {helpName}") ?? [] }, usedIn);

    private Option<int?> Number(string name, string helpName, string description, RunModes usedIn, int least) =>
        Register(new Option<int?>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ZeroOrOne, CustomParser = result => WholeNumber(result, name, least) }, usedIn);

    private Option<string[]> Settings(string name, string helpName, string description, RunModes usedIn) =>
        Register(new Option<string[]>(name) { HelpName = helpName, Description = description, Arity = ArgumentArity.ZeroOrMore, CustomParser = result => CheckedSettings(result, name) }, usedIn);

    private TOption Register<TOption>(TOption option, RunModes usedIn)
        where TOption : Option
    {
        _root.Options.Add(option);
        _usedIn[option] = usedIn;
        return option;
    }

    private static string Usage(Option option) =>
        option is HelpOption ? string.Join(", ", option.Aliases.Prepend(option.Name))
            : option.HelpName is { } value ? $"{option.Name} {value}"
            : option.Name;

    /// <summary>
    /// The option's values, each given once per use of the option; null (with the error added)
    /// when one is missing. An empty value, such as a shell variable that was never set, counts
    /// as missing, and so does an option where a value belongs: "--check-script --bogus" names
    /// no file.
    /// </summary>
    private static string[]? Values(ArgumentResult result, int perUse, string missing)
    {
        var values = result.Tokens.Select(token => token.Value).ToArray();
        var uses = Math.Max(1, (result.Parent as OptionResult)?.IdentifierTokenCount ?? 1);
        if (values.Length < perUse * uses || values.Any(value => value.Length == 0))
        {
            result.AddError(missing);
            return null;
        }

        if (values.FirstOrDefault(LooksLikeAnOption) is { } option)
        {
            result.AddError($"{missing}, not the option {option}");
            return null;
        }

        return values;
    }

    private static bool LooksLikeAnOption(string value) => value.Length > 1 && value[0] == '-' && !char.IsAsciiDigit(value[1]);

    private static int? WholeNumber(ArgumentResult result, string name, int least)
    {
        var missing = least == int.MinValue ? $"{name} needs a whole number" : $"{name} needs a whole number of at least {least}";
        if (Values(result, 1, missing) is not [var text])
        {
            return null;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || number < least)
        {
            result.AddError($"{missing}, not {text}");
            return null;
        }

        return number;
    }

    private string[] CheckedSettings(ArgumentResult result, string name)
    {
        var pairs = Values(result, 1, $"{name} needs KEY=VALUE") ?? [];
        foreach (var pair in pairs)
        {
            var (key, value) = SplitSetting(pair);
            if (key.Length == 0 || !pair.Contains('=', StringComparison.Ordinal))
            {
                result.AddError($"{name} needs KEY=VALUE, not {pair}");
            }
            else if (_knownSettings is not null && !_knownSettings.Value.ContainsKey(key))
            {
                result.AddError($"{name} {key}: there is no build setting or developer switch of that name");
            }
            else if (_knownSettings?.Value.GetValueOrDefault(key) is { } kind && !kind.Accepts(value))
            {
                result.AddError($"{name} {key} takes {kind.Expected()}, not '{value}'");
            }
        }

        return pairs;
    }

    [GeneratedRegex("^[0-9]+-[0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex NodePattern();

    private static (string Key, string Value) SplitSetting(string pair) =>
        pair.Split('=', 2) is [var key, var value] ? (key, value) : (pair, "");
}
