using Wyvelle.Engine;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// A number kept as text (the volumes, the typing speed). The stored text is what readers log; a
/// text that is not a number reads as <see cref="Default"/>.
/// </summary>
public sealed class NumberTextPreference(string key, float defaultValue, string defaultText) : Preference(key)
{
    public NumberTextPreference(string key, float defaultValue)
        : this(key, defaultValue, NumberText.Format(defaultValue))
    {
    }

    public float Default { get; } = defaultValue;

    /// <summary>The text read when the key is absent; it need not be a number.</summary>
    public string DefaultText { get; } = defaultText;

    public string GetText() => Platform.Preferences.GetString(Key, DefaultText);

    public bool TryGet(out float value) => NumberText.TryParse(GetText(), out value);

    public float Get() => TryGet(out var value) ? value : Default;

    public void Set(float value) => Platform.Preferences.SetString(Key, NumberText.Format(value));
}
