/*
 * Defines the vocabulary that script checks report in: each kind of finding is one shared,
 * immutable code holding an id, a description and the column it points at. A rule such as the
 * story beat check passes one of these fields when it creates a finding, adding the node's code
 * and a message of its own. Severity is worked out from the id's first letter, so the id alone
 * decides whether a finding is an error or a warning. The full list is gathered by reflection
 * once, when the class initializes, so a new public field joins it without being registered
 * anywhere else.
 */
namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Warning is declared first and so has the value 0, with Error at 1: the greater value is the
/// graver one, and a default value reads as a warning. Reordering the members would turn round any
/// comparison by value.
/// </summary>
internal enum FindingSeverity
{
    /// <summary>The script plays, but not as written: a line never shown, a beat never reported.</summary>
    Warning,

    /// <summary>The conversation breaks here: a player gets stuck, or sees a marker or a wrong text.</summary>
    Error,
}

/// <summary>
/// A stable code for one kind of finding: "E" for an error or "W" for a warning, then a number
/// that never changes meaning (1xx rows and destinations as the sanity check reads them, 2xx routes,
/// 3xx markers, 4xx personal details and story beats, 5xx languages). Writers and tools look codes
/// up in the README's table, which lists <see cref="All"/>.
/// </summary>
/// <param name="Column">The cell of the row a finding of this code points at.</param>
internal sealed record CheckCode(string Id, string Description, int Column = ScriptColumns.Key)
{
    /// <summary>
    /// Computed from the id on each read, so the two cannot disagree: "E104" gives Error and "W106"
    /// gives Warning. Any first letter other than a capital E counts as a warning without
    /// complaint, and an empty id throws.
    /// </summary>
    public FindingSeverity Severity => Id[0] == 'E' ? FindingSeverity.Error : FindingSeverity.Warning;

    /// <summary>
    /// Replaces the text a record generates, which would spell out the properties, so that a code
    /// put into a string reads simply as "E104".
    /// </summary>
    public override string ToString() => Id;
}

/// <summary>Every code a script check can report, in number order.</summary>
internal static class CheckCodes
{
    public static readonly CheckCode NodeCodeFormat = new("E101", "a node code does not start with D-N:R (the sanity check's pattern)");
    public static readonly CheckCode DestinationFormat = new("E102", "a destination is none of D-N, '-' or END (the sanity check's pattern)", ScriptColumns.Destination);
    /// <summary>
    /// Both halves must hold: a '-' on a base node is fine while reply rows lead on from it. A '-'
    /// on a reply row is a separate finding, E201.
    /// </summary>
    public static readonly CheckCode BaseNodeWithoutWayOn = new("E103", "a base node's destination is '-' and it has no reply rows");
    public static readonly CheckCode DestinationToNowhere = new("E104", "a destination names a node the script does not have", ScriptColumns.Destination);
    public static readonly CheckCode DuplicateNode = new("E105", "two rows have the same node code; the game keeps only the later one");
    public static readonly CheckCode NoWayToReach = new("W106", "no destination or reply destination leads to the node from any chapter start");
    public static readonly CheckCode NotANodeCode = new("E111", "a row's code looks like a node code but does not read as D-N:R");
    public static readonly CheckCode ReplyWithoutNode = new("E112", "a reply row belongs to a base node the script does not have");
    public static readonly CheckCode ReplyNeverOffered = new("W113", "a reply row comes after a gap in the response numbers, so it is never offered");
    public static readonly CheckCode UnknownChapter = new("E114", "a node belongs to a chapter the story does not have");
    public static readonly CheckCode RowSkipped = new("W115", "a row holds fewer than two cells (a blank line), so the game skips it");
    public static readonly CheckCode ReplyWithoutDestination = new("E201", "a reply row's destination is '-'", ScriptColumns.Destination);
    public static readonly CheckCode EndOnReply = new("W202", "END stands on a reply row, where it is never followed", ScriptColumns.Destination);
    public static readonly CheckCode UnreadableDestination = new("E203", "a destination is none of D-N, '-' or END", ScriptColumns.Destination);
    public static readonly CheckCode DestinationIntoOtherChapter = new("E204", "a destination leads into another chapter", ScriptColumns.Destination);
    public static readonly CheckCode TimedAnswerWithoutReply0 = new("E206", "a timed answer has no reply 0 to follow when the time runs out");
    public static readonly CheckCode DeadEnd = new("E207", "a node has no way on");
    public static readonly CheckCode MissingChapterStart = new("E208", "a chapter's first node is missing");
    public static readonly CheckCode NoRouteToEnd = new("E209", "no route through a chapter reaches END");
    /// <summary>
    /// Stricter than W106, which is content with a way from any chapter start. A node that only
    /// another chapter's start leads to passes there and is reported here.
    /// </summary>
    public static readonly CheckCode Unreachable = new("W210", "no route from the chapter start reaches the node as the game plays it");
    /// <summary>
    /// Looks forward from the node, where W210 looks at the way to it: two nodes that lead only to
    /// each other can both be reached, yet neither gets to END.
    /// </summary>
    public static readonly CheckCode OnlyCircles = new("E211", "from the node no route reaches END");
    public static readonly CheckCode TwoCommands = new("E301", "a node gives two commands; the chat runs one (a timed answer may add hints)", ScriptColumns.FirstLanguage);
    /// <summary>
    /// The backslash parts one message from the next, so two in a row enclose an empty message and
    /// one at the end leaves an empty message after it.
    /// </summary>
    public static readonly CheckCode EmptyMessage = new("W302", "an empty message (two backslashes in a row, or one at the end)", ScriptColumns.FirstLanguage);
    /// <summary>
    /// Position decides: "a*b" falls under this code, while an asterisk as the very first character
    /// does not.
    /// </summary>
    public static readonly CheckCode HiddenMessage = new("W303", "a message with an asterisk after its first character is never shown", ScriptColumns.FirstLanguage);
    public static readonly CheckCode MarkerShownAsText = new("W304", "a marker stands in a message, where the player sees it as text", ScriptColumns.FirstLanguage);
    public static readonly CheckCode MalformedReference = new("E306", "a `{KEY}` reference is unclosed, unopened or empty", ScriptColumns.FirstLanguage);
    public static readonly CheckCode MalformedMinutes = new("E307", "an away time or time limit is not a whole number between two asterisks", ScriptColumns.FirstLanguage);
    public static readonly CheckCode MalformedAnswers = new("E308", "accepted answers lack their brackets, come twice or hold an empty term", ScriptColumns.FirstLanguage);
    public static readonly CheckCode TextBesideCommand = new("W309", "text stands beside a command and is never shown", ScriptColumns.FirstLanguage);
    public static readonly CheckCode MalformedHints = new("E310", "hints lack a caret, come twice, are empty or show a marker", ScriptColumns.FirstLanguage);
    public static readonly CheckCode MalformedPersonalInput = new("E312", "a `<KEY>` request lacks a bracket, has an empty key or comes twice", ScriptColumns.FirstLanguage);
    public static readonly CheckCode TextOnEndNode = new("W313", "an END node's text or replies are never shown", ScriptColumns.FirstLanguage);
    public static readonly CheckCode Riddle3Misplaced = new("E315", "riddle-3 without a typed answer or without the reply rows it draws on", ScriptColumns.FirstLanguage);
    public static readonly CheckCode HintsWithoutReplies = new("W316", "an untimed typed answer takes its hints from reply rows, and has none", ScriptColumns.FirstLanguage);
    public static readonly CheckCode RepliesOfPersonalInput = new("W317", "the replies of a personal-input request are never offered", ScriptColumns.FirstLanguage);
    public static readonly CheckCode TranslationDiffers = new("E318", "a translation's commands differ from the English text's", ScriptColumns.FirstLanguage);
    public static readonly CheckCode ReplyText = new("E319", "a reply text is empty or shows a marker", ScriptColumns.FirstLanguage);
    /// <summary>
    /// The order along a route matters, not the order of rows: one route that reaches the quote
    /// before the request is enough, even if other routes ask first.
    /// </summary>
    public static readonly CheckCode QuotedBeforeAsked = new("E401", "a `{KEY}` is quoted on a route that has not asked `<KEY>`", ScriptColumns.FirstLanguage);
    public static readonly CheckCode FinalNoteKeyNotAsked = new("E402", "the final note quotes a detail not asked on every route");
    /// <summary>
    /// Raised in two cases. If the row is absent, the beat still uses up its number, but the next
    /// beat is not compared with it; if the node ends the chapter, the order checks still run on
    /// it.
    /// </summary>
    public static readonly CheckCode MissingBeat = new("W403", "a story beat's node is missing or ends the chapter, so it is never reported");
    /// <summary>
    /// Found by searching for a way from the chapter start to END that is barred from the beat's
    /// node. The search is skipped when the chapter's start node is missing, so no finding then
    /// does not prove the beat unavoidable.
    /// </summary>
    public static readonly CheckCode BeatAvoidable = new("W405", "a route reaches END around a story beat");
    /// <summary>
    /// Covers two searches, and one beat can fail both. With beats A then B, a route from the start
    /// to B that misses A is reported, and so is a route from B back to A. The first beat of a
    /// chapter has no predecessor and is never given this code.
    /// </summary>
    public static readonly CheckCode BeatOutOfOrder = new("W406", "a route reaches a story beat before the one before it, or leads back to it");
    public static readonly CheckCode TooFewSplits = new("W407", "a chapter has fewer choices whose routes stay apart long enough than it is written for");
    public static readonly CheckCode WrongHeaderRow = new("E501", "the header row does not name the 19 languages in column order");
    public static readonly CheckCode MissingGlyph = new("E502", "a character of some language has no glyph in the game's fonts", ScriptColumns.FirstLanguage);
    public static readonly CheckCode IncompleteGeneralText = new("E503", "a General Text row lacks cells or a translation");
    public static readonly CheckCode UnstorableCharacter = new("E504", "a text holds a control character or a noncharacter, which the save file cannot hold", ScriptColumns.FirstLanguage);
    public static readonly CheckCode Unparsable = new("E504", "the file cannot be read, or holds no rows");
    public static readonly CheckCode BrokenQuote = new("E505", "a cell opens with a quote that does not close where the cell ends");

    /// <summary>
    /// Must stay below the fields: static initializers run from top to bottom, so a code declared
    /// after this property would still be null here and the sort would throw. Only public fields
    /// are found. The sort drops the letter, so errors and warnings mix by number, as in E105,
    /// W106, E111. Digits are compared as text, which matches number order only while every number
    /// has three digits.
    /// </summary>
    public static IReadOnlyList<CheckCode> All { get; } = typeof(CheckCodes)
        .GetFields()
        .Where(field => field.FieldType == typeof(CheckCode))
        .Select(field => (CheckCode)field.GetValue(null)!)
        .OrderBy(code => code.Id[1..], StringComparer.Ordinal)
        .ToList();
}
