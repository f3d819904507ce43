using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Game.View;

/// <summary>Where a following element sits relative to the one it follows.</summary>
#pragma warning disable CS8981 // The layout names the kinds of placement by this name.
public enum position
#pragma warning restore CS8981
{
    above = 0,
    leftOf = 1,
    RightOf = 2,
    below = 3,
    alignedAtTop = 4,
    alignedAtBottom = 5,
    NULL = 6,
}

/// <summary>
/// Places its element next to another one (above, beside, below, or aligned with its top or bottom)
/// when it is first activated and once more on its first frame, so a layout can hang one element off
/// another without knowing their sizes. Both are measured from their centres.
/// </summary>
public sealed class KDX_FollowTransform : Component
{
    public Element? me;

    /// <summary>Place once more on the first frame (the followed element may size itself in its own start).</summary>
    private bool update = true;

    public position myPosition;
    public Element? following;
    public float xOffset;
    public float yOffset;
    public bool forceXTo0;

    /// <summary>In a right-to-left interface "left of" means after the other element in reading order: the sides and the sideways offset swap.</summary>
    public bool mirrored;

    public void Setup() => me = Element;

    /// <summary>Changes whom to follow and by how much; <see cref="position.NULL"/> keeps the side. Does not move the element.</summary>
    public void Set(Element reference, float x, float y, position where)
    {
        following = reference;
        xOffset = x;
        yOffset = y;
        if (where != position.NULL)
        {
            myPosition = where;
        }
    }

    public void Follow()
    {
        if (me is null || following is null)
        {
            return;
        }

        var f = following.Rect;
        var m = me.Rect;
        var (fw, fh) = Size(following);
        var (mw, mh) = Size(me);
        var dy = fh * f.LocalScale.Y / 2 + mh * m.LocalScale.Y / 2;
        var dx = fw * f.LocalScale.X / 2 + mw * m.LocalScale.X / 2;
        var (fx, fy) = (f.AnchoredPosition.X, f.AnchoredPosition.Y);
        var side = (mirrored, myPosition) switch
        {
            (true, position.leftOf) => position.RightOf,
            (true, position.RightOf) => position.leftOf,
            _ => myPosition,
        };
        var sideways = mirrored ? -xOffset : xOffset;
        (float X, float Y)? placed = side switch
        {
            position.above => (fx, fy + dy),
            position.leftOf => (fx - dx, fy),
            position.RightOf => (fx + dx, fy),
            position.below => (fx, fy - dy),
            position.alignedAtTop => (fx, fh / 2 - mh / 2),
            position.alignedAtBottom => (fx, mh / 2 * m.LocalScale.Y - fh / 2),
            _ => null,
        };
        if (placed is not { } at)
        {
            Log.Error("unknown pos!");
            return;
        }

        m.AnchoredPosition = new Vec2(forceXTo0 ? 0 : at.X + sideways, at.Y + yOffset);
    }

    protected override void Start()
    {
        Setup();
        Follow();
    }

    protected override void Update()
    {
        if (update)
        {
            update = false;
            Follow();
        }
    }

    private static (float Width, float Height) Size(Element element)
    {
        var size = Wyvelle.Engine.Scene.Layout(element).LocalRect.Size;
        return (size.X, size.Y);
    }
}
