using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// Lays a full-page screen out for the height of its window. The screen is built for the reference
/// height: its content on a page (<see cref="Widgets.Page"/>), with perhaps a heading above the page
/// and a Back button under it (children hung from the screen's top).
/// In a taller window a page with more than it shows (the settings) grows into the extra height, as
/// far as its content reaches, and all of it moves down by half the height left, staying in the middle;
/// a page that fills the window (the credits, whose names roll through it) takes all of the extra height.
/// In a shorter one the heading stays, what lies under the page keeps its distance from the
/// window's bottom, and the page takes the room left between them: it moves up by half the height
/// the window lacks, as far as that room allows, and where even the room is shorter than the page,
/// it fills the room and its content scrolls (the wheel, a drag, and the keyboard's focus, which
/// brings each control into view), with a scroll handle at the window's edge; a page only a few
/// units too long for the room takes them from the gap above Back instead. In the window the screen
/// is built for, the page looks as it always did, without a handle.
/// </summary>
internal sealed class FullPageLayout : Component
{
    /// <summary>Room kept between the page and what lies under it, at most what the screen was built with.</summary>
    private const float GapAbove = 24;

    /// <summary>
    /// The most a page too long for its room by a hair takes from the gap above what lies under it,
    /// so that it shows whole rather than scroll by those few units.
    /// </summary>
    private const float Slack = 12;

    private readonly Dictionary<Element, float> _builtY = new();
    private readonly List<Element> _underPage = new();
    private float _pageTop;
    private float _pageHeight;
    private float _roomTop;
    private float _roomBottom;
    private float _gapUnder;
    private float _appliedHeight = float.NaN;

    /// <summary>The page's viewport: the child of the screen whose content scrolls.</summary>
    public Element? page { get; init; }

    /// <summary>Whether the page takes all the extra height of a tall window, whatever its content.</summary>
    public bool fillsTallWindows { get; init; }

    protected override void Start()
    {
        if (page is null)
        {
            return;
        }

        foreach (var child in Element.Children)
        {
            if (child.Rect.AnchorMin.Y == 1 && child.Rect.AnchorMax.Y == 1)
            {
                _builtY[child] = child.Rect.AnchoredPosition.Y;
            }
        }

        (_pageTop, var pageBottom) = TopAndBottom(page);
        _pageHeight = pageBottom - _pageTop;
        _roomTop = 0;
        _roomBottom = Scene.ReferenceSize.Y;
        foreach (var child in _builtY.Keys)
        {
            var (top, bottom) = TopAndBottom(child);
            if (bottom <= _pageTop)
            {
                _roomTop = MathF.Max(_roomTop, bottom);
            }
            else if (top >= pageBottom)
            {
                _underPage.Add(child);
                var gap = MathF.Min(GapAbove, top - pageBottom);
                if (top - gap < _roomBottom)
                {
                    (_roomBottom, _gapUnder) = (top - gap, gap);
                }
            }
        }

        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        var height = Scene.WorldRect(Element).Height;
        if (page is null || height == _appliedHeight)
        {
            return;
        }

        _appliedHeight = height;
        var extra = height - Scene.ReferenceSize.Y;
        page.GetComponent<ScrollView>()?.VerticalScrollBar?.Element.SetActive(extra < 0);
        if (extra >= 0)
        {
            var contentHeight = page.GetComponent<ScrollView>()?.ContentHeight ?? _pageHeight;
            var grown = fillsTallWindows ? extra : Math.Clamp(contentHeight - _pageHeight, 0, extra);
            var shift = (extra - grown) / 2;
            foreach (var (child, y) in _builtY)
            {
                MoveTo(child, _underPage.Contains(child) ? y - shift - grown : y - shift);
            }

            Resize(page, _pageHeight + grown);
            return;
        }

        var lacking = -extra;
        var room = MathF.Max(0, _roomBottom - _roomTop - lacking);
        var pageHeight = MathF.Min(_pageHeight, room);
        var pageTop = Math.Clamp(_pageTop - (lacking / 2), _roomTop, _roomTop + room - pageHeight);
        var overflow = (page.GetComponent<ScrollView>()?.ContentHeight ?? _pageHeight) - pageHeight;
        if (overflow > 0 && overflow <= MathF.Min(Slack, _gapUnder))
        {
            pageHeight += overflow;
        }

        foreach (var (child, y) in _builtY)
        {
            MoveTo(child, _underPage.Contains(child) ? y + lacking : y);
        }

        MoveTo(page, _builtY[page] + _pageTop - pageTop);
        Resize(page, pageHeight);
    }

    /// <summary>A child's top and bottom edges, in units below the screen's top, as placed now.</summary>
    private static (float Top, float Bottom) TopAndBottom(Element child)
    {
        var height = child.Rect.SizeDelta.Y;
        var top = -child.Rect.AnchoredPosition.Y - ((1 - child.Rect.Pivot.Y) * height);
        return (top, top + height);
    }

    private static void MoveTo(Element child, float y) => child.Rect.AnchoredPosition = new Vec2(child.Rect.AnchoredPosition.X, y);

    private static void Resize(Element child, float height) => child.Rect.SizeDelta = new Vec2(child.Rect.SizeDelta.X, height);
}
