using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Time;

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
    /// <summary>
    /// The game's assets: beside the executable, or, inside a macOS app bundle, in the bundle's
    /// Contents/Resources, where the platform's signing tools want everything that is no code.
    /// </summary>
    public static string DefaultAssetRoot { get; } = AssetRootBeside(AppContext.BaseDirectory);

    public static string AssetRootBeside(string programFolder)
    {
        var beside = Path.Combine(programFolder, "Assets");
        var inBundle = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", "Assets"));
        return !Directory.Exists(beside) && Directory.Exists(inBundle) ? inBundle : beside;
    }

    public string? LoadText(string name)
    {
        if (FindFile("Texts", name) is not { } path)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the built-in resource {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Starts loading a text in the background; the request reports when it is done. The file is
    /// looked up at once, so a missing resource is logged on the calling (main) thread; a file that
    /// cannot be read gives no text.
    /// </summary>
    public ResourceRequest<string?> RequestText(string name) =>
        new(FindFile("Texts", name) is { } path ? BackgroundWork.Track(Task.Run(() => (string?)File.ReadAllText(path))) : Task.FromResult<string?>(null));

    /// <summary>A built-in picture by name; a name may start with one folder, as "Cover animation/1.png".</summary>
    public string? PicturePath(string name) => FindFile("Pictures", name);

    /// <summary>
    /// The names of the built-in pictures in one folder of pictures, listed by name (ordinal), so
    /// numbered frames play in their order on every file system; files that are no pictures are left out.
    /// </summary>
    public IReadOnlyList<string> PicturesIn(string folder)
    {
        var path = Path.Combine(AssetRoot, "Pictures", folder);
        if (!IsPlainName(folder) || !Directory.Exists(path))
        {
            return [];
        }

        return Directory.EnumerateFiles(path)
            .Where(file => PictureExtensions.Contains(Path.GetExtension(file)))
            .Select(file => folder + "/" + Path.GetFileName(file))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public string? SoundPath(string name) => FindFile("Sounds", name);

    public string FontFolder => Path.Combine(AssetRoot, "Fonts");

    private static readonly HashSet<string> PictureExtensions = new(StringComparer.OrdinalIgnoreCase) { ".png", ".jpg", ".jpeg" };

    private string? FindFile(string kind, string name)
    {
        var folder = Path.Combine(AssetRoot, kind);
        var slash = name.IndexOf('/');
        if (slash > 0 && IsPlainName(name[..slash]))
        {
            folder = Path.Combine(folder, name[..slash]);
            name = name[(slash + 1)..];
        }

        if (!Directory.Exists(folder) || !IsPlainName(name))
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

    // A name is one file name: no folders, no way up, and no wildcards that would match another resource.
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['*', '?']) < 0 && !name.Contains("..");
}

/// <summary>An asynchronous resource load that sequences poll once per frame.</summary>
public sealed class ResourceRequest<T>(Task<T> task)
{
    public bool IsDone => task.IsCompleted;

    public T? Result => task.IsCompletedSuccessfully ? task.Result : default;
}
