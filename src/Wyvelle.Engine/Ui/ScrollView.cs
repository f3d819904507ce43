using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

public enum ScrollEnds
{
    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A vertical scroll view: its element is the viewport (clipping), <see cref="Content"/> a child
/// anchored to the viewport's top whose height is its SizeDelta.Y. The scroll offset is how far
/// the content's top lies above the viewport's top; <see cref="NormalizedPosition"/> is 1 at the top
/// and 0 at the bottom. Wheel, drag and fling move it; the fling's velocity decays to rest.
/// </summary>
public sealed class ScrollView : Component, IScrollTarget
{
    private const float StopSpeed = 1f;
    private float _offset;
    private bool _dragging;
    private float? _glideTarget;
    private ScrollBar? _verticalScrollBar;
    private float _appliedOffset;

    public Element? Content { get; set; }

    /// <summary>The bar that shows and sets the position; followed while the view is live.</summary>
    public ScrollBar? VerticalScrollBar
    {
        get => _verticalScrollBar;
        set
        {
            if (IsLive)
            {
                StopFollowing();
            }

            _verticalScrollBar = value;
            if (IsLive)
            {
                Follow();
            }
        }
    }

    public ScrollEnds Ends { get; set; } = ScrollEnds.Elastic;

    /// <summary>Fraction of velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds an elastic overshoot takes to spring back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>UI units per wheel notch.</summary>
    public float WheelStep { get; set; } = 90f;

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Raised when the view is moved by the wheel, a drag or its scroll bar (which only the pointer
    /// moves in this game), never by <see cref="Offset"/>, <see cref="NormalizedPosition"/> or a glide.
    /// </summary>
    public event Action? MovedByPlayer;

    /// <summary>Raised whenever the offset changes, by anything at all: the content in view moved.</summary>
    public event Action? Scrolled;

    /// <summary>Scroll speed in UI units per second; positive moves towards the bottom.</summary>
    public float Velocity { get; set; }

    public float ViewportHeight => Scene.Layout(Element).LocalRect.Height;

    public float ContentHeight => Content?.Rect.SizeDelta.Y ?? 0;

    /// <summary>How far the content can scroll; zero when it fits the viewport.</summary>
    public float ScrollRange => Math.Max(0, ContentHeight - ViewportHeight);

    public float Offset
    {
        get => _offset;
        set
        {
            _offset = Ends == ScrollEnds.Clamped ? Math.Clamp(value, 0, ScrollRange) : value;
            Apply();
        }
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float NormalizedPosition
    {
        get => ScrollRange <= 0 ? 1 : 1 - _offset / ScrollRange;
        set
        {
            _glideTarget = null;
            Velocity = 0;
            Offset = (1 - value) * ScrollRange;
        }
    }

    public bool IsAtRest => !_dragging && Velocity == 0 && _glideTarget is null && _offset >= 0 && _offset <= ScrollRange;

    /// <summary>
    /// Scrolls by the least that brings <paramref name="element"/>, on the content, into the view
    /// with a little room around it, at once; a fling or a glide under way stops, as it would carry
    /// the element out of view again.
    /// </summary>
    public void Reveal(Element element)
    {
        const float margin = 16;
        var view = Scene.WorldRect(Element);
        var rect = Scene.WorldRect(element);
        var offset = _offset;
        if (rect.Top + margin > view.Top)
        {
            offset -= rect.Top + margin - view.Top;
        }
        else if (rect.Y - margin < view.Y)
        {
            offset += view.Y - (rect.Y - margin);
        }

        _glideTarget = null;
        Velocity = 0;
        Offset = Math.Clamp(offset, 0, ScrollRange);
    }

    /// <summary>Eases the view to a normalized position over the next frames.</summary>
    public void GlideTo(float normalized)
    {
        Velocity = 0;
        _glideTarget = Math.Clamp(normalized, 0, 1);
    }

    public void Wheel(float notches)
    {
        if (!Interactable)
        {
            return;
        }

        _glideTarget = null;
        Velocity = 0;
        _offset = Math.Clamp(_offset - notches * WheelStep, 0, ScrollRange);
        Apply();
        MovedByPlayer?.Invoke();
    }

    public void BeginDrag(PointerEvent e)
    {
        if (!Interactable)
        {
            return;
        }

        _dragging = true;
        _glideTarget = null;
        Velocity = 0;
        MovedByPlayer?.Invoke();
    }

    public void Drag(PointerEvent e)
    {
        if (!_dragging)
        {
            return;
        }

        // Pointer travel is in root units; the offset is in the viewport's own (possibly scaled) units.
        var delta = e.Delta.Y / Math.Max(Scene.Layout(Element).Placement.Scale.Y, 1e-6f);
        var overshoot = Overshoot(_offset + delta);
        if (Ends == ScrollEnds.Elastic && overshoot != 0)
        {
            // Rubber band: the further past the end, the less the content follows the finger.
            delta *= 1f / (1f + Math.Abs(overshoot) / Math.Max(ViewportHeight, 1));
        }

        _offset += delta;
        var dt = Math.Max(Scene.Clock.DeltaTime, 1f / 240);
        Velocity = delta / dt;
        Offset = _offset;
    }

    public void EndDrag(PointerEvent e) => _dragging = false;

    /// <summary>Advances the fling, the spring-back and any glide by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (_dragging || dt <= 0)
        {
            return;
        }

        if (_glideTarget is { } target)
        {
            var goal = (1 - target) * ScrollRange;
            _offset += (goal - _offset) * (1 - MathF.Exp(-dt * 12f));
            if (Math.Abs(goal - _offset) < 0.5f)
            {
                _offset = goal;
                _glideTarget = null;
            }

            Apply();
            return;
        }

        var overshoot = Overshoot(_offset);
        if (Ends == ScrollEnds.Elastic && overshoot != 0)
        {
            // Critically damped return towards the nearest end.
            var k = 1 - MathF.Exp(-dt / Math.Max(Elasticity, 1e-3f));
            _offset -= overshoot * k;
            Velocity = 0;
            if (Math.Abs(Overshoot(_offset)) < 0.5f)
            {
                _offset = Math.Clamp(_offset, 0, ScrollRange);
            }
        }
        else
        {
            if (Velocity != 0)
            {
                _offset += Velocity * dt;
                Velocity *= MathF.Pow(DecelerationRate, dt);
                if (Math.Abs(Velocity) < StopSpeed)
                {
                    Velocity = 0;
                }
            }

            // Also when the content has shrunk under a view scrolled towards its bottom.
            if (Ends == ScrollEnds.Clamped && Overshoot(_offset) != 0)
            {
                _offset = Math.Clamp(_offset, 0, ScrollRange);
                Velocity = 0;
            }
        }

        Apply();
    }

    // Subscribed while live only, so that a clone (which starts with no subscribers) follows its own bar.
    protected internal override void OnEnable() => Follow();

    protected internal override void OnDisable() => StopFollowing();

    protected internal override void Update() => Step(Scene.Clock.DeltaTime);

    private void Follow()
    {
        if (_verticalScrollBar is not null)
        {
            _verticalScrollBar.ValueChanged += ScrollBarMoved;
            Apply();
        }
    }

    private void StopFollowing()
    {
        if (_verticalScrollBar is not null)
        {
            _verticalScrollBar.ValueChanged -= ScrollBarMoved;
        }
    }

    private void ScrollBarMoved(float value)
    {
        if (Math.Abs(value - NormalizedPosition) > 1e-4f)
        {
            NormalizedPosition = value;
            MovedByPlayer?.Invoke();
        }
    }

    private float Overshoot(float offset) => offset < 0 ? offset : offset > ScrollRange ? offset - ScrollRange : 0;

    private void Apply()
    {
        if (Content is not null)
        {
            Content.Rect.AnchoredPosition = new Vec2(Content.Rect.AnchoredPosition.X, _offset);
        }

        if (_verticalScrollBar is not null)
        {
            _verticalScrollBar.Size = ContentHeight <= 0 ? 1 : Math.Clamp(ViewportHeight / ContentHeight, 0.05f, 1);
            _verticalScrollBar.SetWithoutNotify(Math.Clamp(NormalizedPosition, 0, 1));
        }

        if (_offset != _appliedOffset)
        {
            _appliedOffset = _offset;
            Scrolled?.Invoke();
        }
    }
}
