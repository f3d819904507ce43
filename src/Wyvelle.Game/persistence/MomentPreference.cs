using Wyvelle.Engine;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// A moment kept as the decimal text of its binary date-time. An empty text means no moment; a
/// text that is not one reads as none too.
/// </summary>
public sealed class MomentPreference(string key) : Preference(key)
{
    public string GetText() => Platform.Preferences.GetString(Key, "");

    /// <summary>The stored moment in local time, or null when there is none.</summary>
    public DateTime? Get() => BinaryDateTime.TryParse(GetText(), out var moment) ? moment : null;

    public void Set(DateTime moment) => Platform.Preferences.SetString(Key, BinaryDateTime.Format(moment));

    /// <summary>Stores the empty text: the key stays, holding no moment.</summary>
    public void Clear() => Platform.Preferences.SetString(Key, "");
}
