using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

/// <summary>An animation an <see cref="Animator"/> can play on its element.</summary>
public interface IElementAnimation
{
    float Duration { get; }

    /// <summary>Applies the animation at <paramref name="t"/> seconds since it started.</summary>
    void Apply(Element element, float t);

    /// <summary>Restores the element when the animation ends or is cut short.</summary>
    void Reset(Element element);
}

/// <summary>Plays named animations on its element when their trigger is set.</summary>
public sealed class Animator : Component
{
    private Dictionary<string, IElementAnimation> _animations = new(StringComparer.Ordinal);
    private IElementAnimation? _playing;
    private float _elapsed;

    public string? Playing { get; private set; }

    public void Register(string trigger, IElementAnimation animation) => _animations[trigger] = animation;

    /// <summary>Starts the named animation from its beginning; unknown names do nothing.</summary>
    public void SetTrigger(string trigger)
    {
        if (!_animations.TryGetValue(trigger, out var animation))
        {
            return;
        }

        _playing?.Reset(Element);
        _playing = animation;
        Playing = trigger;
        _elapsed = 0;
        animation.Apply(Element, 0);
    }

    protected internal override void Update()
    {
        if (_playing is null)
        {
            return;
        }

        _elapsed += Scene.Clock.DeltaTime;
        if (_elapsed >= _playing.Duration)
        {
            _playing.Reset(Element);
            _playing = null;
            Playing = null;
            return;
        }

        _playing.Apply(Element, _elapsed);
    }

    protected override void OnCloned()
    {
        _animations = new Dictionary<string, IElementAnimation>(_animations, StringComparer.Ordinal);
        _playing = null;
        Playing = null;
    }
}

/// <summary>A short horizontal shake that dies down, for a refused answer.</summary>
public sealed class ShakeAnimation(float amplitude = 14f, float duration = 0.4f, float frequency = 9f) : IElementAnimation
{
    public float Duration => duration;

    public void Apply(Element element, float t)
    {
        var fade = 1 - t / duration;
        element.Rect.AnimationOffset = new Vec2(amplitude * fade * MathF.Sin(t * frequency * MathF.Tau), 0);
    }

    public void Reset(Element element) => element.Rect.AnimationOffset = Vec2.Zero;
}
