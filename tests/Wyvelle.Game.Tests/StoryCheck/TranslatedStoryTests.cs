using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Tests.StoryCheck;

/// <summary>
/// The shipped story in every language: each cell Tavo or the player shows is translated, and its
/// markers mean what the English cell's mean, segment by segment, so a translation can change the
/// words but never what the conversation does.
/// </summary>
public sealed class TranslatedStoryTests
{
    private static readonly string AssetTexts = Path.Combine(AppContext.BaseDirectory, "Assets", "Texts");

    private static readonly ScriptTable Shipped = ScriptTable.Parse(File.ReadAllText(Path.Combine(AssetTexts, "db.csv")));

    public static TheoryData<string> OtherLanguages => new(ScriptLanguages.Supported.Where(language => language != ScriptLanguages.English));

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_story_cell_is_translated_with_the_markers_keys_and_quotes_of_the_English_cell(string language)
    {
        var key = ScriptLanguages.KeyOf(language);
        var problems = new List<string>();
        foreach (var node in Shipped.NodeRowCodes.Select(code => Shipped.Nodes[code]))
        {
            var english = node.translatedText?.GetValueOrDefault(ScriptLanguages.EnglishKey) ?? "";
            if (english.Length == 0)
            {
                // An end node's empty text is never shown, in any language.
                continue;
            }

            var translated = node.translatedText?.GetValueOrDefault(key) ?? "";
            if (translated.Length == 0)
            {
                problems.Add($"{node.nodeCode}: not translated");
            }
            else if (!Skeleton(translated).SequenceEqual(Skeleton(english)))
            {
                problems.Add($"{node.nodeCode}: [{string.Join(" | ", Skeleton(translated))}] instead of [{string.Join(" | ", Skeleton(english))}]");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_terms_of_its_own(string language)
    {
        var path = Path.Combine(AssetTexts, TermsText.ResourceFor(language) + ".txt");
        var english = File.ReadAllText(Path.Combine(AssetTexts, TermsText.EnglishResource + ".txt"));

        Assert.True(File.Exists(path), $"no terms for {language} at {path}");
        var terms = File.ReadAllText(path);
        Assert.NotEqual(english, terms);
        Assert.InRange(terms.Length, english.Length / 3, english.Length * 3);
    }

    /// <summary>What each segment does, without its words: the command, its minutes, keys and quotes, and whether answers are non-empty.</summary>
    private static IEnumerable<string> Skeleton(string text) =>
        NodeText.Split(text).Select(segment => string.Join(' ',
            segment.Command,
            segment.AwayMinutes ?? segment.TimeLimitMinutes,
            segment.PersonalKey,
            segment.ArmsRiddle3 ? "riddle-3" : null,
            segment.Hints?.Count,
            segment.AcceptedAnswers is { } answers ? (answers.Any(term => term.Trim().Length > 0) ? "answers" : "NO ANSWERS") : null,
            // Word order differs between languages, so quotes may come in another order within a message.
            string.Join(',', segment.QuotedKeys.Order(StringComparer.Ordinal))));
}
