using System.Buffers;
using System.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// The save file: where it lives, when the record may be written, and writing and reading it.
/// Writing runs in the background (<see cref="SaveFileWriter"/>); <see cref="Flush"/> waits for it.
/// Every failure is logged and play goes on: a save that fails leaves the previous file in place
/// and is tried again, and a file that cannot be read gives a new record and is set aside, not
/// overwritten, when the new record is first written. No other save is ever replaced by one that
/// does not continue it without a copy kept beside it first (<see cref="KeepCopyBeforeReplacing"/>).
/// </summary>
public static class SaveDataController
{
    private const string NoDataRead = "[No Data Read]";

    /// <summary>The label of a copy kept of a file with parts this version does not know.</summary>
    public const string UnfamiliarLabel = "unfamiliar";

    /// <summary>How long a flush waits for the disk before the game goes on without it.</summary>
    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(3);

    private static SaveFileWriter? _writer;
    private static PlatformServices? _writerRun;
    private static SaveFileReadAhead? _readAhead;

    /// <summary>The save folder inside the persistent data directory of the installed platform.</summary>
    public static string saveDataDirectory => Path.Combine(Platform.Folders.DataFolder, "WV_SaveData");

    public static string filePath => Path.Combine(saveDataDirectory, "gameData.xml");

    /// <summary>True while a write is in progress; a save requested meanwhile is written right after it.</summary>
    public static bool usingSaveDataFile => Writer.IsWriting;

    // One writer per platform run: a host that installs a new platform (every test game) gets its own.
    private static SaveFileWriter Writer
    {
        get
        {
            if (_writer is null || _writerRun != Platform.Services)
            {
                _writer?.Flush(FlushTimeout);
                _writer = new SaveFileWriter(filePath, Platform.Files, Platform.StorageTrouble);
                _writerRun = Platform.Services;
            }

            return _writer;
        }
    }

    /// <summary>Writes the application controller's record, once that is safe.</summary>
    public static void Save()
    {
        if (SafeToSave())
        {
            SaveToFile(WV_Controller.instance.GetSaveData());
        }
    }

    /// <summary>
    /// Only after catch-up: until then the record is being read or replayed, and writing it would
    /// store a half-rebuilt path.
    /// </summary>
    public static bool SafeToSave() => WV_Controller.instance is { completedCatchup: true, HasSaveData: true };

    /// <summary>Rewrites the whole file with <paramref name="gd"/> as it is now, atomically, in the background.</summary>
    public static void SaveToFile(SaveData gd) => Writer.Write(SaveSnapshot.Of(gd));

    /// <summary>
    /// Waits until every save requested so far is on disk (or the disk has refused it). Called on
    /// exit, before a chapter change and before anything reads the file, such as the bug report.
    /// </summary>
    public static void Flush() => _writer?.Flush(FlushTimeout);

    /// <summary>
    /// Hands the background writer's log lines to the log; called once per frame. A writer left from an
    /// earlier platform run reports nothing: its lines belong to a log that is gone.
    /// </summary>
    public static void ReportWrites()
    {
        if (_writerRun == Platform.Services)
        {
            _writer?.ReportOutcomes();
        }
    }

    /// <summary>
    /// Starts reading the save file on a worker while the script loads, so the frame that starts the
    /// game does not wait for a long path to be parsed; <see cref="LoadFromFile"/> takes the result when
    /// the file still holds the same bytes, and reads it itself otherwise.
    /// </summary>
    public static void ReadAhead()
    {
        Flush();
        AtomicFile.RemoveLeftovers(Platform.Files, saveDataDirectory);
        var (files, path) = (Platform.Files, filePath);
        if (!files.FileExists(path))
        {
            return;
        }

        _readAhead = new SaveFileReadAhead(Platform.Services, path, Task.Run(() => ReadRecord(files, path)));
    }

    /// <summary>The record in the file, or a new one when there is no file or it cannot be read.</summary>
    public static SaveData LoadFromFile()
    {
        Flush();
        var path = filePath;
        AtomicFile.RemoveLeftovers(Platform.Files, saveDataDirectory);
        var readAhead = _readAhead;
        _readAhead = null;
        if (!Platform.Files.FileExists(path))
        {
            Log.Info("Could not find save file. Creating new one.");
            return new SaveData();
        }

        try
        {
            // The file is compared with what the worker read as it streams by: a long path's file is
            // not read whole a second time in the frame that starts the game.
            var (record, bytes) = readAhead?.RecordIfUnchanged(path) ?? ReadRecord(Platform.Files, path);
            if (record.unfamiliar is { } parts && !AlreadyKept(parts))
            {
                KeepCopy(bytes, UnfamiliarLabel, "The save file holds parts this version of the game does not know; they are carried through every save.");
            }

            return record;
        }
        catch (Exception e)
        {
            // The unreadable file stays where it is until the first save, which moves it aside.
            Log.Warning("Found save file, but could not read. Creating new one.");
            Log.Warning(e.Message + " \n" + e.StackTrace);
            Writer.SetAsideBeforeFirstWrite();
            return new SaveData();
        }
    }

    /// <summary>
    /// Keeps the save file as it is now beside it, time-stamped and labelled <paramref name="label"/>,
    /// before the game writes a record that does not continue it (a new game, a chapter started
    /// over). The copy is logged with <paramref name="why"/> and the player is told of it.
    /// </summary>
    public static void KeepCopyBeforeReplacing(string label, string why)
    {
        Flush();
        var path = filePath;
        try
        {
            if (Platform.Files.FileExists(path))
            {
                KeepCopy(Platform.Files.ReadAllBytes(path), label, why);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now: the writer moves it aside whole before its first write.
            Log.Warning($"{why} The save file could not be read to keep a copy: {e.Message}");
            Writer.SetAsideBeforeFirstWrite();
        }
    }

    private static void KeepCopy(byte[] bytes, string label, string why)
    {
        if (SetAsideFile.CopyAside(Platform.Files, filePath, bytes, label, DateTime.Now) is { } kept)
        {
            Log.Warning($"{why} The save file as it was is kept as {kept}");
            Platform.StorageTrouble.FileKeptAside();
        }
    }

    // The newest copy kept for unknown parts holds these same parts: this file is one the game
    // wrote since, carrying them, and keeping it again at every start would only pile up copies.
    private static bool AlreadyKept(UnfamiliarParts parts)
    {
        if (SetAsideFile.CopiesOf(Platform.Files, filePath, UnfamiliarLabel) is not [.., var newest])
        {
            return false;
        }

        try
        {
            return SaveDataXml.Read(new MemoryStream(Platform.Files.ReadAllBytes(newest))).unfamiliar?.Fingerprint == parts.Fingerprint;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or FormatException)
        {
            return false;
        }
    }

    /// <summary>The file's raw text for the bug report, or "[No Data Read]".</summary>
    public static string PrintSaveDataToString()
    {
        Flush();
        Log.Info("Reading save data.");
        var path = filePath;
        if (!Platform.Files.FileExists(path))
        {
            Log.Info("No save data found");
            return NoDataRead;
        }

        Log.Info("Attempting read");
        try
        {
            return Encoding.UTF8.GetString(Platform.Files.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Read save data failed." + e);
            return NoDataRead;
        }
    }

    private static (SaveData Record, byte[] Bytes) ReadRecord(IFileSystem files, string path)
    {
        var bytes = files.ReadAllBytes(path);
        return (SaveDataXml.Read(new MemoryStream(bytes)), bytes);
    }

    /// <summary>
    /// A save file read on a worker: its record counts only for the same run and file, and only while
    /// the file still holds the bytes it was read from. A read that failed leaves it to the caller.
    /// </summary>
    private sealed record SaveFileReadAhead(PlatformServices Run, string Path, Task<(SaveData Record, byte[] Bytes)> Reading)
    {
        private const int ComparedBytesAtATime = 64 * 1024;

        /// <summary>The record and the bytes it was read from, when the file holds those bytes still; otherwise null.</summary>
        public (SaveData Record, byte[] Bytes)? RecordIfUnchanged(string path)
        {
            if (Run != Platform.Services || Path != path)
            {
                return null;
            }

            try
            {
                var (record, readBytes) = Reading.GetAwaiter().GetResult();
                return FileHolds(path, readBytes) ? (record, readBytes) : null;
            }
            catch (Exception)
            {
                // Read again on the main thread, which reports what went wrong.
                return null;
            }
        }

        private static bool FileHolds(string path, byte[] bytes)
        {
            using var file = Platform.Files.OpenRead(path);
            var buffer = ArrayPool<byte>.Shared.Rent(ComparedBytesAtATime);
            try
            {
                for (var compared = 0; ; )
                {
                    var read = file.Read(buffer, 0, ComparedBytesAtATime);
                    if (read == 0)
                    {
                        return compared == bytes.Length;
                    }

                    if (read > bytes.Length - compared || !buffer.AsSpan(0, read).SequenceEqual(bytes.AsSpan(compared, read)))
                    {
                        return false;
                    }

                    compared += read;
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }
}
