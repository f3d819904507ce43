using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Preferences;

/// <summary>
/// The persisted key/value store of 32-bit ints, single-precision floats and strings.
/// Keys are case-sensitive. Reading a key that holds another type gives the default.
/// Changes are written to one JSON file, atomically, at most once per frame (<see cref="FlushIfChanged"/>)
/// and on exit (<see cref="Flush"/>); a file too large to write within a frame is written off it.
/// Nothing here throws to the game: the file the previous write replaced is kept as a last good copy
/// and read when the file cannot be; an unreadable file is set aside, never overwritten; a write that
/// fails is tried again with a growing delay while the values stay in memory. The file itself is only
/// ever replaced by a rename, so a run killed at any moment leaves the old file or the new one.
/// </summary>
public sealed class PreferenceStore
{
    // A text longer than this is written piece by piece: the stored script is a string of about a
    // million characters, and the writer escapes a value in a buffer of six times its length, which
    // the shared array pool then kept (16 MB for the script, for as long as the game ran).
    private const int TextSegment = 4096;

    // The JSON goes to the file whenever this much of it is waiting, so a write never holds the whole
    // file in memory (built whole, the script's file took 7 MB of growing buffers and 2 MB for the copy
    // of the last good file at every write, all of it on the large object heap).
    private const int PendingBytes = 32 * 1024;

    // Values with more text than this (the cached script makes the file several megabytes, whose
    // escaping alone takes tens of milliseconds) are serialized and written on a worker, not within
    // the frame; the worker takes a copy of the values, which are all immutable.
    private const int OffFrameCharacters = 64 * 1024;

    // Letters beyond ASCII are written as they are (UTF-8), not as "\uXXXX": the stored script, in
    // every language, then takes about half the bytes, and reading it back unescapes half as much
    // (in a buffer the shared array pool keeps). Quotes, backslashes and control characters are still escaped.
    private static readonly JsonWriterOptions Layout = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly IFileSystem _files = RealFileSystem.Instance;
    private readonly StorageTrouble _trouble = new();
    private readonly RetryBackoff _retry = new();
    private bool _dirty;

    // The write running off the frame, with its outcome: null once the file is on disk, else the failure.
    private Task<Exception?>? _writing;

    // Only a file this store read or wrote itself becomes the last good copy.
    private bool _fileIsGood;

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store persisted at <paramref name="path"/>, loaded from it now.</summary>
    /// <param name="trouble">Told when the file cannot be written, and when it can again.</param>
    public PreferenceStore(string path, IFileSystem? files = null, StorageTrouble? trouble = null, RetryBackoff? retry = null)
    {
        _path = path;
        _files = files ?? _files;
        _trouble = trouble ?? _trouble;
        _retry = retry ?? _retry;
        Load();
    }

    /// <summary>The copy of the file as it was before the latest write.</summary>
    public static string LastGoodCopyOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + ".last-good" + Path.GetExtension(path));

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

    /// <summary>
    /// Writes the file if anything changed since the last write and no failed write asks to wait;
    /// called every frame. A large file is handed to a worker, and this returns at once.
    /// </summary>
    public void FlushIfChanged() => Write(offFrame: true);

    /// <summary>Writes every change now, waiting for a write that runs off the frame; called on exit.</summary>
    public void Flush()
    {
        _writing?.Wait();
        Write(offFrame: false);
    }

    private void Write(bool offFrame)
    {
        if (_writing is { } running)
        {
            if (!running.IsCompleted)
            {
                return;
            }

            _writing = null;
            Settle(running.Result);
        }

        if (!_dirty || _path is null || !_retry.AttemptDue)
        {
            return;
        }

        _dirty = false;
        var values = _values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        if (offFrame && values.Sum(kv => kv.Value is string text ? text.Length : 0) > OffFrameCharacters)
        {
            _writing = WriteOffFrame(_path, values);
            return;
        }

        Settle(WriteFile(_path, values));
    }

    // Apart from Write, whose every call (once a frame) would otherwise make the closure, writing or not.
    private Task<Exception?> WriteOffFrame(string path, List<KeyValuePair<string, object>> values) => Task.Run(() => WriteFile(path, values));

    // Runs on the main thread or on a worker: it logs nothing, its caller settles the outcome.
    private Exception? WriteFile(string path, List<KeyValuePair<string, object>> values)
    {
        try
        {
            if (_fileIsGood && _files.FileExists(path))
            {
                KeepLastGoodCopy(path);
            }

            _files.WriteAtomically(path, stream => Serialize(values, stream));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    // A copy, written beside the file, never the file moved away: the file stays in place until the
    // new one is renamed over it. Without a copy the new file is still written; the copy is a spare.
    private void KeepLastGoodCopy(string path)
    {
        try
        {
            _files.WriteAtomically(LastGoodCopyOf(path), copy =>
            {
                using var file = _files.OpenRead(path);
                file.CopyTo(copy);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void Settle(Exception? failure)
    {
        if (failure is null)
        {
            _fileIsGood = true;
            if (_retry.Failing)
            {
                Log.Info($"Preferences saved again to {_path}");
            }

            _retry.Succeeded();
            _trouble.WriteSucceeded(_path!);
            return;
        }

        // Left dirty: a later frame tries again. Only the first failure of a run of them is logged; a
        // read-only folder would otherwise write an error line at every attempt.
        _dirty = true;
        if (!_retry.Failing)
        {
            Log.Error($"Could not save preferences to {_path}: {failure.Message}. Trying again later.");
        }

        _retry.Failed();
        _trouble.WriteFailed(_path!);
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
    // Keys and texts are cleaned of what JSON cannot hold (a lone surrogate), which would stop every write.
    private static void Serialize(IEnumerable<KeyValuePair<string, object>> values, Stream file)
    {
        using var json = new Utf8JsonWriter(file, Layout);
        json.WriteStartObject();
        foreach (var (key, value) in values)
        {
            json.WriteStartObject(StorableText.Clean(key));
            switch (value)
            {
                case int i:
                    json.WriteNumber("int", i);
                    break;
                case float f:
                    json.WritePropertyName("float");
                    WriteFloat(json, f);
                    break;
                case string s:
                    json.WritePropertyName("string");
                    WriteText(json, StorableText.Clean(s));
                    break;
                default:
                    throw new InvalidOperationException("unsupported preference type");
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
        json.Flush();
    }

    // NaN and the infinities have no JSON number form; they are written as the strings "NaN", "Infinity" and "-Infinity".
    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void WriteText(Utf8JsonWriter json, string text)
    {
        if (text.Length <= TextSegment)
        {
            json.WriteStringValue(text);
            return;
        }

        // The writer carries a surrogate pair split between two pieces over to the next.
        for (var start = 0; start < text.Length; start += TextSegment)
        {
            var length = Math.Min(TextSegment, text.Length - start);
            json.WriteStringValueSegment(text.AsSpan(start, length), isFinalSegment: start + length == text.Length);
            if (json.BytesPending > PendingBytes)
            {
                json.Flush();
            }
        }
    }

    private void Load()
    {
        if (_path is null)
        {
            return;
        }

        var lastGood = LastGoodCopyOf(_path);
        if (!_files.FileExists(_path))
        {
            // A run killed between keeping the last good copy and writing the new file leaves only the copy.
            if (_files.FileExists(lastGood) && TryLoad(lastGood, out _))
            {
                Log.Info($"Restored preferences from the last good copy {lastGood}");
                _dirty = true;
            }

            return;
        }

        if (TryLoad(_path, out var problem))
        {
            _fileIsGood = true;
            return;
        }

        var kept = SetAsideFile.MoveAside(_files, _path, SetAsideFile.Unreadable, DateTime.Now);
        var keptNote = "";
        if (kept is not null)
        {
            keptNote = $" It is kept as {kept}.";
            _trouble.FileKeptAside();
        }

        if (_files.FileExists(lastGood) && TryLoad(lastGood, out _))
        {
            Log.Error($"Could not read preferences from {_path}: {problem}.{keptNote} Restored the last good copy.");
            _dirty = true;
        }
        else
        {
            Log.Error($"Could not read preferences from {_path}: {problem}.{keptNote} Starting with defaults.");
        }
    }

    /// <summary>Replaces the values with the file's; false, with the reason, when it cannot be read.</summary>
    private bool TryLoad(string path, out string problem)
    {
        problem = "";
        _values.Clear();
        try
        {
            PreferenceFileReader.Read(_files.ReadAllBytes(path), _values);
            return true;
        }
        catch (Exception e)
        {
            // Whatever is wrong with the file (I/O, permissions, syntax, a name that is no valid text),
            // the game must start: the reason is logged by the caller.
            problem = e.Message;
            _values.Clear();
            return false;
        }
    }
}
