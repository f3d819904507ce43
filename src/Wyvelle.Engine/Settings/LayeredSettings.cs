using System.Text.Json;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Settings;

/// <summary>
/// Build settings as string values by key, in layers: the settings file shipped with the game,
/// then a file of the same name in the user's config folder, then command-line overrides.
/// A later layer wins. Typed readers over it live with the code that uses the values.
/// </summary>
public sealed class LayeredSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public static LayeredSettings Load(string shippedFile, string? userFile, IEnumerable<KeyValuePair<string, string>> overrides)
    {
        var settings = new LayeredSettings();
        settings.AddFile(shippedFile);
        if (userFile is not null)
        {
            settings.AddFile(userFile);
        }

        foreach (var (key, value) in overrides)
        {
            settings._values[key] = value;
        }

        return settings;
    }

    public string Get(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    public bool GetBool(string key, bool defaultValue = false) =>
        _values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : defaultValue;

    public double GetNumber(string key, double defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : defaultValue;

    public void Set(string key, string value) => _values[key] = value;

    private void AddFile(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var property in document.RootElement.EnumerateObject())
            {
                _values[property.Name] = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString() ?? ""
                    : property.Value.GetRawText();
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException)
        {
            Log.Error($"Could not read the settings file {path}: {e.Message}");
        }
    }
}
