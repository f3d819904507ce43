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
        Assert.False(settings.GetBool("Ads", true));
        Assert.Equal(1.5, settings.GetNumber("Speed"));
        Assert.Equal("shipped", settings.Get("Keep"));
        Assert.Equal("fallback", settings.Get("Missing", "fallback"));
        Assert.Equal(7, settings.GetNumber("Keep", 7));
    }

    [Fact]
    public void A_broken_user_file_is_logged_and_the_shipped_values_stay()
    {
        File.WriteAllText(Folder.File("shipped.json"), """{ "ScriptUrl": "https://shipped" }""");
        File.WriteAllText(Folder.File("user.json"), """{ "ScriptUrl": """);

        var settings = LayeredSettings.Load(Folder.File("shipped.json"), Folder.File("user.json"), []);

        Assert.Equal("https://shipped", settings.Get("ScriptUrl"));
        Assert.Contains(Logged.Of(LogKind.Error), line => line.StartsWith($"Could not read the settings file {Folder.File("user.json")}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_command_line_is_understood()
    {
        var options = HostOptions.Parse(
            ["--data-dir", "/tmp/w", "--autoplay", "--seed", "9", "--frames", "120", "--screenshot", "shot.png", "--after-frames", "5", "--demo", "--setting", "Ads=false=really", "--version"]);

        Assert.Empty(options.Errors);
        Assert.Equal("/tmp/w", options.DataDir);
        Assert.True(options.Headless);
        Assert.True(options.Autoplay);
        Assert.Equal(9, options.Seed);
        Assert.Equal(120, options.Frames);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal(5, options.AfterFrames);
        Assert.True(options.Demo);
        Assert.True(options.ShowVersion);
        Assert.Equal("false=really", options.SettingOverrides["Ads"]);
    }

    [Theory]
    [InlineData("--frames", "--frames needs a whole number")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--script", "--script needs a value")]
    [InlineData("--check-script", "--check-script needs a value")]
    [InlineData("--check-script ", "--check-script needs a value")]
    [InlineData("--data-dir  --demo", "--data-dir needs a value")]
    [InlineData("--setting novalue", "--setting needs KEY=VALUE")]
    [InlineData("--fly", "Unknown option --fly")]
    public void A_bad_command_line_is_reported_and_leaves_the_defaults(string commandLine, string error)
    {
        var options = HostOptions.Parse(commandLine.Split(' '));

        Assert.Equal([error], options.Errors);
        Assert.Null(options.Frames);
        Assert.Null(options.DataDir);
        Assert.Equal(30, options.AfterFrames);
        Assert.Equal(1, options.Seed);
    }
}
