using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// The save file: where it lives, when the record may be written, and writing and reading it.
/// Every failure is logged and play goes on: a save that fails leaves the previous file in place,
/// and a file that cannot be read gives a new record.
/// </summary>
public static class SaveDataController
{
    private const string NoDataRead = "[No Data Read]";

    /// <summary>The save folder inside the persistent data directory of the installed platform.</summary>
    public static string saveDataDirectory => Path.Combine(Platform.Folders.DataFolder, "WV_SaveData");

    public static string filePath => Path.Combine(saveDataDirectory, "gameData.xml");

    /// <summary>
    /// True while a write is in progress. Everything runs on the main thread, so the only save that
    /// can arrive meanwhile is one requested from inside the write (a log handler, for instance);
    /// that one is turned away.
    /// </summary>
    public static bool usingSaveDataFile { get; private set; }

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

    /// <summary>Rewrites the whole file with <paramref name="gd"/>, atomically.</summary>
    public static void SaveToFile(SaveData gd)
    {
        var path = filePath;
        EnsureDirectory(path);
        EnsureFile(path);
        if (usingSaveDataFile)
        {
            Log.Error("Save data file still in use. we are ignoring this save.");
            return;
        }

        usingSaveDataFile = true;
        try
        {
            // The XML is built in memory first, so a record that cannot be written never reaches
            // the file, and the rename inside AtomicFile keeps the old file whole until the new one is.
            AtomicFile.WriteAllBytes(path, SaveDataXml.ToBytes(gd));
        }
        catch (Exception e)
        {
            Log.Error("In trying to save data, encountered: " + e);
            Log.Error("Could not save the save file. \n Ignore if this is the first time we are reading the file.");
        }
        finally
        {
            usingSaveDataFile = false;
        }
    }

    /// <summary>The record in the file, or a new one when there is no file or it cannot be read.</summary>
    public static SaveData LoadFromFile()
    {
        var path = filePath;
        if (!File.Exists(path))
        {
            Log.Info("Could not find save file. Creating new one.");
            return new SaveData();
        }

        try
        {
            using var stream = File.OpenRead(path);
            return SaveDataXml.Read(stream);
        }
        catch (Exception e)
        {
            // The unreadable file stays until the next save after catch-up replaces it.
            Log.Warning("Found save file, but could not read. Creating new one.");
            Log.Warning(e.Message + " \n" + e.StackTrace);
            return new SaveData();
        }
    }

    /// <summary>The file's raw text for the bug report, or "[No Data Read]".</summary>
    public static string PrintSaveDataToString()
    {
        Log.Info("Reading save data.");
        var path = filePath;
        if (!File.Exists(path))
        {
            Log.Info("No save data found");
            return NoDataRead;
        }

        Log.Info("Attempting read");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e)
        {
            Log.Error("Read save data failed." + e);
            return NoDataRead;
        }
    }

    private static void EnsureDirectory(string path)
    {
        var directory = Path.GetDirectoryName(path)!;
        if (Directory.Exists(directory))
        {
            return;
        }

        Log.Info("Creating directory '" + directory + "'");
        try
        {
            Directory.CreateDirectory(directory);
            Log.Info("Directory create success");
        }
        catch (Exception e)
        {
            Log.Error("Error trying to create directory: " + e);
        }
    }

    // The first save makes an empty file before writing; if that write fails, the next start finds
    // the empty file unreadable and begins with a new record, as it would with no file.
    private static void EnsureFile(string path)
    {
        if (File.Exists(path))
        {
            return;
        }

        Log.Info("Creating file: " + path);
        try
        {
            File.Create(path).Dispose();
            Log.Info("File create success");
        }
        catch (Exception e)
        {
            Log.Error("Error trying to create file: " + e);
        }
    }
}
