using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.View;

/// <summary>
/// Keeps a screen's or a popup's content, laid out from the top for the reference height, in the
/// middle of a window of any height: every child hung from the top edge moves down by half the extra
/// height of a taller window, or up by half the missing height of a shorter one, as far as keeps it
/// <see cref="EdgeMargin"/> clear of the window's edges. Content taller than a short window has room
/// for closes up the gaps between its parts (the children, those that overlap counted as one part),
/// evenly, so none reaches past the window's edges; the parts themselves keep their size and their
/// text its size. Children held to the bottom or stretched stay as they are.
/// </summary>
internal sealed class CentredInTheWindow : Component
{
    /// <summary>The least room between the content and the window's top and bottom edges, in a short window.</summary>
    public const float EdgeMargin = 16;

    private readonly List<Part> _parts = new();
    private float _appliedHeight = Scene.ReferenceSize.Y;

    protected override void Start()
    {
        foreach (var child in Element.Children.Where(child => child.Rect.AnchorMin.Y == 1 && child.Rect.AnchorMax.Y == 1))
        {
            var rect = child.Rect;
            var top = -(rect.AnchoredPosition.Y + ((1 - rect.Pivot.Y) * rect.SizeDelta.Y));
            _parts.Add(new Part(child, rect.AnchoredPosition.Y, top, top + rect.SizeDelta.Y));
        }

        _parts.Sort((one, other) => one.Top.CompareTo(other.Top));
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        var height = Scene.WorldRect(Element).Height;
        if (height == _appliedHeight || _parts.Count == 0)
        {
            return;
        }

        _appliedHeight = height;
        var bands = Bands();
        var top = bands[0].Top;
        var bottom = bands[^1].Bottom;
        var room = height - (2 * EdgeMargin);
        if (height >= Scene.ReferenceSize.Y || bottom - top <= room)
        {
            var shift = (height - Scene.ReferenceSize.Y) / 2;
            if (height < Scene.ReferenceSize.Y)
            {
                shift = Math.Clamp(shift, EdgeMargin - top, height - EdgeMargin - bottom);
            }

            foreach (var part in _parts)
            {
                part.MoveDown(shift);
            }

            return;
        }

        // Too tall for the window: the parts stand from the top margin down, with their gaps closed up evenly.
        var partsHeight = bands.Sum(band => band.Bottom - band.Top);
        var gaps = (bottom - top) - partsHeight;
        var kept = gaps > 0 ? Math.Clamp((room - partsHeight) / gaps, 0, 1) : 0;
        var standsAt = EdgeMargin;
        for (var i = 0; i < bands.Count; i++)
        {
            if (i > 0)
            {
                standsAt += (bands[i].Top - bands[i - 1].Bottom) * kept;
            }

            foreach (var part in bands[i].Parts)
            {
                part.MoveDown(standsAt - bands[i].Top);
            }

            standsAt += bands[i].Bottom - bands[i].Top;
        }
    }

    /// <summary>The parts, those that overlap taken together, top first, with their extents.</summary>
    private List<(float Top, float Bottom, List<Part> Parts)> Bands()
    {
        var bands = new List<(float Top, float Bottom, List<Part> Parts)>();
        foreach (var part in _parts)
        {
            if (bands.Count > 0 && part.Top < bands[^1].Bottom)
            {
                bands[^1].Parts.Add(part);
                bands[^1] = (bands[^1].Top, Math.Max(bands[^1].Bottom, part.Bottom), bands[^1].Parts);
            }
            else
            {
                bands.Add((part.Top, part.Bottom, [part]));
            }
        }

        return bands;
    }

    /// <summary>A child hung from the top: where it was built, and its extent as distances below the top edge.</summary>
    private sealed record Part(Element Child, float BuiltY, float Top, float Bottom)
    {
        public void MoveDown(float distance) =>
            Child.Rect.AnchoredPosition = new Vec2(Child.Rect.AnchoredPosition.X, BuiltY - distance);
    }
}
