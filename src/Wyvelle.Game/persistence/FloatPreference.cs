using Wyvelle.Engine;

namespace Wyvelle.Game.Persistence;

/// <summary>A single-precision key, such as one component of a message colour.</summary>
public sealed class FloatPreference(string key, float defaultValue) : Preference(key)
{
    public float Default { get; } = defaultValue;

    public float Get() => Get(Default);

    public float Get(float defaultValue) => Platform.Preferences.GetFloat(Key, defaultValue);

    public void Set(float value) => Platform.Preferences.SetFloat(Key, value);
}
