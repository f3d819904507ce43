using System.Text.Json;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Resources;
using Wyvelle.Engine.Settings;
using Wyvelle.Game.Monetisation;

namespace Wyvelle.Game.Settings;

/// <summary>
/// Every build setting and developer switch the game reads, with what each holds: the keys of the
/// shipped "settings.json" (typed by their values there) and the ones only a development run sets.
/// --setting names one of these or is refused, so a typo never passes silently.
/// </summary>
public static class KnownSettings
{
    public static IReadOnlyDictionary<string, SettingKind> Read(string? assetRoot = null)
    {
        var known = new Dictionary<string, SettingKind>(StringComparer.Ordinal)
        {
            [HostOptions.ScriptFileSetting] = SettingKind.Text,
            [HouseAds.FailInitSetting] = SettingKind.Switch,
            [HouseAds.NoFillSetting] = SettingKind.Switch,
            [HouseAds.RewardedSecondsSetting] = SettingKind.Number,
            [GameAssembly.DebugTextWindowSwitch] = SettingKind.Switch,
        };
        foreach (var name in DeveloperSwitches.Names)
        {
            known[name] = SettingKind.Switch;
        }

        foreach (var (key, kind) in Shipped(Path.Combine(assetRoot ?? ResourceLibrary.DefaultAssetRoot, LayeredSettings.FileName)))
        {
            known.TryAdd(key, kind);
        }

        return known;
    }

    // An unreadable shipped file is reported when the game loads its settings; here it adds no keys.
    private static IEnumerable<(string Key, SettingKind Kind)> Shipped(string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            yield break;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                yield break;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                yield return (property.Name, property.Value.ValueKind switch
                {
                    JsonValueKind.True or JsonValueKind.False => SettingKind.Switch,
                    JsonValueKind.Number => SettingKind.Number,
                    _ => SettingKind.Text,
                });
            }
        }
    }
}
