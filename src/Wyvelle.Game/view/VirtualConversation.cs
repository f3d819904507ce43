using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// The conversation pane's lines, of which only those in and near the view are bubbles: every line
/// keeps its step (its bubble's height and the gap under it) in a <see cref="StackedHeights"/>, and
/// bubbles are cloned from their templates as lines come near the view and destroyed as they leave,
/// so a frame, a scroll step and a new line cost the same in a chat of any length.
/// <para>
/// A line's step starts as the height its length gives and becomes the measured one when its bubble
/// is first laid out. A bubble that grows or shrinks above the top of the view moves the view with
/// it, and a view at the newest line stays there, so a correction never shows as a jump.
/// </para>
/// </summary>
internal sealed class VirtualConversation(MessageViewer viewer)
{
    /// <summary>How far above and below the view, in view heights, lines already have their bubbles.</summary>
    private const float NearFraction = 0.5f;

    // A refresh that lays out bubbles may move the band again; it settles in a pass or two.
    private const int MaxRefreshPasses = 8;

    private readonly List<ConversationLine> _lines = new();
    private readonly StackedHeights _steps = new();

    // The bubbles of the lines _firstShown, _firstShown + 1, … in order: the band is one run of lines.
    private readonly List<Element> _bubbles = new();
    private int _firstShown;

    // Where the first line's top stands in the panel (the viewer's next-bubble position when it came).
    private float _firstTop;
    private bool _refreshing;

    // How deep (in the steps' own measure) the band reached when it was last worked out: a line added
    // below it needs no bubble, and a catch-up of thousands of lines skips working out the band for each.
    private double _bandBottom = double.MaxValue;

    public IReadOnlyList<ConversationLine> Lines => _lines;

    /// <summary>Adds a line under the last one; its bubble when it lands in or near the view.</summary>
    public Element? Add(ConversationLine line)
    {
        if (_lines.Count == 0)
        {
            _firstTop = viewer.messageDisplayY;
        }

        var top = _steps.Total;
        _lines.Add(line);
        var step = MessageViewer.EstimatedStep(line);
        _steps.Add(step);
        Grow(step);
        if (top <= _bandBottom)
        {
            Refresh();
        }

        return line.Bubble;
    }

    /// <summary>Forgets every line and destroys their bubbles.</summary>
    public void Clear()
    {
        foreach (var bubble in _bubbles)
        {
            bubble.Destroy();
        }

        foreach (var line in _lines)
        {
            line.Bubble = null;
        }

        _bubbles.Clear();
        _lines.Clear();
        _steps.Clear();
        _firstShown = 0;
        _bandBottom = double.MaxValue;
    }

    /// <summary>
    /// Lays the lines out again at their templates' width, as a window of another width gives them:
    /// the bubbles in and near the view are made and measured anew now; every other line's step, measured
    /// at the old width, becomes an estimate again and is measured when it comes near the view, as a
    /// new line's is, without moving what the view shows.
    /// </summary>
    public void LayOutAgain()
    {
        RemoveBubbles(0, _bubbles.Count);
        Refresh();
    }

    /// <summary>Gives bubbles to the lines that came near the view and takes them from those that left it.</summary>
    public void Refresh()
    {
        if (_refreshing)
        {
            return;
        }

        _refreshing = true;
        try
        {
            for (var pass = 0; pass < MaxRefreshPasses && ShowBand(); pass++)
            {
            }
        }
        finally
        {
            _refreshing = false;
        }
    }

    /// <summary>Brings the bubbles to the lines of the band; true when it laid any out, which can move the band.</summary>
    private bool ShowBand()
    {
        var (first, end) = Band();
        var shownEnd = _firstShown + _bubbles.Count;
        if (first >= shownEnd || end <= _firstShown)
        {
            RemoveBubbles(0, _bubbles.Count);
            _firstShown = first;
        }
        else
        {
            RemoveBubbles(end - _firstShown, shownEnd - end);
            RemoveBubbles(0, first - _firstShown);
            _firstShown = Math.Max(_firstShown, first);
        }

        var laidOut = false;
        while (_firstShown > first)
        {
            _firstShown--;
            ShowLine(_firstShown, atFront: true);
            laidOut = true;
        }

        while (_firstShown + _bubbles.Count < end)
        {
            ShowLine(_firstShown + _bubbles.Count, atFront: false);
            laidOut = true;
        }

        return laidOut;
    }

    /// <summary>The lines [first, end) that lie in the view or within its near margin; all of them without a view.</summary>
    private (int First, int End) Band()
    {
        if (viewer.TopSection is not { } view)
        {
            return (0, _lines.Count);
        }

        var height = view.ViewportHeight;
        var near = height * NearFraction;

        // A line's top lies Top(i) under the first line's top, which lies -_firstTop under the panel's.
        _bandBottom = view.Offset + height + near + _firstTop;
        var first = _steps.IndexAt(view.Offset - near + _firstTop);
        var last = _steps.IndexAt(_bandBottom);
        return (Math.Min(first, _lines.Count), Math.Min(last + 1, _lines.Count));
    }

    private void RemoveBubbles(int start, int count)
    {
        if (count <= 0)
        {
            return;
        }

        for (var i = start; i < start + count; i++)
        {
            _bubbles[i].Destroy();
            _lines[_firstShown + i].Bubble = null;
        }

        _bubbles.RemoveRange(start, count);
    }

    /// <summary>Gives a line at either end of the run its bubble, in line order among the panel's children.</summary>
    private void ShowLine(int index, bool atFront)
    {
        var sibling = _bubbles.Count == 0 ? 0 : atFront ? _bubbles[0].SiblingIndex : _bubbles[^1].SiblingIndex + 1;
        var line = _lines[index];
        var bubble = line.Template.Clone(viewer.messageDisplayPanel);
        bubble.SiblingIndex = sibling;
        bubble.SetActive(true);
        line.Bubble = bubble;
        if (atFront)
        {
            _bubbles.Insert(0, bubble);
        }
        else
        {
            _bubbles.Add(bubble);
        }

        var height = MessageViewer.LayOutBubble(bubble, line, TopOf(index));
        Correct(index, height * bubble.Rect.LocalScale.Y + MessageViewer.MESSAGE_PADDING);
    }

    /// <summary>Gives a line its measured step, moving the lines under it and, where that would show, the view.</summary>
    private void Correct(int index, float step)
    {
        var delta = step - (float)_steps[index];
        if (Math.Abs(delta) < 1e-3f)
        {
            return;
        }

        var view = viewer.TopSection;
        var wasAtNewest = view is not null && view.Offset >= view.ScrollRange - 0.5f;
        var aboveView = view is not null && -TopOf(index) < view.Offset;
        _steps.Set(index, step);
        Grow(delta);
        for (var i = Math.Max(index + 1, _firstShown); i < _firstShown + _bubbles.Count; i++)
        {
            var rect = _bubbles[i - _firstShown].Rect;
            rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.X, TopOf(i));
        }

        if (view is null)
        {
            return;
        }

        if (wasAtNewest)
        {
            view.Offset = view.ScrollRange;
        }
        else if (aboveView)
        {
            view.Offset += delta;
        }
    }

    private float TopOf(int index) => _firstTop - (float)_steps.Top(index);

    // The panel grows by every step, and the next line goes under the last.
    private void Grow(float step)
    {
        viewer.messageDisplayY -= step;
        if (viewer.messageDisplayPanel is { } panel)
        {
            panel.Rect.SizeDelta += new Vec2(0, step);
        }
    }
}
