using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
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
    // NaN and the infinities have no JSON number form; they are written as the strings "NaN", "Infinity" and "-Infinity".
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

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

        return root.ToJsonString(WriteOptions);
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            // A document rather than a node tree: a key written twice by hand keeps its last value instead of failing.
            using var document = JsonDocument.Parse(File.ReadAllText(_path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Object && TryReadTagged(entry.Value, out var value))
                {
                    _values[entry.Name] = value;
                }
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read preferences from {_path}: {e.Message}. Starting with defaults.");
            _values.Clear();
        }
    }

    private static bool TryReadTagged(JsonElement tagged, out object value)
    {
        value = "";
        if (tagged.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var intValue))
        {
            value = intValue;
        }
        else if (tagged.TryGetProperty("float", out var f) && TryReadFloat(f, out var floatValue))
        {
            value = floatValue;
        }
        else if (tagged.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
        {
            value = s.GetString()!;
        }
        else
        {
            return false;
        }

        return true;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0;
        return element.ValueKind switch
        {
            JsonValueKind.Number => element.TryGetSingle(out value),
            JsonValueKind.String => element.GetString() is "NaN" or "Infinity" or "-Infinity"
                && float.TryParse(element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }
}
