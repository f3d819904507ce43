/*
 * Reads and writes a text setting through the installed platform on every call, caching nothing
 * here.
 */
using Wyvelle.Engine;

namespace Wyvelle.Game.Persistence;

/// <summary>A text key.</summary>
public sealed class StringPreference(string key, string defaultValue) : Preference(key)
{
    public string Default { get; } = defaultValue;

    public string Get() => Get(Default);

    /// <summary>
    /// The argument replaces Default for this call only.
    /// </summary>
    public string Get(string defaultValue) => Platform.Preferences.GetString(Key, defaultValue);

    public void Set(string value) => Platform.Preferences.SetString(Key, value);
}
