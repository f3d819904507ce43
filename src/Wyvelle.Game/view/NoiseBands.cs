using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// Fills its element with thin grey bands of noise, one every <see cref="Spacing"/> units from the
/// bottom edge up to the top, whatever the window's height: a taller window gets more bands, the
/// same pattern carried on (those a shorter window leaves above its top are simply not seen). The
/// bands come from a fixed seed, so the static looks the same every time.
/// </summary>
internal sealed class NoiseBands : Component
{
    public const float Spacing = 16;

    private readonly Random _random = new(7);
    private int _bands;

    protected override void OnEnable() => Cover();

    protected override void Update() => Cover();

    private void Cover()
    {
        var height = Wyvelle.Engine.Scene.Layout(Element).LocalRect.Height;
        for (; _bands * Spacing < height; _bands++)
        {
            Band(_bands * Spacing);
        }
    }

    private void Band(float y)
    {
        var band = Element.CreateChild("Noise");
        band.Rect.AnchorMin = new Vec2(0, 0);
        band.Rect.AnchorMax = new Vec2(1, 0);
        band.Rect.Pivot = new Vec2(0.5f, 0);
        band.Rect.AnchoredPosition = new Vec2(0, y);
        band.Rect.SizeDelta = new Vec2(0, 4 + _random.Next(10));
        band.AddComponent(new Picture { Colour = Colour.White.WithAlpha(0.04f + 0.14f * (float)_random.NextDouble()) });
    }
}
