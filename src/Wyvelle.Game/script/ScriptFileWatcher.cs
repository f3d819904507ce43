using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Script;

/// <summary>
/// Plays a writer's script file and follows its edits: each save reloads the file and replays the
/// conversation to where it stood, so the change shows within a second. A save that no longer
/// parses as a whole script keeps the script in play and writes the findings to the log console.
/// </summary>
internal sealed class ScriptFileWatcher : Component, IDisposable
{
    /// <summary>Editors write a file in several steps; the reload waits until the file has been quiet this long.</summary>
    private const double QuietSeconds = 0.3;

    /// <summary>Findings written to the log console for a save that does not parse; the console has room for about this many.</summary>
    private const int FindingsShown = 8;

    private readonly string _path;
    private readonly MessageDisplayController _controller;
    private readonly ConversationManager _conversation;
    private readonly SaveTroubleBanner? _banner;
    private FileSystemWatcher? _watcher;
    private int _changed;
    private double _lastChange;

    /// <param name="banner">Where the window says why a save did not load; the log console has it too.</param>
    public ScriptFileWatcher(string path, MessageDisplayController controller, ConversationManager conversation, SaveTroubleBanner? banner = null)
    {
        _path = Path.GetFullPath(path);
        _controller = controller;
        _conversation = conversation;
        _banner = banner;
    }

    /// <summary>The file's text, or null (the built-in script then loads) when it cannot be read.</summary>
    public static string? ReadScriptFile(string path)
    {
        try
        {
            Log.Info("Playing the script file " + path);
            return BoundedFile.ReadAllText(path, BoundedFile.ScriptBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Could not read the script file " + path + ": " + e.Message + "; the built-in script is played.");
            return null;
        }
    }

    protected override void Start()
    {
        var folder = Path.GetDirectoryName(_path);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        // Editors save by writing, by replacing or by renaming a temporary file over the original.
        _watcher = new FileSystemWatcher(folder, Path.GetFileName(_path))
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        _watcher.Changed += (_, _) => NoteFileChanged();
        _watcher.Created += (_, _) => NoteFileChanged();
        _watcher.Renamed += (_, _) => NoteFileChanged();
        _watcher.EnableRaisingEvents = true;
    }

    protected override void Update()
    {
        var now = Platform.Clock.SecondsSinceLaunch;
        if (Interlocked.Exchange(ref _changed, 0) == 1)
        {
            _lastChange = now;
        }

        if (_lastChange <= 0 || now - _lastChange < QuietSeconds || !WV_Controller.instance.IsDisplayControllerSetup)
        {
            return;
        }

        _lastChange = 0;
        Reload();
    }

    protected override void OnDestroy() => Dispose();

    public void Dispose()
    {
        _watcher?.Dispose();
        _watcher = null;
    }

    // Raised on a thread of the file system's; the frame picks it up.
    // Called on the watcher's thread; the frame picks the change up.
    private void NoteFileChanged() => Interlocked.Exchange(ref _changed, 1);

    private void Reload()
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(_path, BoundedFile.ScriptBytes);
        }
        catch (IOException)
        {
            // Still being written: look again once it has been quiet.
            _lastChange = Platform.Clock.SecondsSinceLaunch;
            return;
        }

        if (ScriptShape.ProblemOf(text) is { } problem)
        {
            // One entry, so the log console shows the findings together rather than between stack traces.
            var errors = ScriptFileReview.ErrorsOf(_path, text);
            var shown = errors.Take(FindingsShown).Select(error => "\n" + error);
            var more = errors.Count > FindingsShown ? $"\n… and {errors.Count - FindingsShown} more (--check-script lists them all)" : "";
            Log.Error("The script file no longer parses, so the script in play stays: " + problem + string.Concat(shown) + more);
            var what = errors.Count == 0 ? problem : Headline(errors[0]) + (errors.Count > 1 ? $" and {errors.Count - 1} more" : "");
            _banner?.ShowWriterNotice($"{Path.GetFileName(_path)} did not load: {what}");
            return;
        }

        _banner?.HideWriterNotice();

        Log.Info("Reloaded the script file " + _path);
        _conversation.ReplaceScript(ScriptTable.Parse(text));
        _controller.CatchUpConvoBeginAfterDisplayLanguageChanged();
    }

    // The banner has room for two short lines: the place, the code and the node of a finding; the log has the rest.
    private string Headline(string error)
    {
        var rest = error.StartsWith(_path + ":", StringComparison.Ordinal) ? error[(_path.Length + 1)..].TrimStart() : error;
        var parts = rest.Split(": ");
        var code = Array.FindIndex(parts, part => part.StartsWith("error ", StringComparison.Ordinal) || part.StartsWith("warning ", StringComparison.Ordinal));
        return code < 0 ? rest : string.Join(" ", parts.Take(Math.Min(code + 2, parts.Length)));
    }
}
