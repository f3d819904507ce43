namespace Wyvelle.StoryTools.Map;

/// <summary>What a base node does in the chat, as the map tells it apart by shape and colour.</summary>
internal enum MapNodeKind
{
    Plain,
    Choice,
    TypedAnswer,
    TimedAnswer,
    AwayPeriod,
    PersonalDetail,
    ChapterEnd,
}

/// <summary>How one kind of node is drawn, and the line the legend gives it.</summary>
internal sealed record MapNodeStyle(string CssClass, string Shape, string Fill, string FontColour, string Meaning);

/// <summary>
/// The map's visual vocabulary in one place, so the nodes and the legend cannot disagree. Fills
/// are light and apart in hue and brightness; red stays free for the script check's findings.
/// </summary>
internal static class MapStyles
{
    public const string FindingColour = "#D50000";
    public const string TagColour = "#37474F";
    public const string BeatColour = "#0D47A1";
    public const string HintColour = "#00695C";
    public const string ResumeColour = "#6A1B9A";

    public static MapNodeStyle Of(MapNodeKind kind) => kind switch
    {
        MapNodeKind.Choice => new("choice", "hexagon", "#FFE082", "black", "choice: the player picks one of several replies"),
        MapNodeKind.TypedAnswer => new("typed-answer", "parallelogram", "#B3E5FC", "black", "typed answer: the player types one of the accepted terms"),
        MapNodeKind.TimedAnswer => new("timed-answer", "parallelogram", "#B39DDB", "black", "timed answer: a typed answer against the clock"),
        MapNodeKind.AwayPeriod => new("away", "box", "#A5D6A7", "black", "away period: Tavo is gone for the minutes shown"),
        MapNodeKind.PersonalDetail => new("personal-detail", "cylinder", "#F8BBD0", "black", "personal detail: the player types it, the game keeps it"),
        MapNodeKind.ChapterEnd => new("chapter-end", "octagon", "#455A64", "white", "chapter end (END): its text is never shown"),
        _ => new("plain", "box", "#FFFFFF", "black", "plain: Tavo's messages, then one way on"),
    };
}
