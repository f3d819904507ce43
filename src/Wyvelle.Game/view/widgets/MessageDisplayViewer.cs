using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// The plain bubble layout: fills a bubble, gives it a height by its lines of 25 characters and
/// stacks it under the previous one, with no colours, no scrolling and no growing panel. The chat
/// screen lays its bubbles out with <see cref="MessageViewer"/>.
/// </summary>
public sealed class MessageDisplayViewer : Component
{
    public const int CHARS_PER_RESPONSE_LINE = 25;
    public const int LINES_OF_BUFFER = 2;
    public const int MESSAGE_PADDING = 10;

    /// <summary>Where the next bubble goes; shared by every viewer of this kind, as the layout keeps one.</summary>
    public static int MESSAGE_DISP_Y { get; set; } = -10;

    public static void displayConversationText(Element bubble, string text)
    {
        if (bubble.FindChild("Text")?.GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }

        var rect = bubble.Rect;
        rect.SizeDelta = new Vec2(rect.SizeDelta.X, (LINES_OF_BUFFER + text.Length / CHARS_PER_RESPONSE_LINE) * 15 + 20);
        rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.X, MESSAGE_DISP_Y);
        MESSAGE_DISP_Y -= (int)(rect.SizeDelta.Y + MESSAGE_PADDING);
    }
}
