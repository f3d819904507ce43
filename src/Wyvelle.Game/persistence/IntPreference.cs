using Wyvelle.Engine;

namespace Wyvelle.Game.Persistence;

/// <summary>A 32-bit integer key; counters and 0/1 flags among them.</summary>
public sealed class IntPreference(string key, int defaultValue) : Preference(key)
{
    public int Default { get; } = defaultValue;

    public int Get() => Get(Default);

    public int Get(int defaultValue) => Platform.Preferences.GetInt(Key, defaultValue);

    public void Set(int value) => Platform.Preferences.SetInt(Key, value);

    /// <summary>Adds to the stored value; an absent key counts from 0, whatever the default.</summary>
    public void Add(int amount) => Set(Get(0) + amount);
}
