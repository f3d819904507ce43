using System.Globalization;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Desktop.Demo;

/// <summary>
/// Frames per second in the top-right corner, drawn in the overlay pass, so the demo also shows
/// that the overlay canvas and the frame pacing work.
/// </summary>
internal sealed class FrameRateOverlay : Component
{
    private const float RefreshSeconds = 0.5f;

    private static readonly Colour Backdrop = Colour.FromHex("#1E2230B3");

    private float _elapsed;
    private int _frames;
    private string _label = "";

    protected override void Update()
    {
        _elapsed += Scene.Clock.DeltaTime;
        _frames++;
        if (_elapsed >= RefreshSeconds)
        {
            _label = string.Create(CultureInfo.InvariantCulture, $"{_frames / _elapsed:0} fps");
            MarkChanged();
            _elapsed = 0;
            _frames = 0;
        }
    }

    protected override void OnOverlay(IOverlayCanvas canvas)
    {
        if (_label.Length == 0)
        {
            return;
        }

        var box = new UiRect(canvas.Bounds.Right - 112, canvas.Bounds.Top - 44, 100, 32);
        canvas.FillRect(box, Backdrop);
        canvas.DrawText(box with { X = box.X + 12, Y = box.Y - 2 }, _label, 20, Colour.White);
    }
}
