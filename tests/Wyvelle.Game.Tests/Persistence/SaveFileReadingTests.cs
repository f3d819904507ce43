/*
 * Checks how `SaveDataController` turns the save file back into a `SaveData` record: complete
 * files, files with unknown or missing parts, unreadable files and no file at all. `SaveGame` sets
 * up the game and its folder, and a test fills the file either through `SaveToFile` or as raw text
 * through `WriteSaveFile`. `LoadFromFile` then gives the record, and the log lines show which way
 * the read went. Saves are written in the background, so a test that touches the file itself calls
 * `Flush` first or goes through a `SaveGame` member that does.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;
using static Wyvelle.Game.Tests.Persistence.SaveGame;

namespace Wyvelle.Game.Tests.Persistence;

public sealed class SaveFileReadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own game.
    /// </summary>
    private readonly SaveGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_written_path_reads_back_entry_by_entry()
    {
        var record = new SaveData { currentDialogueID = 2 };
        record.AddEntry(new NodeAndResponse(45));
        record.AddEntry(new NodeAndResponse(46, 1, "", true));
        // Leading and trailing spaces, a CR LF pair and markup characters are what XML reading
        // would normally trim, normalise or misread, so this text shows that typed input survives
        // unchanged.
        record.AddEntry(new NodeAndResponse(47, -1, "  Tom & <Jerry>\r\n", true));
        SaveDataController.SaveToFile(record);

        // Read without a `Flush` in between: the load has to reflect a save that was requested
        // just before it.
        var reread = SaveDataController.LoadFromFile();

        Assert.Equal(2, reread.currentDialogueID);
        Assert.Collection(
            reread.nodesVisited!,
            // Written without a customResponse element: reads back with the blank entry's empty text.
            e => Assert.Equal((45, 0, "", false), (e.nodeID, e.responseIndex, e.customResponse, e.hasResponse)),
            e => Assert.Equal((46, 1, "", true), (e.nodeID, e.responseIndex, e.customResponse, e.hasResponse)),
            e => Assert.Equal((47, -1, "  Tom & <Jerry>\r\n", true), (e.nodeID, e.responseIndex, e.customResponse, e.hasResponse)));
        Assert.Empty(_game.Warnings);
    }

    /// <summary>
    /// The file read ahead while the script loads gives the record when the file still holds what was
    /// read; one changed, removed or gone unreadable since is read again, as it is now.
    /// </summary>
    [Theory]
    [InlineData("unchanged", 47)]
    [InlineData("changed", 99)]
    [InlineData("changed in place", 48)]
    [InlineData("removed", -1)]
    [InlineData("unreadable", -1)]
    public void A_save_file_read_ahead_counts_only_while_the_file_holds_what_was_read(string afterwards, int lastNode)
    {
        var record = new SaveData { currentDialogueID = 1 };
        record.AddEntry(new NodeAndResponse(46, 1, "", true));
        record.AddEntry(new NodeAndResponse(47));
        SaveDataController.SaveToFile(record);
        // The file has to be on disk before it is read ahead; otherwise the background write could
        // change it afterwards and even the "unchanged" case would be read again.
        SaveDataController.Flush();

        SaveDataController.ReadAhead();
        switch (afterwards)
        {
            case "changed":
                record.AddEntry(new NodeAndResponse(99));
                SaveDataController.SaveToFile(record);
                SaveDataController.Flush();
                break;
            case "changed in place":
                // As long as it was: only the bytes themselves tell.
                File.WriteAllText(_game.FilePath, File.ReadAllText(_game.FilePath).Replace(">47<", ">48<", StringComparison.Ordinal));
                break;
            case "removed":
                File.Delete(_game.FilePath);
                break;
            case "unreadable":
                File.WriteAllText(_game.FilePath, "<SaveData><nodesVisited>");
                break;
        }

        // Expected last nodes: 47 from the file as saved, 99 after another entry is saved, 48
        // after the edit in place, and -1 where a new record replaces a missing or broken file.
        var reread = SaveDataController.LoadFromFile();

        // The list pattern fails on a null path as well as on an empty one, so both give -1.
        Assert.Equal(lastNode, reread.nodesVisited is [.., var last] ? last.nodeID : -1);
    }

    /// <summary>
    /// Kept lines come after an entry's documented members and only where there are some, so every
    /// other entry is written as before; a line of a speaker this version does not know is skipped.
    /// </summary>
    [Fact]
    public void Lines_kept_beside_a_step_are_written_after_its_members_and_read_back_in_order()
    {
        var record = new SaveData { currentDialogueID = 0 };
        record.AddEntry(new NodeAndResponse(45));
        record.AddShownLine(45, new ShownLine(LineSpeaker.Player, "a <piano>"));
        record.AddShownLine(45, new ShownLine(LineSpeaker.Tavo, "Not exactly."));
        // Node 45 is already the last step, so this updates that entry rather than adding one, and
        // the lines kept beside it stay. On reading back, index 0 is therefore node 45 and index 1
        // is node 46.
        record.AddEntry(new NodeAndResponse(45, -1, "keyboard", true));
        record.AddEntry(new NodeAndResponse(46));
        // The last step is node 46 by now, so a line for node 47 is not kept and node 46 is
        // written without a `shownLines` element.
        record.AddShownLine(47, new ShownLine(LineSpeaker.System, "not the last step's node"));
        SaveDataController.SaveToFile(record);
        var text = _game.ReadSaveFile();

        Assert.Contains(Xml(
            "      <hasResponse>true</hasResponse>",
            "      <shownLines>",
            "        <line speaker=\"Player\">a &lt;piano&gt;</line>",
            "        <line speaker=\"Tavo\">Not exactly.</line>",
            "      </shownLines>",
            "    </NodeAndResponse>",
            "    <NodeAndResponse>",
            "      <nodeID>46</nodeID>",
            "      <responseIndex>0</responseIndex>",
            "      <hasResponse>false</hasResponse>",
            "    </NodeAndResponse>"), text, StringComparison.Ordinal);

        // Renaming one speaker imitates a file with a speaker that is not known here. That line
        // alone is dropped; the player's line and the entry remain.
        _game.WriteSaveFile(text.Replace("speaker=\"Tavo\"", "speaker=\"Narrator\"", StringComparison.Ordinal));
        var reread = SaveDataController.LoadFromFile().nodesVisited!;

        Assert.Equal([new ShownLine(LineSpeaker.Player, "a <piano>")], reread[0].shownLines);
        // An entry without kept lines reads back as null, not as an empty list.
        Assert.Null(reread[1].shownLines);
    }

    /// <summary>
    /// Loading creates no file: the message speaks of a new one, but until something is saved there
    /// is just the record in memory.
    /// </summary>
    [Fact]
    public void No_file_gives_a_new_record()
    {
        var record = SaveDataController.LoadFromFile();

        Assert.Equal(-1, record.currentDialogueID);
        Assert.Null(record.nodesVisited);
        Assert.Equal(["Could not find save file. Creating new one."], _game.Game.LinesOf(LogKind.Info));
        Assert.False(_game.FileExists);
    }

    [Fact]
    public void Unknown_elements_comments_and_attributes_are_passed_over_and_missing_members_keep_their_blank_values()
    {
        // The `nodeID` of 99 sits inside an unknown element and must not become a step. The spaces
        // around the chapter number are accepted, "1" counts as true, members may come in any
        // order, and a `nodesVisited` from another namespace must not replace the real path.
        _game.WriteSaveFile(Xml(
            Declaration,
            "<!-- kept by hand -->",
            "<SaveData version=\"9\">",
            "  <playerName>Ann</playerName>",
            "  <currentDialogueID> 1 </currentDialogueID>",
            "  <nodesVisited>",
            "    <bookmark><nodeID>99</nodeID></bookmark>",
            "    <NodeAndResponse>",
            "      <mood>fine</mood>",
            "      <nodeID>12</nodeID>",
            "    </NodeAndResponse>",
            "    <NodeAndResponse><hasResponse>1</hasResponse><nodeID>13</nodeID></NodeAndResponse>",
            "  </nodesVisited>",
            "  <x:nodesVisited xmlns:x=\"urn:other\"><NodeAndResponse /></x:nodesVisited>",
            "</SaveData>"));

        var record = SaveDataController.LoadFromFile();

        Assert.Equal(1, record.currentDialogueID);
        // A missing `responseIndex` reads as -1, the blank entry's value, whereas an entry made
        // with just a node id is written with 0.
        Assert.Collection(
            record.nodesVisited!,
            e => Assert.Equal((12, -1, "", false), (e.nodeID, e.responseIndex, e.customResponse, e.hasResponse)),
            e => Assert.Equal((13, -1, "", true), (e.nodeID, e.responseIndex, e.customResponse, e.hasResponse)));
        // Several unknown parts in one file still give a single warning.
        Assert.Single(_game.Warnings, line => line.StartsWith("The save file holds parts this version of the game does not know", StringComparison.Ordinal));
    }

    /// <summary>
    /// Setting the chapter clears the path, and the reader applies elements as it meets them. Node
    /// 3 is read first and then removed when chapter 2 is applied, which leaves an empty path
    /// rather than a null one. A writer therefore has to put the chapter before the path.
    /// </summary>
    [Fact]
    public void Elements_apply_in_document_order_so_a_later_chapter_empties_an_earlier_path()
    {
        _game.WriteSaveFile(Xml(
            Declaration,
            "<SaveData>",
            "  <nodesVisited><NodeAndResponse><nodeID>3</nodeID></NodeAndResponse></nodesVisited>",
            "  <currentDialogueID>2</currentDialogueID>",
            "</SaveData>"));

        var record = SaveDataController.LoadFromFile();

        Assert.Equal(2, record.currentDialogueID);
        Assert.Empty(record.nodesVisited!);
    }

    /// <summary>
    /// An empty `nodesVisited` element gives an empty list, unlike a missing file, where the path
    /// stays null.
    /// </summary>
    [Fact]
    public void A_path_without_a_chapter_keeps_the_new_records_chapter()
    {
        _game.WriteSaveFile(Xml("<SaveData>", "  <nodesVisited />", "</SaveData>"));

        var record = SaveDataController.LoadFromFile();

        Assert.Equal(-1, record.currentDialogueID);
        Assert.Empty(record.nodesVisited!);
    }

    /// <summary>
    /// In order: an empty file, one cut off in the middle, a wrong root element, the right root in
    /// a foreign namespace, a document type declaration, a chapter that is no number, and a flag
    /// that is no boolean. Values read before the fault are discarded too: the truncated file
    /// already held chapter 1, yet the record has -1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<SaveData>\n  <currentDialogueID>1</currentDialogueID>\n  <nodesVi")]
    [InlineData("<GameData>\n  <currentDialogueID>1</currentDialogueID>\n</GameData>")]
    [InlineData("<SaveData xmlns=\"urn:somewhere\">\n  <currentDialogueID>1</currentDialogueID>\n</SaveData>")]
    [InlineData("<!DOCTYPE SaveData [<!ENTITY c \"1\">]>\n<SaveData><currentDialogueID>&c;</currentDialogueID></SaveData>")]
    [InlineData("<SaveData><currentDialogueID>one</currentDialogueID></SaveData>")]
    [InlineData("<SaveData><nodesVisited><NodeAndResponse><hasResponse>yes</hasResponse></NodeAndResponse></nodesVisited></SaveData>")]
    public void An_unreadable_file_gives_a_new_record_and_two_warnings_and_stays_until_the_next_save(string text)
    {
        _game.WriteSaveFile(text);

        var record = SaveDataController.LoadFromFile();

        Assert.Equal(-1, record.currentDialogueID);
        Assert.Null(record.nodesVisited);
        Assert.Collection(
            _game.Warnings,
            w => Assert.Equal("Found save file, but could not read. Creating new one.", w),
            w => Assert.Contains(" \n", w));
        // A failed read leaves the file as it was, so its content is still there until a save
        // replaces it.
        Assert.Equal(text, _game.ReadSaveFile());
    }

    [Fact]
    public void The_raw_text_is_the_files_whole_text_for_the_bug_report()
    {
        SaveDataController.SaveToFile(new SaveData { currentDialogueID = 1 });
        // The save has to finish before the log is cleared, or its lines about creating the folder
        // and the file would turn up among those expected below.
        SaveDataController.Flush();
        _game.Game.LogSink.Clear();

        Assert.Equal(_game.ReadSaveFile(), SaveDataController.PrintSaveDataToString());
        Assert.Equal(["Reading save data.", "Attempting read"], _game.Game.LinesOf(LogKind.Info));
    }

    [Fact]
    public void Without_a_file_the_raw_text_says_so()
    {
        // The report gets a fixed text in place of null or an exception, so a caller can use the
        // result without checking for a file first.
        Assert.Equal("[No Data Read]", SaveDataController.PrintSaveDataToString());
        Assert.Equal(["Reading save data.", "No save data found"], _game.Game.LinesOf(LogKind.Info));
    }
}
