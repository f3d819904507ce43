using System.Globalization;

namespace Wyvelle.Engine.Settings;

/// <summary>What a build setting or developer switch holds, so a --setting value can be checked before the game starts.</summary>
public enum SettingKind
{
    /// <summary>Any text: an address, a key, a file path.</summary>
    Text,

    /// <summary>true or false, as <see cref="LayeredSettings.GetBool"/> reads it.</summary>
    Switch,

    /// <summary>A number with a point for decimals, as <see cref="LayeredSettings.GetNumber"/> reads it.</summary>
    Number,
}

public static class SettingKindRules
{
    /// <summary>Whether the settings' readers would understand <paramref name="value"/> as this kind.</summary>
    public static bool Accepts(this SettingKind kind, string value) => kind switch
    {
        SettingKind.Switch => bool.TryParse(value, out _),
        SettingKind.Number => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number),
        _ => true,
    };

    /// <summary>The values a kind takes, as an error message names them.</summary>
    public static string Expected(this SettingKind kind) => kind switch
    {
        SettingKind.Switch => "true or false",
        SettingKind.Number => "a number",
        _ => "any text",
    };
}
