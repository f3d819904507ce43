/*
 * Runs the shipped story texts and hand-written answer tables through AnswerJudge, language by
 * language. TypedAnswerNodes finds the riddles in the story, TermsOf builds the accepted terms for
 * one of them, and TableOf reads what players are expected to type. One test makes sure that no
 * riddle lacks a table row, which the accept-and-reject test could not notice by itself. Faults
 * are gathered into a list and reported together.
 */
using System.Globalization;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Tests.StoryCheck;

/// <summary>
/// The shipped riddles judged as the game judges them, in every language: the answers players give
/// are accepted, the near misses they type are not, and no hint but the last gives the answer away.
/// The tables live in Answers/, one file per language, headed by the language's name.
/// </summary>
public sealed class AnswerTableTests
{
    /// <summary>
    /// The texts and tables are read from the test's output folder, so a new file has to be copied
    /// there by the build.
    /// </summary>
    private static readonly string AssetTexts = Path.Combine(AppContext.BaseDirectory, "Assets", "Texts");
    private static readonly string Tables = Path.Combine(AppContext.BaseDirectory, "StoryCheck", "Answers");

    /// <summary>
    /// Parsed once and shared by the tests of this class, so it must not be changed by any of them.
    /// </summary>
    private static readonly ScriptTable Shipped = ScriptTable.Parse(File.ReadAllText(Path.Combine(AssetTexts, "db.csv")));

    public static TheoryData<string> Languages => new(ScriptLanguages.Supported);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_riddle_accepts_the_answers_players_give_and_rejects_the_near_misses(string language)
    {
        var problems = new List<string>();
        foreach (var row in TableOf(language))
        {
            // The terms depend on node and language alone, so they are built once for a row and
            // used for both of its answer lists.
            var terms = TermsOf(row.Node, language);
            problems.AddRange(row.Accepted.Where(answer => !AnswerJudge.Accepts(answer, terms)).Select(answer => $"{row.Node}: '{answer}' is refused"));
            problems.AddRange(row.Rejected.Where(answer => AnswerJudge.Accepts(answer, terms)).Select(answer => $"{row.Node}: '{answer}' is accepted"));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_typed_answer_of_the_story_has_a_table(string language)
    {
        var tabled = TableOf(language).Select(row => row.Node).ToHashSet(StringComparer.Ordinal);

        // TypedAnswerNodes goes by the English text, so a riddle that asks for typing in English
        // needs a row in each language's table.
        var untabled = TypedAnswerNodes().Where(code => !tabled.Contains(code)).ToList();

        Assert.True(untabled.Count == 0, "no answers table for " + string.Join(", ", untabled));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Neither_the_question_nor_a_hint_before_the_last_is_an_accepted_answer(string language)
    {
        var problems = new List<string>();
        foreach (var code in TypedAnswerNodes())
        {
            var terms = TermsOf(code, language);
            var segments = NodeText.Split(TextOf(code + ":-1", language));
            // Each message of the node is tried as if the player had sent it back as the answer;
            // other kinds of segment are not.
            problems.AddRange(segments.Where(segment => segment.IsMessage && AnswerJudge.Accepts(segment.Text, terms))
                .Select(segment => $"{code}: the question '{segment.Text}' answers itself"));

            // The last hint may say the answer outright; the ones before it must leave something to solve.
            var hints = segments.Select(segment => segment.Hints).FirstOrDefault(found => found is not null) ?? ReplyTexts(code, language);
            // Of exactly three hints the first two are checked. With any other number all are
            // checked, the last included, so a list of two may not give the answer away at all.
            problems.AddRange(hints.Take(hints.Count == 3 ? 2 : hints.Count).Where(hint => AnswerJudge.Accepts(hint, terms))
                .Select(hint => $"{code}: the hint '{hint}' gives the answer away"));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The rows cover vowel marks, stretching strokes, accents and case. An answer may also hold
    /// more than the term: "un pépin" passes for "pepin", and "swiatla" for the stem "światł".
    /// </summary>
    [Theory]
    [InlineData("النفس", "النَّفَس")]
    [InlineData("نفس", "نـفـس")]
    [InlineData("pépin", "PEPIN")]
    [InlineData("pepin", "un pépin")]
    [InlineData("światł", "swiatla")]
    [InlineData("ışık", "trafik isiklari")]
    public void Marks_a_player_may_leave_out_are_ignored_on_both_sides(string term, string answer) =>
        Assert.True(AnswerJudge.Accepts(answer, [term]));

    /// <summary>
    /// Stripping all combining marks would break these: in Unicode "й" decomposes into "и" and a
    /// breve, yet they are different letters, and the Thai and Hindi words lose a sign they need.
    /// </summary>
    [Theory]
    [InlineData("ไก่", "ไก")]
    [InlineData("फूल", "फल")]
    [InlineData("й", "и")]
    public void Vowel_signs_and_letters_that_only_look_accented_still_count(string term, string answer) =>
        Assert.False(AnswerJudge.Accepts(answer, [term]));

    private static List<string> TermsOf(string code, string language)
    {
        // As the game builds them: the player's language first, then the English terms.
        var terms = new List<string>();
        MessageDisplayController.AddValidUserInputTerms(QuestionSegment(code, language), terms);
        // Skipped for English, whose terms have just been added. Other languages accept the
        // English answers too, so a near miss in a table must also miss those.
        if (language != ScriptLanguages.English)
        {
            MessageDisplayController.AddValidUserInputTerms(TextOf(code + ":-1", ScriptLanguages.English), terms);
        }

        return terms;
    }

    /// <summary>
    /// Takes the first segment that lists accepted answers and throws if there is none, so a
    /// translation that lost its answer marking fails the test.
    /// </summary>
    private static string QuestionSegment(string code, string language) =>
        NodeText.Split(TextOf(code + ":-1", language)).First(segment => segment.AcceptedAnswers is not null).Text;

    /// <summary>
    /// Reads replies from 0 up and stops at the first missing number, with at most ten: if 0, 1 and
    /// 3 exist, two are returned.
    /// </summary>
    private static List<string> ReplyTexts(string code, string language) =>
        Enumerable.Range(0, 10).Select(reply => $"{code}:{reply.ToString(CultureInfo.InvariantCulture)}")
            .TakeWhile(Shipped.Nodes.ContainsKey)
            .Select(reply => TextOf(reply, language))
            .ToList();

    /// <summary>
    /// Translations are stored under KeyOf(language), not under the language name the tests pass
    /// around. An unknown node code throws.
    /// </summary>
    private static string TextOf(string code, string language) =>
        Shipped.Nodes[code].translatedText![ScriptLanguages.KeyOf(language)];

    /// <summary>The base nodes (as D-N) whose text asks for a typed answer.</summary>
    private static IEnumerable<string> TypedAnswerNodes() =>
        Shipped.NodeRowCodes
            .Where(code => code.EndsWith(":-1", StringComparison.Ordinal))
            .Where(code => NodeText.Split(TextOf(code, ScriptLanguages.English)).Any(segment => segment.AcceptedAnswers is not null))
            .Select(code => code[..^3]);

    /// <summary>
    /// One node with its answers; a table line that names several nodes becomes several of these.
    /// </summary>
    private sealed record TableRow(string Node, IReadOnlyList<string> Accepted, IReadOnlyList<string> Rejected);

    /// <summary>The rows of a language's table: "nodes | accepted; … | rejected; …", one riddle a line, several nodes split by commas.</summary>
    private static IEnumerable<TableRow> TableOf(string language)
    {
        // Single throws unless exactly one file starts with this language's heading, so neither a
        // missing nor a doubled table goes unnoticed.
        var file = Directory.EnumerateFiles(Tables, "*.txt")
            .Single(path => File.ReadLines(path).First() == "# " + language);
        // Blank lines and lines starting with '#' are skipped, the heading among them.
        foreach (var line in File.ReadLines(file).Where(line => line.Length > 0 && !line.StartsWith('#')))
        {
            // Both bars are needed even when nothing is rejected, or reading the third column
            // throws. "1-5, 2-7 | a; b | c" yields two rows with the same answers.
            var columns = line.Split('|');
            foreach (var node in Cells(columns[0], ','))
            {
                yield return new TableRow(node, Cells(columns[1], ';'), Cells(columns[2], ';'));
            }
        }
    }

    /// <summary>
    /// Trims the cells and drops empty ones, so "a; ; b" gives two and a blank column gives an
    /// empty list, which checks nothing.
    /// </summary>
    private static string[] Cells(string column, char separator) =>
        column.Split(separator, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
}
