using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>
/// Keeps the chat's column (the conversation, the reply sheet, the typed-answer field and the bubbles
/// in it) at a comfortable reading width: the reference layout's 720 units, and in a wider window as
/// wide as makes a bubble line about <see cref="ComfortableCharacters"/> characters of ordinary text at
/// the chosen text size, centred. When the width changes the conversation lays its lines out again.
/// </summary>
internal sealed class ReadingColumn : Component
{
    /// <summary>The column's width in the reference layout, and its narrowest.</summary>
    public const float ReferenceWidth = 720;

    /// <summary>Characters of an ordinary line a bubble holds where the window has room.</summary>
    public const int ComfortableCharacters = 60;

    // An ordinary line of running text: its mean advance stands for a character's width.
    private const string SampleLine = "We should find somewhere warm before the rain comes back tonight, he said.";

    /// <summary>Elements whose width is the column's, less the margin given with each.</summary>
    public (Element Element, float Margin)[] columns = [];

    /// <summary>Templates whose width keeps its share of the column (a bubble three quarters of it).</summary>
    public Element[] templates = [];

    public MessageViewer? viewer;

    private readonly Dictionary<Element, float> _shares = new();
    private float _applied = ReferenceWidth;

    // The window width and text size the column was last worked out for: measuring text every frame costs.
    private (float RoomWidth, float TextSize) _workedOutFor;

    /// <summary>
    /// The column's width for a window <paramref name="roomWidth"/> units wide with bubble text of
    /// <paramref name="size"/>: wide enough for a comfortable line, never wider than the window nor
    /// narrower than the reference column.
    /// </summary>
    public static float WidthFor(float roomWidth, float size)
    {
        var line = (ComfortableCharacters * CharacterWidth(size)) + ChatScreenLayout.BubbleTextRoom;
        var comfortable = MathF.Ceiling(line * ReferenceWidth / ChatScreenLayout.BubbleWidth);
        return Math.Max(ReferenceWidth, Math.Min(roomWidth, comfortable));
    }

    /// <summary>The mean width of a character of ordinary text at <paramref name="size"/>: half the size without metrics.</summary>
    public static float CharacterWidth(float size) =>
        Platform.TextMetrics is { } metrics ? metrics.Measure(SampleLine, size, 0).X / SampleLine.Length : size / 2;

    protected override void Start()
    {
        foreach (var template in templates)
        {
            _shares[template] = template.Rect.SizeDelta.X / ReferenceWidth;
        }
    }

    protected override void Update()
    {
        (float RoomWidth, float TextSize) room = (Scene.WorldRect(Element).Width, ChatScreenLayout.BubbleTextSize * ReadingComfort.TextScale);
        if (room == _workedOutFor)
        {
            return;
        }

        _workedOutFor = room;
        var width = WidthFor(room.RoomWidth, room.TextSize);
        if (width == _applied)
        {
            return;
        }

        _applied = width;
        foreach (var (element, margin) in columns)
        {
            element.Rect.SizeDelta = new Vec2(width - (2 * margin), element.Rect.SizeDelta.Y);
        }

        foreach (var (template, share) in _shares)
        {
            template.Rect.SizeDelta = new Vec2(MathF.Round(width * share), template.Rect.SizeDelta.Y);
            if (template.GetComponent<ChatBubble>() is { } bubble)
            {
                bubble.Widening = width / ReferenceWidth;
            }
        }

        viewer?.LayOutConversationAgain();
    }
}
