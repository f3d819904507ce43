/*
 * Checks how a choice is measured: where a node's replies part the story, and how many nodes the
 * shorter track holds before the two meet again. TwoChoices builds a fresh table on each call, so
 * a test can add rows without touching another's data. Two tests read the splits directly; the
 * last hands an outline to Check and reads its findings.
 */
using Wyvelle.StoryTools.Check;

namespace Wyvelle.Game.Tests.StoryCheck;

public class ChoiceSplitTests
{
    /// <summary>
    /// Node 0-1 parts into a track of three nodes (0-2, 0-3, 0-4) and one of a single node (0-5);
    /// both meet at 0-6. Node 0-6 offers two replies, one of which leads straight to the other's node.
    /// </summary>
    private static StoryTable TwoChoices() => new StoryTable()
        .Row("0-1:-1", "-", "Bus or walk?")
        .Row("0-1:0", "0-2", "Bus")
        .Row("0-1:1", "0-5", "Walk")
        .Row("0-2:-1", "0-3", "The bus is late.")
        .Row("0-3:-1", "0-4", "Still late.")
        .Row("0-4:-1", "0-6", "Here it is.")
        .Row("0-5:-1", "-", "Long walk. Riddle?\\[kerb]")
        .Row("0-5:0", "0-6", "You step off it.")
        .Row("0-6:-1", "-", "Made it. Tea?")
        .Row("0-6:0", "0-7", "Yes")
        .Row("0-6:1", "0-8", "No")
        .Row("0-7:-1", "0-8", "Kettle on.")
        .Row("0-8:-1", "END", "");

    [Fact]
    public void A_split_counts_the_nodes_of_its_shorter_track_and_a_reply_that_rejoins_at_once_counts_none()
    {
        var splits = TwoChoices().SplitsOf(0);

        Assert.Equal(
            [new ChoiceSplit("0-1", "0-2", "0-5", 1), new ChoiceSplit("0-6", "0-7", "0-8", 0)],
            splits);
    }

    [Fact]
    public void Both_tracks_of_three_nodes_make_a_split_of_three()
    {
        // The new row for 0-5:0 takes the place of the earlier one, so walking now passes 0-5, 0-9
        // and 0-10 against 0-2, 0-3 and 0-4, and the shorter track grows from 1 to 3.
        var table = TwoChoices()
            .Row("0-5:0", "0-9", "You step off it.")
            .Row("0-9:-1", "0-10", "A dog follows me.")
            .Row("0-10:-1", "0-6", "The dog goes home.");

        Assert.Equal(3, table.SplitsOf(0)[0].NodesApart);
    }

    /// <summary>
    /// The table has two splits, 1 and 0 nodes wide, and a split counts when it is at least as wide
    /// as asked: (2, 0) takes both, (1, 2) finds none, (3, 0) is one short.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 0, true)]
    [InlineData(3, 0, false)]
    public void A_chapter_without_enough_wide_splits_is_reported(int count, int nodesApart, bool enough)
    {
        var outline = new StoryOutline([new ChapterOutline(0, 1, [], [new SplitNeed(count, nodesApart)])], []);

        var findings = TwoChoices().Check(outline);

        Assert.Equal(enough, findings.Count == 0);
        if (!enough)
        {
            var finding = Assert.Single(findings);
            Assert.Equal("0-1:-1", finding.NodeCode);
            Assert.Contains($"stay apart for {nodesApart} nodes", finding.Message);
        }
    }
}
