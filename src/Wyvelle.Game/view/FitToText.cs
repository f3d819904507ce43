using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// Makes a bubble or a reply button look like a messenger's: its text area fills the box inside a
/// comfortable padding, the box hugs the wrapped text where <see cref="hugWidth"/> is set (never
/// narrower than <see cref="minWidth"/>, and on the template's side) and grows to any text that would
/// not fit its height (<see cref="TextFit"/>). Carried by the templates, so every clone fits itself.
/// </summary>
internal sealed class FitToText : Component
{
    /// <summary>Room between the box's edges and its text, in UI units.</summary>
    public Vec2 padding = new(24, 14);

    /// <summary>The narrowest a hugging box gets, so "1" still reads as a bubble.</summary>
    public float minWidth { get; set; } = 96;

    /// <summary>Whether the box narrows to its text; reply buttons keep their full width.</summary>
    public bool hugWidth { get; set; } = true;

    /// <summary>
    /// Whether the box is as tall as its text even where the height its length gives is taller: for
    /// the centred system lines, wider than bubbles, whose length overstates long texts by far.
    /// </summary>
    public bool hugHeight { get; set; }

    /// <summary>
    /// Whether a hugging box that wraps a one-paragraph text takes the narrowest width that keeps its
    /// number of lines, so a centred system line breaks into lines of even length (<see cref="TextFit.BalancedWidth"/>).
    /// </summary>
    public bool balanceLines { get; set; }

    /// <summary>
    /// Fits the box, already at its width and its fixed height for <paramref name="text"/>; returns
    /// the height it ends with. Without text metrics the box and its text area stay as they are.
    /// </summary>
    public float Fit(string text)
    {
        var rect = Element.Rect;
        var size = Scene.Layout(Element).LocalRect.Size;
        if (Element.FindChild("Text") is not { } textArea || textArea.GetComponent<Text>() is not { } label)
        {
            return size.Y;
        }

        // A text of paragraphs (the terms) keeps its width; a one-paragraph line wraps evenly.
        var maxWidth = balanceLines && !text.Contains('\n') && TextFit.BalancedWidth(text, label.Size, size.X - (2 * padding.X), label.Bold) is { } balanced
            ? Math.Min(size.X, balanced + (2 * padding.X))
            : size.X;
        if (TextFit.BoxFor(text, label.Size, padding, hugWidth ? minWidth : maxWidth, maxWidth, hugHeight ? 0 : size.Y, label.Bold) is not { } box)
        {
            return size.Y;
        }

        // Changed by the difference, so a box stretched across its parent stays stretched.
        rect.SizeDelta += box - size;
        textArea.Rect.LocalScale = Vec2.One;
        textArea.Rect.Stretch(left: padding.X, right: padding.X, top: padding.Y, bottom: padding.Y);
        label.VerticalAlign = VerticalAlign.Middle;
        return box.Y;
    }
}
