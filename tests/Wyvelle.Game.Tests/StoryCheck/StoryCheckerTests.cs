/*
 * Feeds small hand-made chapters to the story checker and looks at which node each finding names
 * and what it says. The cases cover dead ends, loops, story beats that a route skips or meets out
 * of order, reply rows that cannot work, and details quoted before they are asked. Some tests
 * start from PlayableChapter, which has no findings, and break it by giving a row again under the
 * same code, which replaces it. The numbers passed to Check are the nodes of the chapter's beats,
 * in the order the story must meet them.
 */
using Wyvelle.StoryTools.Check;

namespace Wyvelle.Game.Tests.StoryCheck;

public class StoryCheckerTests
{
    /// <summary>
    /// A small chapter that uses every kind of node: a personal input, a riddle whose wrong-answer
    /// loop goes back to it, an away time, a timed answer with a time-out path, and the END row.
    /// </summary>
    private static StoryTable PlayableChapter() => new StoryTable()
        .Row("0-1:-1", "0-2", "Hello!\\What should I call you?\\<NAME>")
        .Row("0-2:-1", "0-3", "Hi {NAME}! A riddle.\\What has keys but opens no locks?\\[keyboard|piano]")
        .Row("0-2:0", "0-3", "You are touching one.")
        .Row("0-3:-1", "-", "Nice one.\\Again?")
        .Row("0-3:0", "0-2", "Again!")
        .Row("0-3:1", "0-4", "Something harder")
        .Row("0-4:-1", "0-5", "Quick!\\*1*[clock]\\^Tick tock^")
        .Row("0-4:0", "0-5", "Out of time!")
        .Row("0-5:-1", "0-6", "Kettle. Two minutes.\\*2*")
        .Row("0-6:-1", "END", "");

    [Fact]
    public void A_playable_chapter_with_loops_has_no_findings()
    {
        // Nodes 0-1, 0-3 and 0-5 lie on every route: the time-out of 0-4 also goes to 0-5, and the
        // loop from 0-3 returns to 0-2, which is no beat. NAME is asked at 0-1, before 0-2 quotes
        // it.
        Assert.Empty(PlayableChapter().Check([1, 3, 5], "NAME"));
    }

    [Fact]
    public void A_dangling_destination_is_named_and_leaves_a_dead_end()
    {
        // There is no 0-9, so one wrong cell gives two findings on the same node: the destination
        // that leads nowhere and the dead end it leaves.
        var findings = PlayableChapter()
            .Row("0-5:-1", "0-9", "Kettle. Two minutes.\\*2*")
            .Check([1, 3]);

        Assert.Contains(findings, f => f.NodeCode == "0-5:-1" && f.Message.Contains("0-9 leads nowhere"));
        Assert.Contains(findings, f => f.NodeCode == "0-5:-1" && f.Message.StartsWith("dead end", StringComparison.Ordinal));
    }

    /// <summary>
    /// Node 0-5 has no reply rows, so '-' offers no way on. 1-6 lies in another chapter and does
    /// not count as a way on either, as a chapter must finish at its own END.
    /// </summary>
    [Theory]
    [InlineData("-", "its destination is '-'")]
    [InlineData("1-6", "leads into chapter 1")]
    public void A_node_without_a_way_on_in_its_chapter_is_a_dead_end(string destination, string expected)
    {
        var findings = PlayableChapter().Row("0-5:-1", destination, "Bye.").Check([1]);

        Assert.Contains(findings, f => f.NodeCode == "0-5:-1" && f.Message.StartsWith("dead end", StringComparison.Ordinal));
        Assert.Contains(findings, f => f.NodeCode == "0-5:-1" && f.Message.Contains(expected));
    }

    [Fact]
    public void A_loop_with_no_way_out_never_reaches_the_end()
    {
        var findings = new StoryTable()
            .Row("0-1:-1", "-", "Left or right?")
            .Row("0-1:0", "0-2", "Left")
            .Row("0-1:1", "0-4", "Right")
            .Row("0-2:-1", "0-3", "Round...")
            .Row("0-3:-1", "0-2", "...and round.")
            .Row("0-4:-1", "END", "")
            .Check([1]);

        // 0-2 and 0-3 lead just to each other, so both are reported. 0-1 is not, because its
        // second reply still reaches END through 0-4.
        Assert.Equal(["0-2:-1", "0-3:-1"], findings.Select(f => f.NodeCode).Order());
        Assert.All(findings, f => Assert.Contains("no route from here reaches END", f.Message));
    }

    [Fact]
    public void A_route_around_a_beat_is_reported_with_the_route()
    {
        var findings = new StoryTable()
            .Row("0-1:-1", "-", "Story or shortcut?")
            .Row("0-1:0", "0-2", "Story")
            .Row("0-1:1", "0-3", "Shortcut")
            .Row("0-2:-1", "0-3", "The important bit.")
            .Row("0-3:-1", "0-4", "Bye.")
            .Row("0-4:-1", "END", "")
            .Check([1, 2]);

        // The shortcut misses 0-2 although another route passes it: a beat has to lie on every
        // route. The finding stands at the missed beat and ends with a route that avoids it.
        var finding = Assert.Single(findings);
        Assert.Equal("0-2:-1", finding.NodeCode);
        Assert.Contains("story beat 2", finding.Message);
        Assert.EndsWith("0-1 > 0-3 > 0-4 (END)", finding.Message);
    }

    [Fact]
    public void Beats_met_in_the_wrong_order_are_reported()
    {
        var findings = new StoryTable()
            .Row("0-1:-1", "0-2", "One.")
            .Row("0-2:-1", "0-3", "Two.")
            .Row("0-3:-1", "0-4", "Three.")
            .Row("0-4:-1", "END", "")
            .Check([1, 3, 2]);

        // A beat's number in a message is its place in the list, not its node number. In [1, 3, 2]
        // beat 2 is node 0-3, and the route meets 0-2, the third beat, before it.
        Assert.Contains(findings, f => f.NodeCode == "0-2:-1" && f.Message.Contains("comes before story beat 2"));
    }

    [Fact]
    public void A_route_back_over_an_earlier_beat_is_reported()
    {
        var findings = new StoryTable()
            .Row("0-1:-1", "0-2", "One.")
            .Row("0-2:-1", "-", "Two. Again?")
            .Row("0-2:0", "0-1", "From the top")
            .Row("0-2:1", "0-3", "No")
            .Row("0-3:-1", "END", "")
            .Check([1, 2]);

        // Returning to a beat already passed is reported at the later beat whose reply goes back,
        // here 0-2, even though the other reply leads on to END.
        var finding = Assert.Single(findings);
        Assert.Equal("0-2:-1", finding.NodeCode);
        Assert.Contains("leads back to story beat 1", finding.Message);
    }

    [Fact]
    public void Hint_replies_are_no_route_but_a_timed_answer_leaves_through_reply_0_when_time_runs_out()
    {
        // 0-1 is a riddle without a time limit, so its reply row is a hint and gives no way to
        // 0-9. 0-2 is timed, so its reply 0 is a real route to 0-5, and that route goes around
        // beat 0-4.
        var findings = new StoryTable()
            .Row("0-1:-1", "0-2", "What has keys?\\[keyboard]")
            .Row("0-1:0", "0-9", "A hint that points elsewhere")
            .Row("0-2:-1", "0-4", "Quick!\\*1*[clock]")
            .Row("0-2:0", "0-5", "Out of time!")
            .Row("0-4:-1", "0-5", "Well done.")
            .Row("0-5:-1", "0-6", "Bye.")
            .Row("0-6:-1", "END", "")
            .Row("0-9:-1", "0-6", "Only a hint leads here.")
            .Check([1, 2, 4]);

        Assert.Equal(["0-4:-1", "0-9:-1"], findings.Select(f => f.NodeCode).Order());
        Assert.Contains(findings, f => f.NodeCode == "0-9:-1" && f.Message.Contains("no route from the chapter start"));
        Assert.Contains(findings, f => f.NodeCode == "0-4:-1" && f.Message.EndsWith("0-1 > 0-2 > 0-5 > 0-6 (END)", StringComparison.Ordinal));
    }

    [Fact]
    public void Reply_rows_the_game_cannot_offer_or_follow_are_reported()
    {
        // Replies 0 and 1 exist but 2 does not, so reply 3 is never offered. 0-7:0 has no node row
        // to belong to, and END works on a node row but not on a reply.
        var findings = PlayableChapter()
            .Row("0-3:3", "0-4", "After a gap")
            .Row("0-7:0", "0-4", "A reply to nothing")
            .Row("0-3:1", "END", "Finish")
            .Check([1]);

        // Contains leaves room for further findings: with 0-3:1 changed to END, node 0-3 also
        // loses its way to 0-4.
        Assert.Contains(findings, f => f.NodeCode == "0-3:3" && f.Message.Contains("never offered"));
        Assert.Contains(findings, f => f.NodeCode == "0-7:0" && f.Message.Contains("0-7:-1"));
        Assert.Contains(findings, f => f.NodeCode == "0-3:1" && f.Message.Contains("END on a reply"));
    }

    [Fact]
    public void A_detail_quoted_before_it_is_asked_on_some_route_is_reported_with_that_route()
    {
        var findings = new StoryTable()
            .Row("0-1:-1", "-", "Shall I ask your name?")
            .Row("0-1:0", "0-2", "Yes")
            .Row("0-1:1", "0-3", "No")
            .Row("0-2:-1", "0-3", "What should I call you?\\<NAME>")
            .Row("0-3:-1", "0-4", "Goodnight, {NAME}.")
            .Row("0-4:-1", "END", "")
            .Check([1]);

        // The reply No goes around 0-2, where the name is asked. The route in the message stops at
        // 0-3, the node that quotes it, and not at END.
        var finding = Assert.Single(findings);
        Assert.Equal("0-3:-1", finding.NodeCode);
        Assert.Contains("quotes {NAME} before <NAME> is asked", finding.Message);
        Assert.EndsWith("0-1 > 0-3", finding.Message);
    }

    /// <summary>
    /// With 0-2 both replies pass the question; with 0-3 the second one skips it. One such route is
    /// enough for the name to count as unknown from then on.
    /// </summary>
    [Theory]
    [InlineData("0-2", true)]
    [InlineData("0-3", false)]
    public void A_detail_asked_on_every_route_of_a_chapter_is_known_in_the_next_and_in_the_final_note(
        string afterQuestion, bool askedOnEveryRoute)
    {
        // The last list holds the details the final note quotes, which are checked against what
        // the routes have asked for by then.
        var outline = new StoryOutline(
            [new ChapterOutline(0, 1, []), new ChapterOutline(1, 1, [])],
            ["NAME"]);
        var findings = new StoryTable()
            .Row("0-1:-1", "-", "Shall I ask your name?")
            .Row("0-1:0", "0-2", "Yes")
            .Row("0-1:1", afterQuestion, "No")
            .Row("0-2:-1", "0-3", "What should I call you?\\<NAME>")
            .Row("0-3:-1", "END", "")
            .Row("1-1:-1", "1-2", "Morning, {NAME}!")
            .Row("1-2:-1", "END", "")
            .Check(outline);

        Assert.Equal(askedOnEveryRoute, findings.Count == 0);
        if (!askedOnEveryRoute)
        {
            // One skipped question shows up twice: where chapter 1 quotes the name and again for
            // the final note.
            Assert.Contains(findings, f => f.NodeCode == "1-1:-1" && f.Message.Contains("quotes {NAME}"));
            Assert.Contains(findings, f => f.Message.StartsWith("the final note quotes {NAME}", StringComparison.Ordinal));
        }
    }
}
