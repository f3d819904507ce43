using Wyvelle.Game.Chat;
using Wyvelle.Game.Script;

namespace Wyvelle.Robot;

/// <summary>
/// What a tester with the answer sheet knows: the accepted answers of the question on screen and the
/// personal detail asked for, read from the script's current node, and a sample value for every detail.
/// </summary>
internal static class AnswerSheet
{
    public static string SampleDetail(string key) => SampleDetails.For(key);

    /// <summary>
    /// The first accepted term of the question in the current node's text in the display language, if
    /// it has one: a translated riddle is answered with its own terms, as a player of that language would.
    /// </summary>
    public static string? AcceptedAnswer(ConversationManager conversation)
    {
        var question = NodeText.Split(conversation.GetCurrentNodeText())
            .FirstOrDefault(segment => segment.AcceptedAnswers is not null);
        return question?.AcceptedAnswers!.Select(term => term.Trim()).FirstOrDefault(term => term.Length > 0);
    }

    /// <summary>The key of the personal detail the current node asks for, or "" for a question with a right answer.</summary>
    public static string PersonalDetailAsked(ConversationManager conversation) =>
        NodeText.Split(conversation.GetCurrentNodeText()).Select(segment => segment.PersonalKey).FirstOrDefault(key => key is not null) ?? "";

    /// <summary>An answer no question of the story accepts.</summary>
    public const string WrongAnswer = "zzz";
}
