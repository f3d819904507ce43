using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Resources;

/// <summary>
/// The game's built-in resources, found by name in the asset folder next to the executable:
/// texts under "Texts", pictures under "Pictures", sounds under "Sounds" and fonts under "Fonts",
/// each with any extension ("db" is "Texts/db.csv").
/// </summary>
public sealed class ResourceLibrary
{
    public ResourceLibrary(string assetRoot)
    {
        AssetRoot = assetRoot;
    }

    public string AssetRoot { get; }

    /// <summary>The asset folder shipped beside the running program.</summary>
    public static string DefaultAssetRoot => Path.Combine(AppContext.BaseDirectory, "Assets");

    public string? LoadText(string name) => FindFile("Texts", name) is { } path ? File.ReadAllText(path) : null;

    /// <summary>Starts loading a text in the background; the request reports when it is done.</summary>
    public ResourceRequest<string?> RequestText(string name) => new(Task.Run(() => LoadText(name)));

    public string? PicturePath(string name) => FindFile("Pictures", name);

    public string? SoundPath(string name) => FindFile("Sounds", name);

    public string FontFolder => Path.Combine(AssetRoot, "Fonts");

    private string? FindFile(string kind, string name)
    {
        var folder = Path.Combine(AssetRoot, kind);
        if (!Directory.Exists(folder) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains(".."))
        {
            return null;
        }

        var exact = Path.Combine(folder, name);
        if (File.Exists(exact))
        {
            return exact;
        }

        var match = Directory.EnumerateFiles(folder, name + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
        if (match is null)
        {
            Log.Warning($"No built-in resource {kind}/{name}");
        }

        return match;
    }
}

/// <summary>An asynchronous resource load that sequences poll once per frame.</summary>
public sealed class ResourceRequest<T>(Task<T> task)
{
    public bool IsDone => task.IsCompleted;

    public T? Result => task.IsCompletedSuccessfully ? task.Result : default;
}
