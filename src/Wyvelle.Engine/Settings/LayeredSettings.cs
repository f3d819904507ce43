using System.Text.Json;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;

namespace Wyvelle.Engine.Settings;

/// <summary>
/// Build settings as string values by key, in layers: the settings file shipped with the game,
/// then a file of the same name in the user's config folder, then command-line overrides.
/// A later layer wins. Typed readers over it live with the code that uses the values.
/// A file that cannot be read leaves its layer empty; the player's own file is then set aside,
/// as the player will want to see what was wrong with it.
/// </summary>
public sealed class LayeredSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public static LayeredSettings Load(string shippedFile, string? userFile, IEnumerable<KeyValuePair<string, string>> overrides, IFileSystem? files = null)
    {
        files ??= RealFileSystem.Instance;
        var settings = new LayeredSettings();
        settings.AddFile(files, shippedFile, setAsideWhenUnreadable: false);
        if (userFile is not null)
        {
            settings.AddFile(files, userFile, setAsideWhenUnreadable: true);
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

    private void AddFile(IFileSystem files, string path, bool setAsideWhenUnreadable)
    {
        if (!files.FileExists(path))
        {
            return;
        }

        var layer = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(files.ReadAllBytes(path));
            foreach (var property in document.RootElement.EnumerateObject())
            {
                layer[property.Name] = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString() ?? ""
                    : property.Value.GetRawText();
            }
        }
        catch (Exception e)
        {
            // Whatever is wrong (permissions, syntax, a top level that is no object, text that is no
            // valid UTF-16), the game starts with the other layers.
            var kept = setAsideWhenUnreadable ? SetAsideFile.MoveAside(files, path, SetAsideFile.Unreadable, DateTime.Now) : null;
            Log.Error($"Could not read the settings file {path}: {e.Message}" + (kept is null ? "" : $" It is kept as {kept}."));
            return;
        }

        foreach (var (key, value) in layer)
        {
            _values[key] = value;
        }
    }
}
