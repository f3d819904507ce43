/*
 * Checks the save record in memory: how AddEntry appends to the path or replaces its last entry,
 * how assigning the chapter resets the path, and which values the constructors leave. No test here
 * finishes catch-up, so the changes stay in the record and are not written to the file.
 */
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Persistence;

public sealed class SaveDataTests : IDisposable
{
    private readonly SaveGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_response_replaces_the_reached_entry_of_the_same_node()
    {
        var record = new SaveData();
        record.AddEntry(new NodeAndResponse(44, 0, "", true));
        record.AddEntry(new NodeAndResponse(45));
        // The last entry is also node 45, so this one takes its place: reached with index 0, then
        // answered with index 2, node 45 appears once.
        record.AddEntry(new NodeAndResponse(45, 2, "", true));
        record.AddEntry(new NodeAndResponse(46));

        Assert.Equal([(44, 0), (45, 2), (46, 0)], record.nodesVisited!.Select(e => (e.nodeID, e.responseIndex)));
    }

    [Fact]
    public void Only_the_last_entry_is_replaced()
    {
        var record = new SaveData();
        record.AddEntry(new NodeAndResponse(45));
        record.AddEntry(new NodeAndResponse(46));
        // Node 45 is in the path already, but the last entry is 46, so this is appended as a
        // second visit.
        record.AddEntry(new NodeAndResponse(45, 1, "", true));

        Assert.Equal([45, 46, 45], record.nodesVisited!.Select(e => e.nodeID));
    }

    [Fact]
    public void Assigning_the_chapter_starts_an_empty_path()
    {
        var record = new SaveData { nodesVisited = [new NodeAndResponse(3), new NodeAndResponse(4)] };

        // The setter replaces the two entries with an empty list, not null, so a path has to be
        // assigned after its chapter.
        record.currentDialogueID = 0;

        Assert.Equal(0, record.currentDialogueID);
        Assert.Empty(record.nodesVisited!);
    }

    [Fact]
    public void The_constructors_give_their_blank_values()
    {
        var blank = new NodeAndResponse();
        var reached = new NodeAndResponse(12);

        Assert.Equal((-1, -1, "", false), (blank.nodeID, blank.responseIndex, blank.customResponse, blank.hasResponse));
        // The text is null here but empty in the blank entry; the writer leaves out a null text
        // and writes an empty one as an empty element.
        Assert.Equal((12, 0, (string?)null, false), (reached.nodeID, reached.responseIndex, reached.customResponse, reached.hasResponse));
    }
}
