/*
 * Goes through the graph's nodes and reports what their English text, translations and replies
 * hold that the chat cannot use. A node that ends its chapter gets only the end-node check; the
 * others pass on the problems already noted in node.Script, then go through the command,
 * translation and reply checks. Translations are read here with NodeScriptReader and compared with
 * the English script through its Behaviour text. The checks share nothing but the findings
 * collection, so their order decides only the order of the findings.
 */
namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Markers are well formed and stand where the chat can act on them, in the English text and in every
/// translation; a translation behaves like the English text (the same away time, answer, hints and
/// personal-input key); reply texts, which are shown as written, hold no markers.
/// </summary>
internal sealed class MarkupRule : IStoryRule
{
    public void Check(StoryGraph graph, StoryOutline outline, ICollection<StoryFinding> findings)
    {
        foreach (var node in graph.Nodes)
        {
            // An end node skips the marker checks: its text is never shown, so a malformed marker
            // in it would only add noise to the finding that the text is there at all.
            if (node.EndsChapter)
            {
                CheckChapterEnd(node, findings);
                continue;
            }

            foreach (var problem in node.Script.Problems)
            {
                findings.Add(new(problem.Code, node.Code, problem.Message));
            }

            CheckCommandUse(node, findings);
            CheckTranslations(node, findings);
            CheckReplyTexts(node, findings);
        }
    }

    private static void CheckChapterEnd(StoryNode node, ICollection<StoryFinding> findings)
    {
        if (node.Row.Text.Length > 0)
        {
            findings.Add(new(CheckCodes.TextOnEndNode, node.Code, "the chapter ends as soon as this node is read, so its text is never shown"));
        }

        // Independent of the text check above, so an end node with both text and replies gets two
        // findings under the same code.
        if (node.Replies.Count > 0)
        {
            findings.Add(new(CheckCodes.TextOnEndNode, node.Code, "the chapter ends as soon as this node is read, so its replies are never offered"));
        }
    }

    private static void CheckCommandUse(StoryNode node, ICollection<StoryFinding> findings)
    {
        var script = node.Script;
        if (script.ArmsRiddle3)
        {
            // Replies are asked about only once there is an answer, so a misplaced word yields one
            // finding rather than two.
            if (script.Answer is null)
            {
                findings.Add(new(CheckCodes.Riddle3Misplaced, node.Code, $"{NodeText.Riddle3Word} only changes the rejections of a typed answer in the same node"));
            }
            else if (node.Replies.Count == 0)
            {
                findings.Add(new(CheckCodes.Riddle3Misplaced, node.Code, $"{NodeText.Riddle3Word} needs reply rows: they are the reactions to wrong answers"));
            }
        }

        // The pattern needs an answer that is present and untimed; a node without an answer and
        // one with a timed answer both pass by.
        if (script.Answer is { IsTimed: false } && node.Replies.Count == 0)
        {
            findings.Add(new(CheckCodes.HintsWithoutReplies, node.Code, "the hint button gives this node's reply rows as hints, and it has none"));
        }

        if (script.PersonalInputKey is not null && node.Replies.Count > 0)
        {
            findings.Add(new(CheckCodes.RepliesOfPersonalInput, node.Code, "the replies of a personal-input request are never offered"));
        }
    }

    private static void CheckTranslations(StoryNode node, ICollection<StoryFinding> findings)
    {
        var english = node.Row.Text;
        // A row without a translation dictionary is treated as one with no entries, so the loop
        // does nothing.
        foreach (var (language, text) in node.Row.Source.translatedText ?? new Dictionary<int, string>())
        {
            // Text identical to the English would only repeat findings already made for the node,
            // so it is not read again.
            if (text == english || text.Length == 0 || text == NodeCode.NoDestination)
            {
                continue;
            }

            var translation = NodeScriptReader.Read(text);
            var name = ScriptLanguages.NameOf(language);
            foreach (var problem in translation.Problems)
            {
                findings.Add(new(problem.Code, node.Code, problem.Message, name));
            }

            var (translated, original) = (translation.PersonalInputKey, node.Script.PersonalInputKey);
            // Tested before Behaviour because Behaviour contains the key too, and one difference
            // should give one finding. When only one side has a key, this is skipped and the
            // Behaviour comparison below catches it.
            if (translated is not null && original is not null && translated != original)
            {
                findings.Add(new(CheckCodes.TranslationDiffers, node.Code, $"the translation asks for <{translated}> where the English text asks for <{original}>; the key must read the same in every language", name));
            }
            else if (translation.Problems.Count == 0 && node.Script.Problems.Count == 0 && translation.Behaviour != node.Script.Behaviour)
            {
                // Reached only when both texts read without problems. Unreadable minutes are
                // stored as 0, for example, so comparing a broken text would report a second
                // difference that is only a result of the first. Behaviour leaves out accepted
                // terms, hint wording and quoted references, so those may differ without a
                // finding.
                findings.Add(new(CheckCodes.TranslationDiffers, node.Code, $"the translation does not do what the English text does: {translation.Behaviour} instead of {node.Script.Behaviour}; give it the same markers", name));
            }
        }
    }

    private static void CheckReplyTexts(StoryNode node, ICollection<StoryFinding> findings)
    {
        foreach (var reply in node.Replies)
        {
            if (reply.Text.Trim().Length == 0)
            {
                findings.Add(new(CheckCodes.ReplyText, reply.Code, "the reply has no text"));
            }
            else if (NodeScriptReader.FindMarkerInPlainText(reply.Text) is { } marker)
            {
                // Filed under the reply's own code, not the node's, and naming only the first
                // marker found.
                findings.Add(new(CheckCodes.ReplyText, reply.Code, $"the reply text shows '{marker}' as written"));
            }
        }
    }
}
