using Wyvelle.Engine.Components;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// The rating prompt's five stars: drawn as outlines while none is chosen, and filled from the
/// first up to the one under the pointer, so the row shows the count a press would give.
/// </summary>
internal sealed class StarRow : Component
{
    private readonly List<(Button Button, Picture Star)> _stars = new();

    public void Add(Button button, Picture star)
    {
        _stars.Add((button, star));
        star.Shape = PictureShape.StarOutline;
    }

    protected override void Update()
    {
        var chosen = _stars.FindLastIndex(star => star.Button.IsHovered || star.Button.IsPressed);
        for (var i = 0; i < _stars.Count; i++)
        {
            _stars[i].Star.Shape = i <= chosen ? PictureShape.Star : PictureShape.StarOutline;
        }
    }
}
