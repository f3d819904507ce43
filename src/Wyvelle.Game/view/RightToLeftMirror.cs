using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// Mirrors a screen's rows while the display language reads from right to left: the listed elements
/// swap sides around their parent's middle, and sliders and toggles run the other way.
/// </summary>
internal sealed class RightToLeftMirror : RightToLeftAware
{
    public Element[] sideways { get; set; } = [];
    public Slider[] sliders = [];
    public Toggle[] toggles = [];

    private float[] _leftToRightX = [];

    protected override void Start()
    {
        _leftToRightX = sideways.Select(element => element.Rect.AnchoredPosition.X).ToArray();
        base.Start();
    }

    protected override void Apply()
    {
        var rightToLeft = RightToLeft;
        for (var i = 0; i < sideways.Length; i++)
        {
            var rect = sideways[i].Rect;
            rect.AnchoredPosition = new Vec2(rightToLeft ? -_leftToRightX[i] : _leftToRightX[i], rect.AnchoredPosition.Y);
        }

        foreach (var slider in sliders)
        {
            slider.RightToLeft = rightToLeft;
        }

        foreach (var toggle in toggles)
        {
            toggle.RightToLeft = rightToLeft;
        }
    }
}
