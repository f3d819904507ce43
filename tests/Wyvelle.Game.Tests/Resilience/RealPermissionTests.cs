/*
 * Takes every permission bit off a preference file and a settings file on the real disk, then
 * loads both to show that neither load fails and that each locked file ends up under a new name.
 */
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Settings;

namespace Wyvelle.Game.Tests.Resilience;

/// <summary>The unreadable-file faults once more with real file modes, where they stop reads.</summary>
public sealed class RealPermissionTests
{
    [NotAsRootFact]
    public void Files_of_mode_000_are_set_aside_and_the_last_good_preferences_restored()
    {
        // Unix file modes cannot be set on Windows, where SetUnixFileMode throws, so the test ends
        // there without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var game = new TestGame();
        var preferences = Path.Combine(game.Folder, "preferences.json");
        var store = new PreferenceStore(preferences);
        store.SetInt("Levels_Unlocked", 2);
        store.FlushIfChanged();
        // Flushing 2 and then 3 makes 2 the older saved state. Reading 2 below therefore proves a
        // restore: the locked file holds 3, and the default would give -1.
        store.SetInt("Levels_Unlocked", 3);
        store.FlushIfChanged();
        var settings = Path.Combine(game.Folder, LayeredSettings.FileName);
        File.WriteAllText(settings, """{ "ScriptUrl": "https://user" }""");
        File.SetUnixFileMode(preferences, UnixFileMode.None);
        File.SetUnixFileMode(settings, UnixFileMode.None);

        Assert.Equal(2, new PreferenceStore(preferences).GetInt("Levels_Unlocked", -1));
        Assert.Equal("", LayeredSettings.Load(Path.Combine(game.Folder, "none.json"), settings, []).Get("ScriptUrl"));
        Assert.Single(Directory.GetFiles(game.Folder, "preferences.json.unreadable-*"));
        Assert.Single(Directory.GetFiles(game.Folder, LayeredSettings.FileName + ".unreadable-*"));
    }
}
