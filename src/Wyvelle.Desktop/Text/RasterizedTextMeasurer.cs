using Wyvelle.Engine.Services;

namespace Wyvelle.Desktop.Text;

/// <summary>Measures with the fonts the window draws with; a UI unit is measured as one pixel.</summary>
public sealed class RasterizedTextMeasurer(TextRasterizer rasterizer) : ITextMeasurer
{
    public float WrappedHeight(string text, float size, float width, bool bold = false) =>
        text.Length == 0 ? 0 : rasterizer.Measure(text, size, width, bold).Height;
}
