using System.Text.Json;
using System.Text.Json.Nodes;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Preferences;

/// <summary>
/// The persisted key/value store of 32-bit ints, single-precision floats and strings.
/// Keys are case-sensitive. Reading a key that holds another type gives the default.
/// Changes are written to one JSON file, atomically, at most once per frame (<see cref="FlushIfChanged"/>)
/// and on exit.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store persisted at <paramref name="path"/>, loaded from it now.</summary>
    public PreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public bool HasUnsavedChanges => _dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void FlushIfChanged()
    {
        if (!_dirty || _path is null)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(_path, Serialize());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left dirty: the next frame tries again.
            Log.Error($"Could not save preferences to {_path}: {e.Message}");
        }
    }

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    // Each value keeps its type tag, so an int 3 and a float 3 stay distinguishable after a reload.
    private string Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                string s => new JsonObject { ["string"] = s },
                _ => throw new InvalidOperationException("unsupported preference type"),
            };
        }

        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            if (JsonNode.Parse(File.ReadAllText(_path)) is not JsonObject root)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (var (key, node) in root)
            {
                if (node is JsonObject tagged && TryReadTagged(tagged, out var value))
                {
                    _values[key] = value;
                }
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read preferences from {_path}: {e.Message}. Starting with defaults.");
            _values.Clear();
        }
    }

    private static bool TryReadTagged(JsonObject tagged, out object value)
    {
        value = "";
        if (tagged["int"] is JsonValue i && i.TryGetValue(out int intValue))
        {
            value = intValue;
        }
        else if (tagged["float"] is JsonValue f && f.TryGetValue(out float floatValue))
        {
            value = floatValue;
        }
        else if (tagged["string"] is JsonValue s && s.TryGetValue(out string? stringValue))
        {
            value = stringValue;
        }
        else
        {
            return false;
        }

        return true;
    }
}
