/*
 * Checks the markers a writer puts in a node's text: away times, riddles, hints, requests for a
 * detail and quoted details. The tests place one text in a tiny chapter, run the checker and look
 * for a finding at that node with the expected words. In the C# strings a double backslash stands
 * for the single one that parts two messages.
 */
namespace Wyvelle.Game.Tests.StoryCheck;

public class StoryMarkupTests
{
    /// <summary>
    /// An empty German text is passed on as null, so the node has no translation to compare unless
    /// a test gives one.
    /// </summary>
    private static StoryTable OneNode(string text, string german = "") => new StoryTable()
        .Row("0-1:-1", "0-2", text, german.Length > 0 ? german : null)
        .Row("0-2:-1", "END", "");

    /// <summary>
    /// The position of a marker matters as much as its form: 'Back soon *5*' fails because the text
    /// and the away time share one message, and [keyboard] fails because another message follows
    /// it. 'Hello.\\\\Bye.' holds two backslashes, hence an empty message between the two texts.
    /// </summary>
    [Theory]
    [InlineData("Back soon.\\*5", "a whole number between two asterisks")]
    [InlineData("Back soon.\\*five*", "'five' between the asterisks is not a whole number")]
    [InlineData("Back soon *5*", "'Back soon' stands beside an away time")]
    [InlineData("Guess!\\[keyboard|piano", "need a '[' and, after it, a ']'")]
    [InlineData("Guess!\\[keyboard||piano]", "empty accepted term")]
    [InlineData("Hi {NAME!", "'{' without a closing '}'")]
    [InlineData("Hi NAME}!", "'}' without an opening '{'")]
    [InlineData("Stuck?\\^one|two", "hints need a '^' on both sides")]
    [InlineData("Stuck?\\^one|riddle-3^", "shows riddle-3 to the player")]
    [InlineData("Your name?\\<NAME", "needs a '<', a key and a '>'")]
    [InlineData("Your name?\\< NAME>", "empty or has spaces")]
    [InlineData("I am *so* tired.\\Bye.", "is never shown")]
    [InlineData("[keyboard]\\What has keys?", "shows '[' as text")]
    [InlineData("Ahem.\\^A hint^\\Bye.", "shows '^' as text")]
    [InlineData("Hello.\\\\Bye.", "empty message")]
    [InlineData("Wait.\\*5*[clock]\\*3*", "holds a timed answer and an away time")]
    public void A_marker_that_will_not_work_as_written_is_reported(string text, string expected)
    {
        var findings = OneNode(text).Check([1]);

        Assert.Contains(findings, f => f.NodeCode == "0-1:-1" && f.Message.Contains(expected));
    }

    /// <summary>
    /// OneNode adds no reply rows, so any command that needs them is at fault. The same timed text
    /// stands twice because it draws two findings: the missing reply 0 for the time-out and the
    /// missing rows for riddle-3.
    /// </summary>
    [Theory]
    [InlineData("What has keys?\\[keyboard]", "reply rows as hints")]
    [InlineData("Quick!\\*2*[shadow]\\^Look down^riddle-3", "reply 0")]
    [InlineData("Quick!\\*2*[shadow]\\^Look down^riddle-3", "riddle-3 needs reply rows")]
    [InlineData("Riddle time!\\^Look down^riddle-3", "riddle-3 only changes the rejections of a typed answer")]
    public void A_command_missing_the_replies_it_relies_on_is_reported(string text, string expected)
    {
        var findings = OneNode(text).Check([1]);

        Assert.Contains(findings, f => f.NodeCode == "0-1:-1" && f.Message.Contains(expected));
    }

    [Fact]
    public void A_timed_riddle_with_hints_and_reaction_lines_is_well_formed()
    {
        // The three reply rows serve the markers together: they are the reaction lines for
        // riddle-3, and reply 0 is also the way on when the two minutes run out.
        var findings = new StoryTable()
            .Row("0-1:-1", "0-2", "The more you take, the more you leave behind?\\*2*[footstep|steps]\\^Think about walking|Look behind you^riddle-3")
            .Row("0-1:0", "0-2", "Hmm... no.")
            .Row("0-1:1", "0-2", "Colder!")
            .Row("0-1:2", "0-2", "Three strikes!")
            .Row("0-2:-1", "END", "")
            .Check([1]);

        Assert.Empty(findings);
    }

    [Theory]
    [InlineData("Wie heisst du?\\<NAME>", false, "")]
    [InlineData("Wie heisst du?\\<NAME_DE>", true, "asks for <NAME_DE> where the English text asks for <NAME>")]
    [InlineData("Wie heisst du?\\*5*", true, "an away time of 5 min instead of a request for <NAME>")]
    public void A_translation_must_ask_for_the_same_detail_as_the_english_text(string german, bool reported, string expected)
    {
        var findings = OneNode("What should I call you?\\<NAME>", german).Check([1]);

        // Any message contains the empty string, so the first case demands that there is no German
        // finding on the node at all. Testing the language keeps findings on the English text from
        // counting.
        Assert.Equal(reported, findings.Any(f => f.NodeCode == "0-1:-1" && f.Message.Contains(expected) && f.Language == "Deutsch (German)"));
    }

    [Fact]
    public void Text_and_replies_on_an_end_row_are_reported_because_the_chapter_ends_before_them()
    {
        // The reply back to 0-1 makes no loop, because END closes the chapter before any reply is
        // offered.
        var findings = new StoryTable()
            .Row("0-1:-1", "0-2", "Bye.")
            .Row("0-2:-1", "END", "Last words.")
            .Row("0-2:0", "0-1", "Wait!")
            .Check([1]);

        Assert.Contains(findings, f => f.NodeCode == "0-2:-1" && f.Message.Contains("its text is never shown"));
        Assert.Contains(findings, f => f.NodeCode == "0-2:-1" && f.Message.Contains("its replies are never offered"));
    }

    [Theory]
    [InlineData("Sure *nods*", "'*'")]
    [InlineData("Hi {NAME}", "'{'")]
    public void A_reply_text_holding_a_marker_is_reported(string reply, string marker)
    {
        var findings = new StoryTable()
            .Row("0-1:-1", "-", "Hello?")
            .Row("0-1:0", "0-2", reply)
            .Row("0-2:-1", "END", "")
            .Check([1]);

        // The finding names the reply's own code, 0-1:0, not the node's 0-1:-1. Even a marker that
        // is well formed in a node's text, such as {NAME}, is reported in a reply.
        Assert.Contains(findings, f => f.NodeCode == "0-1:0" && f.Message.Contains(marker));
    }
}
