using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.View;

/// <summary>
/// One line of the conversation as the viewer keeps it: who wrote it, what it says, and everything its
/// bubble is made from. A line has a bubble only while it lies in or near the view.
/// </summary>
public sealed class ConversationLine
{
    internal ConversationLine(Element template, string text, IReadOnlyList<TextRange> isolated, Colour? fill, float textScale)
    {
        Template = template;
        Text = text;
        Isolated = isolated;
        Fill = fill;
        TextScale = textScale;

        // A template without the mark (a bare test template) reads as a note, not as anyone's words.
        Speaker = template.GetComponent<ChatBubble>()?.Speaker ?? LineSpeaker.System;
    }

    public LineSpeaker Speaker { get; }

    public string Text { get; }

    /// <summary>The line's bubble while it is in or near the view; null while it lies far from it.</summary>
    public Element? Bubble { get; internal set; }

    /// <summary>The hidden template the bubble is cloned from.</summary>
    internal Element Template { get; }

    /// <summary>Quoted details that keep their own direction (see <see cref="Engine.Ui.Text.Isolated"/>).</summary>
    internal IReadOnlyList<TextRange> Isolated { get; }

    /// <summary>The bubble colour the player had chosen when the line arrived; null keeps the template's.</summary>
    internal Colour? Fill { get; }

    /// <summary>The text size factor in use when the line arrived.</summary>
    internal float TextScale { get; }
}
