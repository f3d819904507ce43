/*
 * Checks what PlatformFactory.Create builds from parsed options and an asset folder: layered
 * settings, preferences, analytics, the log file and the random source. The tests that call it
 * parse a command line, hand Create a virtual clock, and read back the services or the files they
 * wrote. Create also connects the static Log to Player.log, so the tests that read that file call
 * Log.Reset first. The last test leaves the factory aside and checks the folders chosen for a
 * played script.
 */
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Time;

namespace Wyvelle.Engine.Tests.Hosting;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class PlatformFactoryTests : PlatformTest
{

    [Fact]
    public void A_data_folder_on_the_command_line_holds_preferences_log_and_analytics_and_settings_are_layered()
    {
        var data = Folder.File("data");
        var assets = Folder.File("assets");
        Directory.CreateDirectory(assets);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(assets, "settings.json"), """{ "ScriptUrl": "https://shipped", "Ads": "true" }""");
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "Ads": "false" }""");
        var options = HostOptions.Parse(["--data-dir", data, "--setting", "ScriptUrl=https://override"]);

        var services = PlatformFactory.Create(options, new VirtualClock(TestGame.Start), assetRoot: assets);
        services.Preferences.SetInt("A", 1);
        // Nothing runs frames here, so the preferences have to be flushed by hand before the file
        // is looked for.
        services.Preferences.FlushIfChanged();
        services.Analytics.RecordEvent("Started");
        Log.Info("into the file");
        Log.Reset();

        Assert.Equal("https://override", services.Settings.Get("ScriptUrl"));
        // The fallback is true and the shipped file says true, so false can only come from the
        // user's file.
        Assert.False(services.Settings.GetBool("Ads", true));
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")));
        Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")));
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "Player.log")), line => line.EndsWith("[Info] into the file", StringComparison.Ordinal));
        Assert.Equal(assets, services.Resources.AssetRoot);
    }

    [Fact]
    public void The_log_opens_with_the_given_first_line_even_when_broken_settings_and_preferences_log_errors()
    {
        File.WriteAllText(Folder.File("settings.json"), "{ broken");
        File.WriteAllText(Folder.File("preferences.json"), "{ broken");
        var options = HostOptions.Parse(["--data-dir", Folder.Path]);

        // Data and asset folder are the same here, so the one broken settings.json serves as
        // shipped and as user file.
        PlatformFactory.Create(options, new VirtualClock(TestGame.Start), assetRoot: Folder.Path, firstLogLine: "Wyvelle 9.8.7 (test)");
        Log.Reset();

        var lines = File.ReadAllLines(Folder.File("Player.log"));
        // The first line must be written before the settings and preferences are read, or their
        // errors would stand above it.
        Assert.EndsWith("[Info] Wyvelle 9.8.7 (test)", lines[0]);
        Assert.Contains(lines, line => line.Contains("Could not read preferences", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("Could not read the settings file", StringComparison.Ordinal));
    }

    [Fact]
    public void Autoplay_runs_are_seeded_and_repeatable()
    {
        var options = HostOptions.Parse(["--data-dir", Folder.Path, "--autoplay", "--seed", "5"]);

        var first = PlatformFactory.Create(options, new VirtualClock(TestGame.Start), assetRoot: Folder.Path);
        var second = PlatformFactory.Create(options, new VirtualClock(TestGame.Start), assetRoot: Folder.Path);

        // Both services start from seed 5, so their first identifiers match.
        Assert.Equal(first.Random.NewGuid(), second.Random.NewGuid());
    }

    [Fact]
    public void A_played_script_file_gets_a_data_folder_of_its_own_under_the_cache_folder()
    {
        var cache = Folder.File("cache");
        // Answers for the cache variable with a path in the test folder and treats other variables
        // as unset.
        string? Environment(string name) => name == "XDG_CACHE_HOME" ? cache : null;
        var options = HostOptions.Parse(["--script", Folder.File("drafts/story.csv")]);

        var folders = UserFolders.ForPlayedScript(options.ScriptPath!, Environment);

        Assert.Equal(Folder.File("drafts/story.csv"), options.SettingOverrides[HostOptions.ScriptFileSetting]);
        Assert.Equal(folders, UserFolders.ForPlayedScript(Folder.File("drafts/story.csv"), Environment));
        // Both files are called story.csv; the folders must differ because the script's path
        // counts, not its name alone.
        Assert.NotEqual(folders, UserFolders.ForPlayedScript(Folder.File("other/story.csv"), Environment));
        Assert.NotEqual(UserFolders.ForThisPlatform(Environment).DataFolder, folders.DataFolder);
        if (OperatingSystem.IsLinux())
        {
            Assert.StartsWith(Path.Combine(cache, "Wyvelle", "scripts", "story-"), folders.DataFolder);
        }
    }
}
