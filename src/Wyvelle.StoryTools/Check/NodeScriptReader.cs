/*
 * Turns one node text into a NodeScript. NodeText.Split cuts the text into segments, and Read
 * hands each to ReadMessage or ReadCommand, which fill the same script object. NodeText locates
 * the marker pairs; the methods here judge what stands in and around them. A malformed marker is
 * noted in Problems and reading goes on, with the command still recorded, so that the final check
 * on command combinations sees all of them.
 */
namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Reads a node text through the chat's own marker reader and notes as a problem everything that
/// would not work as the writer meant.
/// </summary>
internal static class NodeScriptReader
{
    private const string Riddle3Word = NodeText.Riddle3Word;

    // Marker characters a shown message must not hold (braces are references there), those a hint
    // must not hold (hints are shown as written), and those any text shown as written must not hold.
    private const string ShownMarkerCharacters = NodeText.CommandMarkers;
    private const string PlainTextMarkerCharacters = NodeText.CommandMarkers + NodeText.ReferenceMarkers + "\\";
    /// <summary>
    /// The caret is left out because it delimits the hints themselves; the reference markers are
    /// added because a hint does not have them replaced.
    /// </summary>
    private static readonly string HintMarkerCharacters = NodeText.CommandMarkers.Replace("^", "", StringComparison.Ordinal) + NodeText.ReferenceMarkers;
    /// <summary>
    /// A text of 40 characters is quoted whole; one of 41 is cut to its first 40 and given an
    /// ellipsis.
    /// </summary>
    private const int QuoteLength = 40;

    public static NodeScript Read(string text)
    {
        var script = new NodeScript();
        foreach (var segment in NodeText.Split(text))
        {
            if (segment.IsMessage)
            {
                ReadMessage(segment.Text, script);
            }
            else
            {
                ReadCommand(segment, script);
            }
        }

        // Can only be judged after the loop, when Commands is complete. SequenceEqual makes the
        // order count: a timed answer followed by hints passes, while hints followed by a timed
        // answer, or that pair plus a third command, is reported.
        var runsTogether = script.Commands.Count <= 1
            || script.Commands.SequenceEqual([NodeCommand.TimedAnswer, NodeCommand.Hints]);
        if (!runsTogether)
        {
            var commands = string.Join(" and ", script.Commands.Select(NodeScript.Describe));
            script.Problems.Add(CheckCodes.TwoCommands, $"holds {commands}: the chat runs only one command per node (a timed answer may add hints)");
        }

        return script;
    }

    /// <summary>The first marker character in a text the player sees exactly as written (a reply button, a reaction line).</summary>
    public static char? FindMarkerInPlainText(string text) => FindMarker(text, PlainTextMarkerCharacters);

    /// <summary>Shortens a text for a finding's message.</summary>
    private static string Quote(string text) =>
        text.Length <= QuoteLength ? $"'{text}'" : $"'{text[..QuoteLength]}…'";

    /// <summary>
    /// Returns the marker that stands earliest in the text, whatever its place in the marker set,
    /// and null when there is none.
    /// </summary>
    private static char? FindMarker(string text, string markers)
    {
        var index = text.AsSpan().IndexOfAny(markers);
        return index < 0 ? null : text[index];
    }

    /// <summary>
    /// The last branch takes whatever kind the others leave, so a new NodeCommand value needs a
    /// branch of its own or it will be read as a personal-input request.
    /// </summary>
    private static void ReadCommand(NodeSegment command, NodeScript script)
    {
        var segment = command.Text;
        if (command.Command == NodeCommand.TimedAnswer)
        {
            var limit = ReadMinutes(segment, script, out var minutesSpan);
            CheckTerms(segment, script, out var termsSpan);
            // Unreadable minutes become 0 rather than null, because a null limit would turn this
            // into an untimed answer and set off the checks meant for those.
            script.Answer = new TypedAnswer(limit ?? 0);
            script.Commands.Add(NodeCommand.TimedAnswer);
            // Blanking out overlapping spans would leave misleading scraps, so the overlap is
            // reported instead of any leftover text. In '*5[*a]' the asterisks cover 0..4 and the
            // brackets 2..6, which overlap.
            if (minutesSpan.Overlaps(termsSpan))
            {
                script.Problems.Add(CheckCodes.MalformedMinutes, $"{Quote(segment)}: the asterisks and the square brackets overlap");
            }
            else
            {
                ReportUnshownText(segment, script, NodeCommand.TimedAnswer, minutesSpan, termsSpan);
            }
        }
        else if (command.Command == NodeCommand.AwayTime)
        {
            // Falling back to 0 keeps AwayMinutes non-null, so Behaviour still names an away time
            // when the number cannot be read.
            script.AwayMinutes = ReadMinutes(segment, script, out var span) ?? 0;
            script.Commands.Add(NodeCommand.AwayTime);
            ReportUnshownText(segment, script, NodeCommand.AwayTime, span);
        }
        else if (command.Command == NodeCommand.TypedAnswer)
        {
            CheckTerms(segment, script, out var span);
            script.Answer = new TypedAnswer(null);
            script.Commands.Add(NodeCommand.TypedAnswer);
            ReportUnshownText(segment, script, NodeCommand.TypedAnswer, span);
        }
        else if (command.Command == NodeCommand.Hints)
        {
            ReadHints(segment, script);
        }
        else
        {
            ReadPersonalInput(segment, script);
        }
    }

    private static void ReadMessage(string segment, NodeScript script)
    {
        // Nothing else can be wrong with a blank message, so the remaining checks are skipped.
        if (string.IsNullOrWhiteSpace(segment))
        {
            script.Problems.Add(CheckCodes.EmptyMessage, "holds an empty message (two backslashes in a row, or one at the end)");
            return;
        }

        // A hidden message is not also reported for showing a marker, since it is not shown at
        // all. The riddle word and the references are still checked in either case.
        if (NodeText.IsHiddenMessage(segment))
        {
            script.Problems.Add(CheckCodes.HiddenMessage, $"message {Quote(segment)} is never shown: the chat hides any message with an '*' after its first character");
        }
        else if (FindMarker(segment, ShownMarkerCharacters) is { } marker)
        {
            script.Problems.Add(CheckCodes.MarkerShownAsText, $"message {Quote(segment)} shows '{marker}' as text: markers only work in the last segment");
        }

        if (NodeText.MentionsRiddle3(segment))
        {
            script.Problems.Add(CheckCodes.MarkerShownAsText, $"message {Quote(segment)} shows {Riddle3Word} as text: it only works in a hint segment");
        }

        ReadReferences(segment, script);
    }

    /// <summary>Collects {KEY} references as the chat replaces them.</summary>
    private static void ReadReferences(string segment, NodeScript script)
    {
        var references = NodeText.ReferencesIn(segment, out var unclosed);
        foreach (var reference in references)
        {
            var key = reference.Inside(segment);
            // A key that is empty or holds another '{', such as 'A{B', is reported and kept out of
            // References, so users of that list get only well-formed keys.
            if (key.Length == 0 || key.Contains('{'))
            {
                script.Problems.Add(CheckCodes.MalformedReference, $"message {Quote(segment)} has a malformed reference '{{{key}}}'");
            }
            else
            {
                script.References.Add(key);
            }
        }

        if (unclosed)
        {
            script.Problems.Add(CheckCodes.MalformedReference, $"message {Quote(segment)} has a '{{' without a closing '}}'");
        }

        if (NodeText.StrayClosingBraces(segment) > 0)
        {
            script.Problems.Add(CheckCodes.MalformedReference, $"message {Quote(segment)} has a '}}' without an opening '{{'");
        }
    }

    /// <summary>Reads the whole number of minutes between the segment's first asterisk and the next one.</summary>
    private static int? ReadMinutes(string segment, NodeScript script, out Range span)
    {
        // The segment must hold at least one asterisk, since an IndexOf result of -1 cannot form a
        // range. The span then covers just that asterisk, so it is not reported again as stray
        // text: 'brb 5*' gives 5..6 and leaves 'brb 5' to be reported.
        if (NodeText.MinutesPair(segment) is not { } pair)
        {
            var first = segment.IndexOf('*');
            span = first..(first + 1);
            script.Problems.Add(CheckCodes.MalformedMinutes, $"{Quote(segment)}: a time needs a whole number between two asterisks");
            return null;
        }

        span = pair.Whole;
        // Reading goes on with the first pair. In '*5* 10*' the time is still 5, and '10*' is also
        // reported later as text beside the command.
        if (segment.Count(c => c == '*') > 2)
        {
            script.Problems.Add(CheckCodes.MalformedMinutes, $"{Quote(segment)} holds more than two asterisks");
        }

        var number = pair.Inside(segment).Trim();
        // Zero is accepted; a null or negative result falls through to the problem below.
        if (NodeText.ParseMinutes(number) is { } minutes and >= 0)
        {
            return minutes;
        }

        script.Problems.Add(CheckCodes.MalformedMinutes, $"{Quote(segment)}: '{number}' between the asterisks is not a whole number of minutes");
        return null;
    }

    /// <summary>Checks the accepted terms between the first '[' and the first ']', split at '|'.</summary>
    private static void CheckTerms(string segment, NodeScript script, out Range span)
    {
        if (NodeText.AnswersPair(segment) is not { } pair)
        {
            // The default range is 0..0: it overlaps nothing and blanks nothing, so the caller can
            // use it without a special case.
            span = default;
            script.Problems.Add(CheckCodes.MalformedAnswers, $"{Quote(segment)}: accepted answers need a '[' and, after it, a ']'");
            return;
        }

        span = pair.Whole;
        if (segment.Count(c => c == '[') > 1 || segment.Count(c => c == ']') > 1)
        {
            script.Problems.Add(CheckCodes.MalformedAnswers, $"{Quote(segment)} holds more than one pair of square brackets");
        }

        // The '!' relies on AcceptedAnswersIn returning a list whenever AnswersPair has found a
        // pair, as it has by this point.
        var terms = NodeText.AcceptedAnswersIn(segment)!;
        // A term of spaces alone counts as empty, and one finding covers the segment however many
        // such terms it has.
        if (terms.Any(term => term.Trim().Length == 0))
        {
            script.Problems.Add(CheckCodes.MalformedAnswers, $"{Quote(segment)} has an empty accepted term, which makes every answer right");
        }
    }

    /// <summary>Checks the hints between the first '^' and the next one, split at '|'.</summary>
    private static void ReadHints(string segment, NodeScript script)
    {
        // Both values are set before the carets are checked, so a hint segment with a missing
        // caret still counts as a command and still arms the riddle. The word is looked for in the
        // whole segment, inside the carets as well.
        script.Commands.Add(NodeCommand.Hints);
        script.ArmsRiddle3 = NodeText.MentionsRiddle3(segment);
        if (NodeText.HintsPair(segment) is not { } pair)
        {
            script.Problems.Add(CheckCodes.MalformedHints, $"{Quote(segment)}: hints need a '^' on both sides");
            return;
        }

        if (segment.Count(c => c == '^') > 2)
        {
            script.Problems.Add(CheckCodes.MalformedHints, $"{Quote(segment)} holds more than two carets");
        }

        foreach (var entry in NodeText.HintsIn(segment)!)
        {
            // Each hint gets at most one finding, for the first of these tests that it fails.
            if (entry.Trim().Length == 0)
            {
                script.Problems.Add(CheckCodes.MalformedHints, $"{Quote(segment)} has an empty hint");
            }
            else if (NodeText.MentionsRiddle3(entry))
            {
                script.Problems.Add(CheckCodes.MalformedHints, $"hint {Quote(entry)} shows {Riddle3Word} to the player: put it outside the carets");
            }
            else if (FindMarker(entry, HintMarkerCharacters) is { } marker)
            {
                script.Problems.Add(CheckCodes.MalformedHints, $"hint {Quote(entry)} shows '{marker}' as written");
            }
        }

        // The pair is cut out before the riddle word because its offsets fit only the unchanged
        // segment. In 'look ^a|b^ here' the range 5..10 goes and 'look  here' is reported. The
        // word is allowed outside the carets, so it is dropped before the test.
        var (offset, length) = pair.Whole.GetOffsetAndLength(segment.Length);
        var outside = segment.Remove(offset, length).Replace(Riddle3Word, "", StringComparison.Ordinal);
        if (outside.Trim().Length > 0)
        {
            script.Problems.Add(CheckCodes.TextBesideCommand, $"{Quote(outside.Trim())} stands beside the hints, so it is never shown");
        }
    }

    /// <summary>Reads the key between the first '&lt;' and the first '&gt;'.</summary>
    private static void ReadPersonalInput(string segment, NodeScript script)
    {
        script.Commands.Add(NodeCommand.PersonalInput);
        // Without a complete pair PersonalInputKey stays null, although the command has already
        // been counted.
        if (NodeText.PersonalKeyPair(segment) is not { } pair)
        {
            script.Problems.Add(CheckCodes.MalformedPersonalInput, $"{Quote(segment)}: a personal-input request needs a '<', a key and a '>'");
            return;
        }

        var key = pair.Inside(segment);
        if (key.Trim().Length == 0 || key != key.Trim())
        {
            script.Problems.Add(CheckCodes.MalformedPersonalInput, $"{Quote(segment)}: the key between the angle brackets is empty or has spaces around it");
        }

        if (segment.Count(c => c == '<') > 1 || segment.Count(c => c == '>') > 1)
        {
            script.Problems.Add(CheckCodes.MalformedPersonalInput, $"{Quote(segment)} holds more than one pair of angle brackets");
        }

        // Stored exactly as written even after a problem was noted, spaces included, so a
        // translation's key is compared with the raw text.
        script.PersonalInputKey = key;
        ReportUnshownText(segment, script, NodeCommand.PersonalInput, pair.Whole);
    }

    /// <summary>Notes text a writer put into a command segment: the chat sends none of it.</summary>
    private static void ReportUnshownText(string segment, NodeScript script, NodeCommand command, params Range[] markers)
    {
        // Overwriting with spaces instead of removing keeps the positions of later ranges valid.
        // In 'wait *5* [a]' the ranges 5..8 and 9..12 are blanked and only 'wait' remains to be
        // reported.
        var chars = segment.ToCharArray();
        foreach (var marker in markers)
        {
            var (offset, length) = marker.GetOffsetAndLength(chars.Length);
            Array.Fill(chars, ' ', offset, length);
        }

        var rest = new string(chars).Trim();
        if (rest.Length > 0)
        {
            script.Problems.Add(CheckCodes.TextBesideCommand, $"{Quote(rest)} stands beside {NodeScript.Describe(command)}, so it is never shown");
        }
    }

    /// <summary>
    /// Ends are exclusive, so ranges that merely touch, such as 0..3 and 3..6, do not overlap. Only
    /// Value is compared, so both ranges must count from the start of the segment, not from its
    /// end.
    /// </summary>
    private static bool Overlaps(this Range a, Range b) =>
        a.Start.Value < b.End.Value && b.Start.Value < a.End.Value;
}
