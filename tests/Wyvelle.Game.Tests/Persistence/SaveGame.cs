using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Persistence;

/// <summary>
/// A test game at the beginning of a run: its application controller has started and is the
/// instance, catch-up has not finished, and the save file lives under the game's folder.
/// </summary>
internal sealed class SaveGame : IDisposable
{
    public const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-8\"?>";

    public SaveGame(IFileSystem? files = null)
    {
        Game = new TestGame(files: files);
        FilePath = SaveDataController.filePath;
        Controller = Game.CreateElement("Controller").AddComponent<WV_Controller>();
        Game.Host.RunFrame();
    }

    public TestGame Game { get; }

    public WV_Controller Controller { get; }

    /// <summary>The save file of this game's data folder.</summary>
    public string FilePath { get; }

    /// <summary>Whether the file exists once every requested save has been written.</summary>
    public bool FileExists => Written(() => File.Exists(FilePath));

    /// <summary>The errors logged, the background writer's included.</summary>
    public IReadOnlyList<string> Errors => Written(() => Game.LinesOf(LogKind.Error));

    public IReadOnlyList<string> Warnings => Written(() => Game.LinesOf(LogKind.Warning));

    public IReadOnlyList<string> Infos => Written(() => Game.LinesOf(LogKind.Info));

    /// <summary>The lines of an XML file as the game writes it: LF line ends, no final line break.</summary>
    public static string Xml(params string[] lines) => string.Join("\n", lines);

    /// <summary>The record as start-up reads it, then catch-up declared finished: from now on every change is written.</summary>
    public SaveData CaughtUpRecord()
    {
        var record = Controller.GetSaveData();
        Controller.FinishedCatchingUp();
        return record;
    }

    public void WriteSaveFile(string text)
    {
        Directory.CreateDirectory(SaveDataController.saveDataDirectory);
        File.WriteAllText(FilePath, text);
    }

    public string ReadSaveFile() => Written(() => File.ReadAllText(FilePath));

    public byte[] ReadSaveBytes() => Written(() => File.ReadAllBytes(FilePath));

    // Saves are written in the background: a test looks once they are on disk.
    private static T Written<T>(Func<T> look)
    {
        SaveDataController.Flush();
        return look();
    }

    public void Dispose() => Game.Dispose();
}
