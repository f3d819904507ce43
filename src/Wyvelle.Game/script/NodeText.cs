using System.Globalization;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.Script;

/// <summary>What a segment of a node's text asks the chat to do, in the order the markers are tested.</summary>
public enum NodeCommand
{
    /// <summary>No command: the segment is a message.</summary>
    None,

    /// <summary>Minutes between asterisks and answers between square brackets: a typed answer against the clock.</summary>
    TimedAnswer,

    /// <summary>Minutes between asterisks: Tavo goes away.</summary>
    AwayTime,

    /// <summary>Accepted answers between square brackets.</summary>
    TypedAnswer,

    /// <summary>Hints between carets.</summary>
    Hints,

    /// <summary>A key between angle brackets: the player types a personal detail.</summary>
    PersonalInput,
}

/// <summary>The first opening marker of a text and the first closing marker after it, as indexes into the text.</summary>
public readonly record struct MarkerPair(int Open, int Close)
{
    /// <summary>The markers and what stands between them.</summary>
    public Range Whole => Open..(Close + 1);

    public string Inside(string text) => text[(Open + 1)..Close];
}

/// <summary>
/// One backslash-separated segment of a node's text, as the chat reads it: a message, or a command
/// with what the command needs. The values of a command are read the way the chat acts on them;
/// null means the marker is missing or malformed.
/// </summary>
public sealed record NodeSegment(string Text, NodeCommand Command, bool RunsOnItsOwn)
{
    public bool IsMessage => Command == NodeCommand.None;

    /// <summary>A message the chat queues but never shows (an asterisk after its first character).</summary>
    public bool IsHiddenMessage => IsMessage && NodeText.IsHiddenMessage(Text);

    /// <summary>The minutes Tavo is away, for an away time.</summary>
    public int? AwayMinutes => Command == NodeCommand.AwayTime ? NodeText.MinutesIn(Text) : null;

    /// <summary>The minutes allowed, for a timed answer.</summary>
    public int? TimeLimitMinutes => Command == NodeCommand.TimedAnswer ? NodeText.MinutesIn(Text) : null;

    public IReadOnlyList<string>? AcceptedAnswers =>
        Command is NodeCommand.TimedAnswer or NodeCommand.TypedAnswer ? NodeText.AcceptedAnswersIn(Text) : null;

    public IReadOnlyList<string>? Hints => Command == NodeCommand.Hints ? NodeText.HintsIn(Text) : null;

    /// <summary>The hint segment holds the word that arms the special riddle.</summary>
    public bool ArmsRiddle3 => Command == NodeCommand.Hints && NodeText.MentionsRiddle3(Text);

    public string? PersonalKey => Command == NodeCommand.PersonalInput ? NodeText.PersonalKeyIn(Text) : null;

    /// <summary>The personal details a message quotes as {KEY}, in order.</summary>
    public IReadOnlyList<string> QuotedKeys =>
        IsMessage ? NodeText.ReferencesIn(Text).Select(pair => pair.Inside(Text)).ToList() : [];
}

/// <summary>
/// The one reader of the markers in a node's text. A text is split at backslashes into messages;
/// only the last segment may be a command (away time, typed answer, hints or personal input), except
/// a segment holding both an asterisk and a square bracket, which the chat runs on its own as a timed
/// answer wherever it stands. Every part of the game that looks at markers asks here, so a marker
/// means the same to the chat, the story checker and the robot.
/// </summary>
public static class NodeText
{
    public const char MessageSeparator = '\\';

    /// <summary>Every character that opens or closes a command's marker.</summary>
    public const string CommandMarkers = "*[]^<>";

    /// <summary>The braces around a quoted personal detail.</summary>
    public const string ReferenceMarkers = "{}";

    /// <summary>The word in a hint segment that turns a timed answer's rejections into the node's reply texts.</summary>
    public const string Riddle3Word = "riddle-3";

    private const char Minutes = '*';
    private const char AnswersOpen = '[';
    private const char AnswersClose = ']';
    private const char Hint = '^';
    private const char KeyOpen = '<';
    private const char KeyClose = '>';
    private const char ReferenceOpen = '{';
    private const char ReferenceClose = '}';
    private const char ListSeparator = '|';

    /// <summary>
    /// Splits a node's text into its segments, each marked as a message or the command it gives. An
    /// array, not a list: a catch-up splits every node of a long path, and iterating an array boxes no enumerator.
    /// </summary>
    public static NodeSegment[] Split(string text)
    {
        var segments = new NodeSegment[text.AsSpan().Count(MessageSeparator) + 1];
        var start = 0;
        for (var i = 0; i < segments.Length; i++)
        {
            var isLast = i == segments.Length - 1;
            var end = isLast ? text.Length : text.IndexOf(MessageSeparator, start);

            // A text without a separator is its own single segment: no copy of it is made.
            var part = start == 0 && end == text.Length ? text : text[start..end];
            var command = CommandOf(part);
            var runsOnItsOwn = !isLast && command == NodeCommand.TimedAnswer;
            segments[i] = new NodeSegment(part, isLast || runsOnItsOwn ? command : NodeCommand.None, runsOnItsOwn);
            start = end + 1;
        }

        return segments;
    }

    /// <summary>The command a segment gives when it stands where a command may stand; the first marker that matches wins.</summary>
    public static NodeCommand CommandOf(string segment) => segment switch
    {
        _ when segment.Contains(Minutes) && segment.Contains(AnswersOpen) => NodeCommand.TimedAnswer,
        _ when segment.Contains(Minutes) => NodeCommand.AwayTime,
        _ when segment.Contains(AnswersOpen) => NodeCommand.TypedAnswer,
        _ when segment.Contains(Hint) => NodeCommand.Hints,
        _ when segment.Contains(KeyOpen) => NodeCommand.PersonalInput,
        _ => NodeCommand.None,
    };

    /// <summary>A queued text with an asterisk after its first character is a left-over command and shows nothing.</summary>
    public static bool IsHiddenMessage(string message) => IsHiddenMessage(message, quoted: null);

    /// <summary>
    /// As <see cref="IsHiddenMessage(string)"/>, where only the writer's text counts: an asterisk
    /// inside a quoted personal detail is what the player typed, never a marker.
    /// </summary>
    public static bool IsHiddenMessage(string message, IReadOnlyList<TextRange>? quoted)
    {
        for (var at = 1; at < message.Length; at++)
        {
            if (message[at] == Minutes && !IsQuoted(at, quoted))
            {
                return true;
            }
        }

        return false;
    }

    // A loop rather than a query: asked of every message a catch-up shows, a query's closure was an object per message.
    private static bool IsQuoted(int at, IReadOnlyList<TextRange>? quoted)
    {
        for (var i = 0; i < (quoted?.Count ?? 0); i++)
        {
            if (at >= quoted![i].Start && at < quoted[i].Start + quoted[i].Length)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first <paramref name="open"/> and the first <paramref name="close"/> after it, or null.</summary>
    public static MarkerPair? FindPair(string text, char open, char close)
    {
        var start = text.IndexOf(open);
        var end = start < 0 ? -1 : text.IndexOf(close, start + 1);
        return end < 0 ? null : new MarkerPair(start, end);
    }

    public static MarkerPair? MinutesPair(string segment) => FindPair(segment, Minutes, Minutes);

    public static MarkerPair? AnswersPair(string segment) => FindPair(segment, AnswersOpen, AnswersClose);

    public static MarkerPair? HintsPair(string segment) => FindPair(segment, Hint, Hint);

    public static MarkerPair? PersonalKeyPair(string text) => FindPair(text, KeyOpen, KeyClose);

    /// <summary>The whole minutes between the first two asterisks (a sign and spaces allowed), or null.</summary>
    public static int? MinutesIn(string segment) =>
        MinutesPair(segment) is { } pair ? ParseMinutes(pair.Inside(segment)) : null;

    public static int? ParseMinutes(string number) =>
        int.TryParse(number, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out var minutes) ? minutes : null;

    /// <summary>The accepted answers between the square brackets, split at vertical bars, exactly as written.</summary>
    public static IReadOnlyList<string>? AcceptedAnswersIn(string segment) =>
        AnswersPair(segment) is { } pair ? pair.Inside(segment).Split(ListSeparator) : null;

    /// <summary>The hints between the first two carets, split at vertical bars, exactly as written.</summary>
    public static IReadOnlyList<string>? HintsIn(string segment) =>
        HintsPair(segment) is { } pair ? pair.Inside(segment).Split(ListSeparator) : null;

    /// <summary>The key of a personal-input request: between the first '&lt;' and the first '&gt;' after it.</summary>
    public static string? PersonalKeyIn(string text) =>
        PersonalKeyPair(text) is { } pair ? pair.Inside(text) : null;

    public static bool MentionsRiddle3(string text) => text.Contains(Riddle3Word, StringComparison.Ordinal);

    public static bool HasReferences(string text) => text.Contains(ReferenceOpen);

    /// <summary>
    /// The {KEY} references of a message in order: each '{' up to the next '}'. The scan stops at a
    /// '{' that has no closing brace; <paramref name="unclosed"/> tells whether it did.
    /// </summary>
    public static IReadOnlyList<MarkerPair> ReferencesIn(string text, out bool unclosed)
    {
        var references = new List<MarkerPair>();
        unclosed = false;
        var open = text.IndexOf(ReferenceOpen);
        while (open >= 0)
        {
            var close = text.IndexOf(ReferenceClose, open + 1);
            if (close < 0)
            {
                unclosed = true;
                break;
            }

            references.Add(new MarkerPair(open, close));
            open = text.IndexOf(ReferenceOpen, close + 1);
        }

        return references;
    }

    public static IReadOnlyList<MarkerPair> ReferencesIn(string text) => ReferencesIn(text, out _);

    /// <summary>The closing braces of a text that close no reference.</summary>
    public static int StrayClosingBraces(string text) =>
        text.Count(c => c == ReferenceClose) - ReferencesIn(text).Count;
}
