/*
 * Checks what `SaveDataController` writes to the save file, down to the bytes, and how it behaves
 * when writing fails or saves overlap. `SaveToFile` hands a record to a background writer; the
 * `SaveGame` members that look at the file or the log flush first, so assertions see finished
 * writes. `FaultyFiles` stands in for the file system where a test needs a full disk or a write
 * held in progress. The last tests cover the record itself, whose changes trigger a save once
 * catch-up has finished.
 */
using System.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;
using static Wyvelle.Game.Tests.Persistence.SaveGame;

namespace Wyvelle.Game.Tests.Persistence;

public sealed class SaveFileWritingTests : IDisposable
{
    private readonly SaveGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_record_is_written_with_its_chapter_only()
    {
        // A new record has chapter -1 and a null path, and a null path is left out of the file
        // altogether.
        SaveDataController.SaveToFile(new SaveData());

        var expected = Xml(
            Declaration,
            "<SaveData>",
            "  <currentDialogueID>-1</currentDialogueID>",
            "</SaveData>");
        // `GetBytes` adds no byte order mark, so comparing bytes also shows that the file has
        // none, besides fixing its line ends and encoding.
        Assert.Equal(Encoding.UTF8.GetBytes(expected), _game.ReadSaveBytes());
    }

    [Fact]
    public void A_path_is_written_entry_by_entry_with_the_typed_text_escaped()
    {
        var record = new SaveData { currentDialogueID = 2 };
        record.AddEntry(new NodeAndResponse(45));
        record.AddEntry(new NodeAndResponse(46, 1, "", true));
        record.AddEntry(new NodeAndResponse(47, -1, "Tom & \"Jerry\" <3 > ü", true));

        SaveDataController.SaveToFile(record);

        // The three entries show the three forms of `customResponse`: left out when none was
        // given, an empty element for an empty text, and escaped content otherwise. Quotes and "ü"
        // are written as they are.
        var expected = Xml(
            Declaration,
            "<SaveData>",
            "  <currentDialogueID>2</currentDialogueID>",
            "  <nodesVisited>",
            "    <NodeAndResponse>",
            "      <nodeID>45</nodeID>",
            "      <responseIndex>0</responseIndex>",
            "      <hasResponse>false</hasResponse>",
            "    </NodeAndResponse>",
            "    <NodeAndResponse>",
            "      <nodeID>46</nodeID>",
            "      <responseIndex>1</responseIndex>",
            "      <customResponse />",
            "      <hasResponse>true</hasResponse>",
            "    </NodeAndResponse>",
            "    <NodeAndResponse>",
            "      <nodeID>47</nodeID>",
            "      <responseIndex>-1</responseIndex>",
            "      <customResponse>Tom &amp; \"Jerry\" &lt;3 &gt; ü</customResponse>",
            "      <hasResponse>true</hasResponse>",
            "    </NodeAndResponse>",
            "  </nodesVisited>",
            "</SaveData>");
        Assert.Equal(Encoding.UTF8.GetBytes(expected), _game.ReadSaveBytes());
    }

    [Fact]
    public void An_empty_path_is_an_empty_element()
    {
        // Assigning a chapter gives the record an empty path in place of null, which is why
        // `nodesVisited` appears here but not for a fresh record.
        SaveDataController.SaveToFile(new SaveData { currentDialogueID = 0 });

        Assert.Equal(
            Xml(Declaration, "<SaveData>", "  <currentDialogueID>0</currentDialogueID>", "  <nodesVisited />", "</SaveData>"),
            _game.ReadSaveFile());
    }

    [Fact]
    public void The_first_save_creates_the_folder_and_the_file_under_the_installed_platform()
    {
        var folder = Path.Combine(_game.Game.Folder, "WV_SaveData");
        var file = Path.Combine(folder, "gameData.xml");
        Assert.Equal(file, SaveDataController.filePath);

        SaveDataController.SaveToFile(new SaveData());
        // The second save finds the folder and the file in place, so the creation lines are logged
        // once.
        SaveDataController.SaveToFile(new SaveData());

        Assert.Equal(
            ["Creating directory '" + folder + "'", "Directory create success", "Creating file: " + file, "File create success"],
            _game.Infos);
        Assert.Empty(_game.Errors);
        // A single file in the folder also means that no temporary file is left over from writing.
        Assert.Equal([file], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_failed_rewrite_keeps_the_previous_file_whole_and_a_later_save_after_the_delay_succeeds()
    {
        var files = new FaultyFiles();
        using var game = new SaveGame(files);
        SaveDataController.SaveToFile(new SaveData { currentDialogueID = 1 });
        // Reading the bytes flushes, so the first save is on disk before the disk is made full.
        var before = game.ReadSaveBytes();

        files.DiskFull = true;
        SaveDataController.SaveToFile(new SaveData { currentDialogueID = 3 });

        Assert.Equal(before, game.ReadSaveBytes());
        // The failed attempt leaves no partial file beside the real one.
        Assert.Equal([game.FilePath], Directory.GetFiles(SaveDataController.saveDataDirectory));
        Assert.Collection(
            game.Errors,
            e => Assert.StartsWith("In trying to save data, encountered: System.IO.IOException: No space left on device", e),
            e => Assert.Equal("Could not save the save file. \n Ignore if this is the first time we are reading the file.", e));
        Assert.True(Platform.StorageTrouble.CannotSave);

        // The disk has room again; a flush tries the newest record at once.
        files.DiskFull = false;
        SaveDataController.SaveToFile(new SaveData { currentDialogueID = 2 });
        Assert.Contains("<currentDialogueID>2</currentDialogueID>", game.ReadSaveFile());
        Assert.False(Platform.StorageTrouble.CannotSave);
        // Looking at the file and the log flushes, and a flush tries the failed write again, yet
        // the failure is logged once and not for every attempt.
        Assert.Single(game.Errors, e => e.StartsWith("In trying to save data", StringComparison.Ordinal));
    }

    [Fact]
    public void Saves_that_arrive_during_a_write_are_written_right_after_it_the_newest_winning()
    {
        // The unset event holds the first write open until `Set` is called, so the test decides
        // when it ends.
        var files = new FaultyFiles { HoldWrites = new ManualResetEventSlim(false) };
        using var game = new SaveGame(files);
        SaveDataController.SaveToFile(new SaveData { currentDialogueID = 1 });
        // Waits until the first write is really in progress. Without this, the later records could
        // replace the first before it was picked up, and neither the count of two nor the "still
        // in use" line would be certain.
        Assert.True(SpinWait.SpinUntil(() => SaveDataController.usingSaveDataFile, TimeSpan.FromSeconds(5)));

        SaveDataController.SaveToFile(new SaveData { currentDialogueID = 2 });
        SaveDataController.SaveToFile(new SaveData { currentDialogueID = 3 });
        files.HoldWrites.Set();

        Assert.Contains("<currentDialogueID>3</currentDialogueID>", game.ReadSaveFile());
        // Record 1 was being written and record 3 followed; record 2 was replaced while waiting
        // and never reached the disk. The waiting is logged once, although two saves arrived.
        Assert.Equal(2, files.Writes);
        Assert.Equal(["Save data file still in use. this save is written right after the current one."], game.Infos.Where(l => l.StartsWith("Save data", StringComparison.Ordinal)));
        Assert.Empty(game.Errors);
        Assert.False(SaveDataController.usingSaveDataFile);
    }

    [Fact]
    public void Text_that_no_XML_file_can_hold_is_dropped_and_the_save_still_written()
    {
        var record = new SaveData { currentDialogueID = 0 };
        // Holds a control character, U+FFFF and two surrogates without their partners, none of
        // which XML 1.0 allows. The emoji is a complete surrogate pair and has to survive, so
        // dropping every surrogate would be wrong.
        record.AddEntry(new NodeAndResponse(7, -1, "a\u0001b\uFFFFc\uD800d\uDC00e 👍", true));

        SaveDataController.SaveToFile(record);

        Assert.Equal("abcde 👍", SaveDataController.LoadFromFile().nodesVisited![0].customResponse);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_logged_and_the_write_still_tried()
    {
        // A plain file where the save folder belongs blocks the folder, the empty file and the write.
        File.WriteAllText(SaveDataController.saveDataDirectory, "in the way");

        SaveDataController.SaveToFile(new SaveData());
        // A flush tries a failed write once more at once, as a retry would; only the first failure is logged.
        SaveDataController.Flush();
        SaveDataController.Flush();

        Assert.Collection(
            _game.Errors,
            e => Assert.StartsWith("Error trying to create directory: ", e),
            e => Assert.StartsWith("Error trying to create file: ", e),
            e => Assert.StartsWith("In trying to save data, encountered: ", e),
            e => Assert.StartsWith("Could not save the save file.", e));
        // The file in the way is neither deleted nor overwritten.
        Assert.Equal("in the way", File.ReadAllText(SaveDataController.saveDataDirectory));
    }

    [Fact]
    public void Changes_reach_the_file_only_after_catch_up()
    {
        var record = _game.Controller.GetSaveData();
        record.currentDialogueID = 1;
        record.AddEntry(new NodeAndResponse(10));
        // `FileExists` flushes first, so a save requested by the changes above would already show
        // up here.
        Assert.False(_game.FileExists);
        Assert.Single(record.nodesVisited!);

        _game.Controller.FinishedCatchingUp();
        // The same node as the last entry: its answer is updated in place, so the path still has
        // one entry. This change is also the first made after catch-up.
        record.AddEntry(new NodeAndResponse(10, 2, "", true));

        Assert.Contains("<responseIndex>2</responseIndex>", _game.ReadSaveFile());
        Assert.Single(record.nodesVisited!);
    }

    [Theory]
    [InlineData("assign the chapter")]
    [InlineData("assign the path")]
    [InlineData("add an entry")]
    public void Every_change_after_catch_up_rewrites_the_file(string change)
    {
        var record = _game.CaughtUpRecord();
        // Each case makes one change through a different member of the record. Nothing calls
        // `SaveToFile` here, so the file can get its content from the change alone.
        Action apply = change switch
        {
            "assign the chapter" => () => record.currentDialogueID = 3,
            "assign the path" => () => record.nodesVisited = [new NodeAndResponse(5), new NodeAndResponse(6)],
            _ => () => record.AddEntry(new NodeAndResponse(5)),
        };

        apply();

        // Reading goes through the same properties; with catch-up cleared it writes nothing back.
        _game.Controller.completedCatchup = false;
        var reread = SaveDataController.LoadFromFile();
        Assert.Equal(record.currentDialogueID, reread.currentDialogueID);
        Assert.Equal(NodeIds(record), NodeIds(reread));
    }

    /// <summary>
    /// Keeps a null path as null, so the comparison tells a path that is missing from one that is
    /// empty.
    /// </summary>
    private static List<int>? NodeIds(SaveData record) => record.nodesVisited?.Select(e => e.nodeID).ToList();
}
