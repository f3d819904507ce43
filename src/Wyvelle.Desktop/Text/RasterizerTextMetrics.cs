using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Text;

/// <summary>Measures texts with the rasteriser's own line breaking and fonts, one UI unit to the pixel.</summary>
internal sealed class RasterizerTextMetrics(TextRasterizer rasterizer) : ITextMetrics
{
    public Vec2 Measure(string text, float size, float maxWidth, bool bold = false)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vec2.Zero;
        }

        var measured = rasterizer.Measure(text, size, maxWidth, bold);
        return new Vec2(measured.Width, measured.Height);
    }
}
