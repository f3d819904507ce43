/*
 * Turns one node text into a NodeScript holding its commands, quoted keys and problems. Read
 * splits the text and sends each segment either to ReadCommand, which picks one of four command
 * forms or the timed one, or to ReadMessage, which looks for stray markers and collects
 * references. The parsing helpers fill the same script object and return the range they
 * understood, so that ReportUnshownText can report whatever is left over. Malformed input becomes
 * an entry in Problems, and reading goes on with a fallback value where one is needed.
 */
using System.Globalization;

namespace Wyvelle.Game.Script.StoryCheck;

/// <summary>
/// Reads a node text the way the chat does: the text is split at backslashes into messages; only
/// the last segment may be a command (away time, typed answer, hints or personal input), except a
/// segment holding both an asterisk and a square bracket, which the chat runs on its own as a timed
/// answer wherever it stands. Everything that would not work as the writer meant is noted as a problem.
/// </summary>
internal static class NodeScriptReader
{
    public const char MessageSeparator = '\\';
    public const string Riddle3Word = "riddle-3";

    // Marker characters a shown message must not hold (braces are references there), those a hint
    // must not hold (hints are shown as written), and those any text shown as written must not hold.
    private const string ShownMarkerCharacters = "*[]<>^";
    /// <summary>
    /// The caret is absent because a hint is cut from between two neighbouring carets, and the
    /// backslash because Read has already split on it. Reply texts go through neither step, so the
    /// plain-text set below includes both.
    /// </summary>
    private const string HintMarkerCharacters = "*[]<>{}";
    private const string PlainTextMarkerCharacters = "*[]<>{}^\\";
    private const int QuoteLength = 40;

    public static NodeScript Read(string text)
    {
        var script = new NodeScript();
        // Split returns at least one segment, so an empty text becomes a single empty message and
        // is reported as such.
        var segments = text.Split(MessageSeparator);
        for (var i = 0; i < segments.Length; i++)
        {
            var segment = segments[i];
            var isLast = i == segments.Length - 1;
            // In "Hi\*5*" the first segment is a message and the last an away time. In
            // "*5*[yes]\^look up^" the first segment is a command although it is not the last,
            // because it holds both '*' and '['.
            if (IsTimedAnswer(segment) || (isLast && IsCommand(segment)))
            {
                ReadCommand(segment, script);
            }
            else
            {
                ReadMessage(segment, script);
            }
        }

        // Only a timed answer can stand before the last segment, so any list of two or more
        // commands starts with one. "*5*[yes]\^look up^" gives TimedAnswer, Hints and passes;
        // "*5*[yes]\*3*" gives TimedAnswer, AwayTime and is reported.
        var runsTogether = script.Commands.Count <= 1
            || script.Commands.SequenceEqual([NodeCommand.TimedAnswer, NodeCommand.Hints]);
        if (!runsTogether)
        {
            var commands = string.Join(" and ", script.Commands.Select(NodeScript.Describe));
            script.Problems.Add($"holds {commands}: the chat runs only one command per node (a timed answer may add hints)");
        }

        return script;
    }

    /// <summary>The first marker character in a text the player sees exactly as written (a reply button, a reaction line).</summary>
    public static char? FindMarkerInPlainText(string text) => FindMarker(text, PlainTextMarkerCharacters);

    /// <summary>Shortens a text for a finding's message.</summary>
    private static string Quote(string text) =>
        text.Length <= QuoteLength ? $"'{text}'" : $"'{text[..QuoteLength]}…'";

    private static char? FindMarker(string text, string markers)
    {
        // The result is the marker that stands earliest in the text, whatever its place in the
        // marker set.
        var index = text.AsSpan().IndexOfAny(markers);
        return index < 0 ? null : text[index];
    }

    /// <summary>
    /// The two characters may stand in any order and need no partner, so a half-written timed
    /// answer is still read as a command and gets precise problems.
    /// </summary>
    private static bool IsTimedAnswer(string segment) => segment.Contains('*') && segment.Contains('[');

    /// <summary>
    /// Lists the opening characters that ReadCommand branches on. Its last branch takes whatever
    /// the earlier ones leave, so a character added here without its own branch would be read as
    /// personal input. A lone ']' or '&gt;' does not make a command and is reported by ReadMessage.
    /// </summary>
    private static bool IsCommand(string segment) => segment.AsSpan().IndexOfAny("*[^<") >= 0;

    private static void ReadCommand(string segment, NodeScript script)
    {
        // The order of the branches decides what a mixed segment means: "^press [ok]^" is read as
        // a typed answer, because '[' is tested before '^', and the rest is reported as never
        // shown.
        if (IsTimedAnswer(segment))
        {
            var limit = ReadMinutes(segment, script, out var minutesSpan);
            CheckTerms(segment, script, out var termsSpan);
            // Unreadable minutes become 0, not null, because a null limit would turn this into an
            // untimed answer.
            script.Answer = new TypedAnswer(limit ?? 0);
            script.Commands.Add(NodeCommand.TimedAnswer);
            // In "*5[a*b]" the ranges are 0..5 and 2..7, so neither marker can be read cleanly,
            // and the check for leftover text is skipped. If CheckTerms failed, its range is 0..0,
            // which overlaps nothing.
            if (minutesSpan.Overlaps(termsSpan))
            {
                script.Problems.Add($"{Quote(segment)}: the asterisks and the square brackets overlap");
            }
            else
            {
                ReportUnshownText(segment, script, NodeCommand.TimedAnswer, minutesSpan, termsSpan);
            }
        }
        else if (segment.Contains('*'))
        {
            script.AwayMinutes = ReadMinutes(segment, script, out var span) ?? 0;
            script.Commands.Add(NodeCommand.AwayTime);
            ReportUnshownText(segment, script, NodeCommand.AwayTime, span);
        }
        else if (segment.Contains('['))
        {
            CheckTerms(segment, script, out var span);
            script.Answer = new TypedAnswer(null);
            script.Commands.Add(NodeCommand.TypedAnswer);
            ReportUnshownText(segment, script, NodeCommand.TypedAnswer, span);
        }
        else if (segment.Contains('^'))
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
        if (string.IsNullOrWhiteSpace(segment))
        {
            script.Problems.Add("holds an empty message (two backslashes in a row, or one at the end)");
            return;
        }

        // The search starts at index 1, which is valid because the check above leaves at least one
        // character. "a*b" is reported as hidden, while "*ab" falls through to the next check,
        // which reports the '*' as visible.
        if (segment.IndexOf('*', 1) > 0)
        {
            script.Problems.Add($"message {Quote(segment)} is never shown: the chat hides any message with an '*' after its first character");
        }
        else if (FindMarker(segment, ShownMarkerCharacters) is { } marker)
        {
            script.Problems.Add($"message {Quote(segment)} shows '{marker}' as text: markers only work in the last segment");
        }

        if (segment.Contains(Riddle3Word, StringComparison.Ordinal))
        {
            script.Problems.Add($"message {Quote(segment)} shows {Riddle3Word} as text: it only works in a hint segment");
        }

        ReadReferences(segment, script);
    }

    /// <summary>Collects {KEY} references as the chat replaces them: each '{' up to the next '}'.</summary>
    private static void ReadReferences(string segment, NodeScript script)
    {
        // Counts the '}' characters that closed a reference; a higher total at the end means some
        // are stray, as in "{A}}", where the total is 2 and only 1 was used.
        var closersUsed = 0;
        var open = segment.IndexOf('{');
        while (open >= 0)
        {
            var close = segment.IndexOf('}', open + 1);
            if (close < 0)
            {
                script.Problems.Add($"message {Quote(segment)} has a '{{' without a closing '}}'");
                break;
            }

            closersUsed++;
            var key = segment[(open + 1)..close];
            // The key runs to the first '}', so "{a{b}" gives the key "a{b", which is reported and
            // not added to References.
            if (key.Length == 0 || key.Contains('{'))
            {
                script.Problems.Add($"message {Quote(segment)} has a malformed reference '{{{key}}}'");
            }
            else
            {
                script.References.Add(key);
            }

            open = segment.IndexOf('{', close + 1);
        }

        if (segment.Count(c => c == '}') > closersUsed)
        {
            script.Problems.Add($"message {Quote(segment)} has a '}}' without an opening '{{'");
        }
    }

    /// <summary>Reads the whole number of minutes between the segment's first asterisk and the next one.</summary>
    private static int? ReadMinutes(string segment, NodeScript script, out Range span)
    {
        // Callers have already found an asterisk, so first is not negative here.
        var first = segment.IndexOf('*');
        var second = segment.IndexOf('*', first + 1);
        if (second < 0)
        {
            // The range covers just the lone asterisk, so the text around it is also reported as
            // never shown.
            span = first..(first + 1);
            script.Problems.Add($"{Quote(segment)}: a time needs a whole number between two asterisks");
            return null;
        }

        span = first..(second + 1);
        if (segment.Count(c => c == '*') > 2)
        {
            script.Problems.Add($"{Quote(segment)} holds more than two asterisks");
        }

        var number = segment[(first + 1)..second].Trim();
        // NumberStyles.None accepts digits only, so "-5", "2.5", an empty text and a number too
        // large for int all fail and return null. Spaces around the number are allowed because of
        // the Trim.
        if (int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var minutes))
        {
            return minutes;
        }

        script.Problems.Add($"{Quote(segment)}: '{number}' between the asterisks is not a whole number of minutes");
        return null;
    }

    /// <summary>Checks the accepted terms between the first '[' and the first ']', split at '|'.</summary>
    private static void CheckTerms(string segment, NodeScript script, out Range span)
    {
        var open = segment.IndexOf('[');
        var close = segment.IndexOf(']');
        // Also true when ']' is missing, since close is then -1. The first of each bracket counts,
        // so "]x[a]" fails although a proper pair follows. The empty range returned here makes the
        // caller report the whole segment as leftover text.
        if (open < 0 || close < open)
        {
            span = default;
            script.Problems.Add($"{Quote(segment)}: accepted answers need a '[' and, after it, a ']'");
            return;
        }

        span = open..(close + 1);
        if (segment.Count(c => c == '[') > 1 || segment.Count(c => c == ']') > 1)
        {
            script.Problems.Add($"{Quote(segment)} holds more than one pair of square brackets");
        }

        var terms = segment[(open + 1)..close].Split('|');
        // Splitting keeps empty entries, so "[]" and "[yes|]" are both caught.
        if (terms.Any(term => term.Trim().Length == 0))
        {
            script.Problems.Add($"{Quote(segment)} has an empty accepted term, which makes every answer right");
        }
    }

    /// <summary>Checks the hints between the first '^' and the next one, split at '|'.</summary>
    private static void ReadHints(string segment, NodeScript script)
    {
        script.Commands.Add(NodeCommand.Hints);
        // Looks at the whole segment, inside and outside the carets, and runs before the early
        // return, so the riddle counts as armed even when a caret is missing.
        script.ArmsRiddle3 = segment.Contains(Riddle3Word, StringComparison.Ordinal);
        var first = segment.IndexOf('^');
        var second = segment.IndexOf('^', first + 1);
        if (second < 0)
        {
            script.Problems.Add($"{Quote(segment)}: hints need a '^' on both sides");
            return;
        }

        if (segment.Count(c => c == '^') > 2)
        {
            script.Problems.Add($"{Quote(segment)} holds more than two carets");
        }

        var entries = segment[(first + 1)..second].Split('|');
        foreach (var entry in entries)
        {
            if (entry.Trim().Length == 0)
            {
                script.Problems.Add($"{Quote(segment)} has an empty hint");
            }
            else if (entry.Contains(Riddle3Word, StringComparison.Ordinal))
            {
                script.Problems.Add($"hint {Quote(entry)} shows {Riddle3Word} to the player: put it outside the carets");
            }
            else if (FindMarker(entry, HintMarkerCharacters) is { } marker)
            {
                script.Problems.Add($"hint {Quote(entry)} shows '{marker}' as written");
            }
        }

        // For "^a|b^ riddle-3" the hints and then the arming word are taken out, leaving only a
        // space, so nothing is reported.
        var outside = segment.Remove(first, second - first + 1).Replace(Riddle3Word, "", StringComparison.Ordinal);
        if (outside.Trim().Length > 0)
        {
            script.Problems.Add($"{Quote(outside.Trim())} stands beside the hints, so it is never shown");
        }
    }

    /// <summary>Reads the key between the first '&lt;' and the first '&gt;'.</summary>
    private static void ReadPersonalInput(string segment, NodeScript script)
    {
        script.Commands.Add(NodeCommand.PersonalInput);
        var open = segment.IndexOf('<');
        var close = segment.IndexOf('>');
        // The opening '<' is certain here, as no other command character was found; this catches a
        // missing or earlier '>'. The command is already listed, but the key stays null.
        if (open < 0 || close < open)
        {
            script.Problems.Add($"{Quote(segment)}: a personal-input request needs a '<', a key and a '>'");
            return;
        }

        var key = segment[(open + 1)..close];
        if (key.Trim().Length == 0 || key != key.Trim())
        {
            script.Problems.Add($"{Quote(segment)}: the key between the angle brackets is empty or has spaces around it");
        }

        if (segment.Count(c => c == '<') > 1 || segment.Count(c => c == '>') > 1)
        {
            script.Problems.Add($"{Quote(segment)} holds more than one pair of angle brackets");
        }

        // The key is stored untrimmed even after a problem, so "< A >" and "<A>" count as
        // different keys when a translation is compared.
        script.PersonalInputKey = key;
        ReportUnshownText(segment, script, NodeCommand.PersonalInput, open..(close + 1));
    }

    /// <summary>Notes text a writer put into a command segment: the chat sends none of it.</summary>
    private static void ReportUnshownText(string segment, NodeScript script, NodeCommand command, params Range[] markers)
    {
        // Markers are overwritten with spaces, not removed, so the positions in later ranges stay
        // valid. The ranges must come from this same segment.
        var chars = segment.ToCharArray();
        foreach (var marker in markers)
        {
            var (offset, length) = marker.GetOffsetAndLength(chars.Length);
            Array.Fill(chars, ' ', offset, length);
        }

        var rest = new string(chars).Trim();
        if (rest.Length > 0)
        {
            script.Problems.Add($"{Quote(rest)} stands beside {NodeScript.Describe(command)}, so it is never shown");
        }
    }

    /// <summary>
    /// Compares plain index values, so both ranges must count from the start, as those built here
    /// do. Ends are exclusive: in "*5*[a]" the ranges 0..3 and 3..6 touch but do not overlap.
    /// </summary>
    private static bool Overlaps(this Range a, Range b) =>
        a.Start.Value < b.End.Value && b.Start.Value < a.End.Value;
}
