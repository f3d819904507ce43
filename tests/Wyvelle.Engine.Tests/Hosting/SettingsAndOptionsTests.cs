/*
 * Checks how settings files are layered and how HostOptions.Parse turns a command line into
 * options or errors. LayeredSettings.Load takes the shipped file, the user's file and the
 * overrides, later ones winning key by key. Parse gathers the problems of a bad line in Errors
 * instead of throwing, and may be given a delegate that supplies the known setting names and
 * kinds. Theory rows hold the command line as one string split at single spaces, so two spaces in
 * a row, or one at the end, make an empty argument.
 */
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Settings;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Hosting;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class SettingsAndOptionsTests : PlatformTest
{

    [Fact]
    public void The_user_file_overrides_the_shipped_file_and_the_command_line_overrides_both()
    {
        File.WriteAllText(Folder.File("shipped.json"), """{ "ScriptUrl": "https://shipped", "Ads": true, "Speed": 1.5, "Keep": "shipped" }""");
        File.WriteAllText(Folder.File("user.json"), """{ "ScriptUrl": "https://user", "Ads": false }""");

        var settings = LayeredSettings.Load(Folder.File("shipped.json"), Folder.File("user.json"), [new("ScriptUrl", "https://override")]);

        Assert.Equal("https://override", settings.Get("ScriptUrl"));
        // The user's false beats both the shipped true and the fallback.
        Assert.False(settings.GetBool("Ads", true));
        Assert.Equal(1.5, settings.GetNumber("Speed"));
        // Keys missing from the later layers keep their shipped value.
        Assert.Equal("shipped", settings.Get("Keep"));
        Assert.Equal("fallback", settings.Get("Missing", "fallback"));
        // Keep is present but holds text that is no number, so the fallback is returned as for a
        // missing key.
        Assert.Equal(7, settings.GetNumber("Keep", 7));
    }

    [Fact]
    public void A_broken_user_file_is_logged_and_the_shipped_values_stay()
    {
        File.WriteAllText(Folder.File("shipped.json"), """{ "ScriptUrl": "https://shipped" }""");
        // The JSON breaks off after the colon, so the file cannot be parsed.
        File.WriteAllText(Folder.File("user.json"), """{ "ScriptUrl": """);

        var settings = LayeredSettings.Load(Folder.File("shipped.json"), Folder.File("user.json"), []);

        Assert.Equal("https://shipped", settings.Get("ScriptUrl"));
        Assert.Contains(Logged.Of(LogKind.Error), line => line.StartsWith($"Could not read the settings file {Folder.File("user.json")}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows give the same options, once with the value as the next argument and once joined by
    /// an equals sign. Only the second says --headless, yet both expect it, because --autoplay
    /// implies it.
    /// </summary>
    [Theory]
    [InlineData("--data-dir /tmp/w --autoplay --seed -9 --setting Ads=false=really --setting Speed=2 --version")]
    [InlineData("--data-dir=/tmp/w --headless --autoplay --seed=-9 --setting Ads=false=really --setting Speed=2 --version")]
    public void A_full_command_line_is_understood(string commandLine)
    {
        var options = HostOptions.Parse(commandLine.Split(' '));

        Assert.Empty(options.Errors);
        Assert.Equal("/tmp/w", options.DataDir);
        Assert.True(options.Headless);
        Assert.True(options.Autoplay);
        // A value may start with a single dash: -9 is the seed, not an option.
        Assert.Equal(-9, options.Seed);
        Assert.True(options.ShowVersion);
        // The pair is split at the first equals sign; the second belongs to the value.
        Assert.Equal("false=really", options.SettingOverrides["Ads"]);
        Assert.Equal("2", options.SettingOverrides["Speed"]);
    }

    [Fact]
    public void A_window_command_line_is_understood()
    {
        var options = HostOptions.Parse(["--demo", "--screenshot", "shot.png", "--after-frames", "5", "--data-dir", "/tmp/w"]);

        Assert.Empty(options.Errors);
        Assert.True(options.Demo);
        Assert.False(options.Headless);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal(5, options.AfterFrames);
    }

    /// <summary>
    /// Rows cover missing or malformed values, unknown arguments and options that clash or lack the
    /// one they depend on. An option name is not swallowed as the value of the option before it: in
    /// --check-script --map the value counts as missing, and an unknown --bogus is named in the
    /// message.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a whole number of at least 1")]
    [InlineData("--headless --frames ten", "--frames needs a whole number of at least 1, not ten")]
    [InlineData("--headless --frames -5", "--frames needs a whole number of at least 1, not -5")]
    [InlineData("--headless --frames 0", "--frames needs a whole number of at least 1, not 0")]
    [InlineData("--autoplay --seed", "--seed needs a whole number")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--script", "--script needs a value")]
    [InlineData("--check-script ", "--check-script needs a value")]
    [InlineData("--data-dir  --demo", "--data-dir needs a value")]
    [InlineData("--check-script --map", "--check-script needs a value")]
    [InlineData("--data-dir --bogus", "--data-dir needs a value, not the option --bogus")]
    [InlineData("--map story.csv", "--map needs PATH OUT")]
    [InlineData("--setting novalue", "--setting needs KEY=VALUE, not novalue")]
    [InlineData("--setting =1", "--setting needs KEY=VALUE, not =1")]
    [InlineData("--fly", "Unknown option --fly")]
    [InlineData("--fly --version", "Unknown option --fly")]
    [InlineData("@story.csv", "Unexpected argument @story.csv")]
    [InlineData("--demo yes", "Unexpected argument yes")]
    [InlineData("--check-script a.csv --map a.csv out", "--check-script and --map cannot be used together")]
    [InlineData("--demo --scene replies", "--demo and --scene cannot be used together")]
    [InlineData("--headless --demo --frames 3", "--headless and --demo cannot be used together")]
    [InlineData("--seed 3", "--seed needs --autoplay or --scene")]
    [InlineData("--frames 3", "--frames needs --headless")]
    [InlineData("--headless", "--headless needs --frames N (or --autoplay)")]
    [InlineData("--autoplay --frames 3", "--frames does not go with --autoplay")]
    [InlineData("--headless --frames 3 --screenshot a.png", "--screenshot does not go with --headless")]
    [InlineData("--check-script a.csv --data-dir /tmp/w", "--data-dir does not go with --check-script")]
    [InlineData("--after-frames 5", "--after-frames needs --screenshot")]
    public void A_bad_command_line_is_reported_and_leaves_the_defaults(string commandLine, string error)
    {
        var options = HostOptions.Parse(commandLine.Split(' '));

        // Only the first error is compared; a line may produce more.
        Assert.Equal(error, options.Errors.FirstOrDefault());
        Assert.False(options.Demo && options.Scene is not null);
        // A number from a rejected line is not kept: --after-frames 5 still leaves 30 and --seed 3
        // still leaves 1.
        Assert.Equal(30, options.AfterFrames);
        Assert.Equal(1, options.Seed);
    }

    /// <summary>
    /// A null error means the pair is accepted. Keys are matched with case, while False passes as a
    /// switch value; text may be empty; numbers use a point, and NaN is refused.
    /// </summary>
    [Theory]
    [InlineData("DEBUG_SKIP_WAITING=true", null)]
    [InlineData("Ads.FailInit=False", null)]
    [InlineData("Ads.RewardedSeconds=1.5", null)]
    [InlineData("ScriptUrl=", null)]
    [InlineData("NoSuchKey=1", "--setting NoSuchKey: there is no build setting or developer switch of that name")]
    [InlineData("debug_skip_waiting=true", "--setting debug_skip_waiting: there is no build setting or developer switch of that name")]
    [InlineData("Ads.FailInit=maybe", "--setting Ads.FailInit takes true or false, not 'maybe'")]
    [InlineData("Ads.RewardedSeconds=1,5", "--setting Ads.RewardedSeconds takes a number, not '1,5'")]
    [InlineData("Ads.RewardedSeconds=NaN", "--setting Ads.RewardedSeconds takes a number, not 'NaN'")]
    public void Setting_keys_and_values_are_checked_against_the_known_settings(string pair, string? error)
    {
        var known = new Dictionary<string, SettingKind>
        {
            ["DEBUG_SKIP_WAITING"] = SettingKind.Switch,
            ["Ads.FailInit"] = SettingKind.Switch,
            ["Ads.RewardedSeconds"] = SettingKind.Number,
            ["ScriptUrl"] = SettingKind.Text,
        };

        // A valid pair goes first, so the check is shown to reach a later --setting argument too.
        // For the row ScriptUrl= the key is given twice, which is no error.
        var options = HostOptions.Parse(["--setting", "ScriptUrl=x", "--setting", pair], () => known);

        Assert.Equal(error, options.Errors.FirstOrDefault());
    }

    /// <summary>
    /// A start without arguments skips the parser; what it gets must be what the parser makes of a
    /// line that changes nothing else (here --verbose), property by property.
    /// </summary>
    [Fact]
    public void A_start_without_arguments_gets_the_parsers_defaults()
    {
        var bare = HostOptions.Parse([]);
        var parsed = HostOptions.Parse(["--verbose"]);

        Assert.True(parsed.Verbose);
        Assert.Empty(bare.Errors);
        Assert.Empty(bare.SettingOverrides);
        // Lists and dictionaries are left out because Equals would compare their references, not
        // their contents. A new value-type or string property is covered without a change here.
        foreach (var property in typeof(HostOptions).GetProperties().Where(p => p.Name != nameof(HostOptions.Verbose) && (p.PropertyType.IsValueType || p.PropertyType == typeof(string))))
        {
            Assert.True(Equals(property.GetValue(parsed), property.GetValue(bare)), $"{property.Name}: parsed {property.GetValue(parsed)}, without arguments {property.GetValue(bare)}");
        }
    }

    /// <summary>Reading the known settings takes the shipped settings file: a start without --setting does without it.</summary>
    [Fact]
    public void The_known_settings_are_read_only_for_a_setting_to_check()
    {
        // The delegate throws when called, so a parse that succeeds proves it was not asked.
        var options = HostOptions.Parse(["--data-dir", "/tmp/w", "--fast"], () => throw new InvalidOperationException("The known settings were read."));

        Assert.Empty(options.Errors);
        // The counterpart: with --setting the delegate is called, and its exception passes through
        // Parse.
        Assert.Throws<InvalidOperationException>(() => HostOptions.Parse(["--setting", "ScriptUrl=x"], () => throw new InvalidOperationException("The known settings were read.")));
    }

    [Fact]
    public void Help_is_asked_for_whatever_else_the_line_holds_and_names_every_option()
    {
        Assert.True(HostOptions.Parse(["--fly", "-h"]).ShowHelp);
        Assert.True(HostOptions.Parse(["--help"]).ShowHelp);
        Assert.False(HostOptions.Parse(["--demo"]).ShowHelp);
        // Cuts a usage text at its first space or comma, leaving the option name: --seed N would
        // give --seed.
        Assert.All(HostOptions.OptionUsages, usage => Assert.Contains(usage.Split(' ', ',')[0], HostOptions.HelpText, StringComparison.Ordinal));
    }
}
