using System.Globalization;
using System.Text;
using Wyvelle.Game.Chat;
using Wyvelle.StoryTools.Check;

namespace Wyvelle.StoryTools.Starter;

/// <summary>
/// The smallest script the game plays as written, for a writer to start from: the header row, the
/// four chapters from their fixed first nodes, every story beat on every route, the choices with
/// consequences each chapter is written for, every detail the final note quotes asked on the way,
/// one line quoting a detail, one away period, one typed answer with a hint, empty END nodes, and
/// the interface texts of the shipped script. It passes the story checker without a finding.
/// </summary>
internal static class StarterScript
{
    private static readonly int CellsPerRow = 2 + ScriptLanguages.Supported.Count;

    /// <summary>Details the first chapter asks; each later one asks one more, the last all that are left.</summary>
    private const int DetailsOfTheFirstChapter = 4;

    private static readonly (string Question, string First, string Second)[] Choices =
    [
        ("Left or right?", "Left.", "Right."),
        ("Tea or coffee?", "Tea.", "Coffee."),
        ("Stay in or go out?", "Stay in.", "Go out."),
        ("Sea or mountains?", "The sea.", "The mountains."),
    ];

    private static readonly Dictionary<string, string> Questions = new()
    {
        ["NAME"] = "What should I call you?",
        ["AGE"] = "How old are you, {NAME}?",
        ["PLACE"] = "Where are you writing from?",
        ["COLOR"] = "Favourite colour?",
        ["PERSONALITY_PROFILE"] = "Describe yourself in three words.",
        ["TIMES_SAID_I_LOVE_YOU"] = "How often do you say 'I love you' in a day?",
        ["ICE_FLAVOR_LOVE_LIFE"] = "Your love life as an ice-cream flavour?",
    };

    /// <param name="interfaceRows">The General Text rows to carry, each as its cells.</param>
    public static string Write(IEnumerable<IReadOnlyList<string>> interfaceRows) => Write(StoryOutline.Wyvelle, interfaceRows);

    /// <param name="outline">The chapters, beats, choices and final-note details to fill.</param>
    /// <param name="interfaceRows">The General Text rows to carry, each as its cells.</param>
    internal static string Write(StoryOutline outline, IEnumerable<IReadOnlyList<string>> interfaceRows)
    {
        List<IReadOnlyList<string>> rows =
        [
            ["Node Code", "Destination", .. ScriptLanguages.Supported],
            ["Translators", "-", "Story and English text: your name here"],
        ];
        foreach (var chapter in outline.Chapters)
        {
            rows.AddRange(new ChapterWriter(chapter, DetailsOf(outline, chapter.Dialogue)).Rows());
        }

        rows.AddRange(interfaceRows);
        var text = new StringBuilder();
        foreach (var row in rows)
        {
            // Every row has a cell per language, so the game finds none missing; an empty one shows the English text.
            var cells = row.Concat(Enumerable.Repeat("", Math.Max(0, CellsPerRow - row.Count)));
            text.AppendJoin(',', cells.Select(Cell)).Append("\r\n");
        }

        return text.ToString();
    }

    // The final note's details in chapter order, so all are known by the end.
    private static string[] DetailsOf(StoryOutline outline, int dialogue)
    {
        var keys = outline.FinalNoteKeys;
        var first = dialogue == 0 ? 0 : DetailsOfTheFirstChapter + dialogue - 1;
        var count = dialogue == 0 ? DetailsOfTheFirstChapter : dialogue == outline.Chapters.Count - 1 ? keys.Count - first : 1;
        return keys.Skip(first).Take(Math.Max(count, 0)).ToArray();
    }

    // Quoted when a spreadsheet would quote it, with a quote inside written as two.
    private static string Cell(string text) =>
        text.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : text;

    /// <summary>
    /// One chapter as a line of base nodes from its start to its END node: the story beats in order
    /// with the rest between them (the details, the choices, the examples of markers), every node
    /// numbered apart from the beats and the resume point.
    /// </summary>
    private sealed class ChapterWriter(ChapterOutline chapter, string[] details)
    {
        private readonly int _dialogue = chapter.Dialogue;
        private readonly List<IReadOnlyList<string>> _rows = [];
        private readonly HashSet<int> _fixed = [.. chapter.Beats, chapter.StartNumber, MessageDisplayController.ResumePointNode];
        private int _nextFree = 200;

        public List<IReadOnlyList<string>> Rows()
        {
            var start = chapter.StartNumber;

            // The trunk every route passes: the start, every beat in order, the resume point in the
            // last chapter, then the END node.
            var trunk = new List<int> { start };
            trunk.AddRange(chapter.Beats.Where(beat => beat != start));
            if (_dialogue == MessageDisplayController.ResumePointDialogue)
            {
                trunk.Insert(trunk.Count - 1, MessageDisplayController.ResumePointNode);
            }

            // What lies between trunk nodes, in order; the last stretch takes whatever is left.
            var steps = new List<Action<int, int>> { Details };
            var lengths = chapter.Splits.SelectMany(need => Enumerable.Repeat(need.NodesApart, need.Count)).ToList();
            for (var i = 0; i < lengths.Count; i++)
            {
                var (length, (question, first, second)) = (lengths[i], Choices[i % Choices.Length]);
                steps.Add((from, to) => Choice(from, to, length, question, first, second));
            }

            if (_dialogue == 0)
            {
                steps.Add(Examples);
            }

            var end = Free();
            for (var i = 0; i < trunk.Count; i++)
            {
                var last = i == trunk.Count - 1;
                var stretch = last ? steps.Skip(i).ToList() : steps.Skip(i).Take(1).ToList();
                var entry = stretch.Count > 0 ? Free() : last ? end : trunk[i + 1];
                Node(trunk[i], Destination(entry), TrunkText(trunk[i], isStart: i == 0));
                for (var s = 0; s < stretch.Count; s++)
                {
                    var next = s + 1 < stretch.Count ? Free() : last ? end : trunk[i + 1];
                    stretch[s](entry, next);
                    entry = next;
                }
            }

            Node(end, NodeCode.EndOfDialogue, "");
            return _rows;
        }

        private string TrunkText(int node, bool isStart) => (isStart, StoryBeats.BeatAt(_dialogue, node)) switch
        {
            (true, _) => $"Hello! This is chapter {_dialogue}.",
            (_, { } beat) => $"Story beat {beat.ToString(CultureInfo.InvariantCulture)} happens here.",
            _ => "A final chapter played again after a break picks up here.",
        };

        // A chain of personal-input requests, from one node to another.
        private void Details(int from, int to)
        {
            var keys = details;
            var at = from;
            if (keys.Length == 0)
            {
                Node(at, Destination(to), "Nothing to ask you this time.");
                return;
            }

            for (var i = 0; i < keys.Length; i++)
            {
                var next = i + 1 < keys.Length ? Free() : to;
                var question = Questions.GetValueOrDefault(keys[i], $"Tell me your {keys[i].ToLowerInvariant().Replace('_', ' ')}.");
                Node(at, Destination(next), $"{question}\\<{keys[i]}>");
                at = next;
            }
        }

        // A node whose two replies lead onto tracks of the given length that meet again at the end.
        private void Choice(int from, int to, int length, string question, string first, string second)
        {
            string[] replies = [first, second];
            var tracks = new[] { Free(), Free() };
            Node(from, NodeCode.NoDestination, question);
            for (var reply = 0; reply < tracks.Length; reply++)
            {
                _rows.Add([Reply(from, reply), Destination(tracks[reply]), replies[reply]]);
                var at = tracks[reply];
                for (var step = 1; step <= length; step++)
                {
                    var next = step < length ? Free() : to;
                    Node(at, Destination(next), $"Track {reply + 1}, step {step}.");
                    at = next;
                }
            }
        }

        // A quoted detail, messages apart, an away period and a typed answer with one hint.
        private void Examples(int from, int to)
        {
            var away = Free();
            var riddle = Free();
            var solved = Free();
            Node(from, Destination(away), "Nice to meet you, {NAME}.\\Each backslash starts a new message.");
            Node(away, Destination(riddle), "Back in a minute!\\*1*");
            Node(riddle, Destination(solved), "What has keys but opens no locks?\\[piano|keyboard]");
            _rows.Add([Reply(riddle, 0), Destination(solved), "It makes music."]);
            Node(solved, Destination(to), "Right!");
        }

        private void Node(int number, string destination, string english) => _rows.Add([Code(number), destination, english]);

        private string Code(int number) => $"{_dialogue}-{number}:-1";

        private string Destination(int number) => $"{_dialogue}-{number}";

        private string Reply(int number, int index) => $"{_dialogue}-{number}:{index}";

        private int Free()
        {
            while (_fixed.Contains(_nextFree))
            {
                _nextFree++;
            }

            return _nextFree++;
        }
    }
}
