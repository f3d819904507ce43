using Wyvelle.Engine;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// A fixed key of the preference store, read and written through the installed platform. Each
/// subclass knows its key's type and the default most readers pass.
/// </summary>
public abstract class Preference(string key)
{
    public string Key { get; } = key;

    /// <summary>Whether the key holds any value; a fresh install has none.</summary>
    public bool IsSet => Platform.Preferences.HasKey(Key);

    public override string ToString() => Key;
}
