/*
 * Pins down how NodeText.Split cuts a node's text at backslashes and what it makes of each piece.
 * Describe turns every segment into a short string, so one table row can hold a text beside its
 * whole expected result. A command whose value cannot be read keeps its kind and loses only the
 * value: a last segment of *soon* is still an away time, but without minutes.
 */
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Tests.Script;

/// <summary>The one reader of a node's markers: each node text with what every segment of it does.</summary>
public sealed class NodeTextTests
{
    /// <summary>
    /// A segment written compactly: "msg:TEXT", "hidden:TEXT", "quotes:KEY,KEY", "away:MIN",
    /// "timed:MIN=TERM|TERM" (own when it stands before the last segment), "typed:TERM|TERM",
    /// "hints:HINT|HINT" (+riddle), "ask:KEY"; "?" stands for a value the marker does not give.
    /// </summary>
    public static TheoryData<string, string[]> Texts => new()
    {
        { "Hi!\\How are you?", ["msg:Hi!", "msg:How are you?"] },
        { "Two plain\\then\\*30*", ["msg:Two plain", "msg:then", "away:30"] },
        { "Brb\\* 7 *", ["msg:Brb", "away:7"] },
        { "Brb\\*soon*", ["msg:Brb", "away:?"] },
        { "Brb\\*45", ["msg:Brb", "away:?"] },
        { "*5*\\Back.", ["hidden:*5*", "msg:Back."] },
        { "I am *so* tired.\\Bye.", ["hidden:I am *so* tired.", "msg:Bye."] },
        { "Quick!\\*2*[footstep|steps]\\^Walk|Look back^riddle-3", ["msg:Quick!", "own timed:2=footstep|steps", "hints:Walk|Look back+riddle"] },
        { "Guess!\\[ a |B||]", ["msg:Guess!", "typed: a |B||"] },
        { "Guess!\\[keyboard|piano", ["msg:Guess!", "typed:?"] },
        { "Guess!\\]x[", ["msg:Guess!", "typed:?"] },
        { "[keyboard]\\What has keys?", ["msg:[keyboard]", "msg:What has keys?"] },
        { "Stuck?\\^one|two^", ["msg:Stuck?", "hints:one|two"] },
        { "Stuck?\\^one|two", ["msg:Stuck?", "hints:?"] },
        { "Your name?\\<NAME>", ["msg:Your name?", "ask:NAME"] },
        { "Your name?\\<NAME", ["msg:Your name?", "ask:?"] },
        { "<AGE> and <NAME>", ["ask:AGE"] },
        { "Reversed > then <", ["ask:?"] },
        { "Hi {NAME}, {AGE} today\\Bye {NAME}", ["quotes:NAME,AGE", "quotes:NAME"] },
        { "Hi {NAME and {AGE}", ["quotes:NAME and {AGE"] },
        { "Hi {NAME", ["quotes:"] },
        { "Hello.\\\\Bye.", ["msg:Hello.", "msg:", "msg:Bye."] },
        { "", ["msg:"] },
    };

    /// <summary>
    /// Position decides as well as the marker: [keyboard] before another segment is a plain
    /// message, while [keyboard|piano in last place is a typed answer whose terms are missing for
    /// want of the closing bracket.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_segment_reads_as_the_chat_acts_on_it(string text, string[] expected)
    {
        // Number and order of segments are compared too, so the empty piece between two
        // backslashes must come out as an empty message, and an empty text as one segment.
        Assert.Equal(expected, NodeText.Split(text).Select(Describe));
    }

    /// <summary>
    /// An asterisk at index 0 does not count by itself, so a lone * stays visible; *5* is hidden
    /// because of its second asterisk, at index 2.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("*", false)]
    [InlineData("*5*", true)]
    [InlineData("a*", true)]
    [InlineData("no asterisk", false)]
    public void A_message_with_an_asterisk_after_its_first_character_is_hidden(string message, bool hidden)
    {
        Assert.Equal(hidden, NodeText.IsHiddenMessage(message));
    }

    /// <summary>
    /// Quoting segments are described by their keys alone, without the text. An opening brace that
    /// is never closed still counts as a reference but yields no key, hence the bare "quotes:"
    /// expected for such a text.
    /// </summary>
    private static string Describe(NodeSegment segment)
    {
        // Null becomes "?" while an empty value stays empty, so a marker that gives no value can
        // be told from one that gives an empty value.
        static string Or(object? value) => value?.ToString() ?? "?";
        static string List(IReadOnlyList<string>? items) => items is null ? "?" : string.Join("|", items);
        // The three arms for None are tried from the top, so a hidden message that also holds
        // references is described as hidden. A command without an arm shows its own name, which
        // makes the comparison fail readably instead of throwing.
        return segment.Command switch
        {
            NodeCommand.None when segment.IsHiddenMessage => "hidden:" + segment.Text,
            NodeCommand.None when NodeText.HasReferences(segment.Text) => "quotes:" + string.Join(",", segment.QuotedKeys),
            NodeCommand.None => "msg:" + segment.Text,
            NodeCommand.AwayTime => "away:" + Or(segment.AwayMinutes),
            NodeCommand.TimedAnswer => (segment.RunsOnItsOwn ? "own " : "") + $"timed:{Or(segment.TimeLimitMinutes)}={List(segment.AcceptedAnswers)}",
            NodeCommand.TypedAnswer => "typed:" + List(segment.AcceptedAnswers),
            NodeCommand.Hints => "hints:" + List(segment.Hints) + (segment.ArmsRiddle3 ? "+riddle" : ""),
            NodeCommand.PersonalInput => "ask:" + Or(segment.PersonalKey),
            _ => segment.Command.ToString(),
        };
    }
}
