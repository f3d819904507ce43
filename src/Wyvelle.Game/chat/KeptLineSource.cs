using System.Globalization;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Chat;

/// <summary>
/// Where a kept line of Tavo's or the system came from, written beside it in the save as a short
/// text, so a replay in another language words it again instead of showing the wording it had:
/// "said:" and the English of one of his fixed lines, "reply:" and the index of the node's reply text
/// a special riddle answered with, "hint:" and the hint's index, then ":replies" or ":segment" for the
/// list it was taken from. A source that no longer fits the node leaves the line as it was shown.
/// </summary>
public static class KeptLineSource
{
    public static string Said(string englishLine) => "said:" + englishLine;

    public static string Reply(int index) => "reply:" + index.ToString(CultureInfo.InvariantCulture);

    public static string Hint(int index, bool fromReplies) =>
        "hint:" + index.ToString(CultureInfo.InvariantCulture) + (fromReplies ? ":replies" : ":segment");

    /// <summary>The line as <paramref name="conversation"/> words it now, at the node it was kept at; null where the source does not say.</summary>
    public static string? Reword(string source, ConversationManager conversation)
    {
        var parts = source.Split(':', 3);
        int? index = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
        switch (parts[0])
        {
            case "said" when parts.Length > 1:
                return conversation.TranslateSystemText(source["said:".Length..]);
            case "reply" when index is { } reply && reply < conversation.playerResponseChoices.Count:
                return conversation.playerResponseChoices[reply];
            case "hint" when index is { } hint && parts.Length == 3:
                var hints = parts[2] == "replies" ? conversation.playerResponseChoices : NodeText.HintsIn(conversation.GetCurrentNodeText());
                return hints is not null && hint < hints.Count ? MessageDisplayController.HintLine(hint, hints) : null;
            default:
                return null;
        }
    }
}
