namespace Wyvelle.Engine.Services;

/// <summary>Tells how tall a text is once wrapped, so a view can make room for it.</summary>
public interface ITextMeasurer
{
    /// <summary>The height in UI units of <paramref name="text"/> at <paramref name="size"/>, wrapped at <paramref name="width"/>.</summary>
    float WrappedHeight(string text, float size, float width, bool bold = false);
}

/// <summary>
/// An estimate for hosts without fonts (headless runs): characters half as wide as their size, as
/// Latin text averages, and lines 1.3 sizes apart.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public float WrappedHeight(string text, float size, float width, bool bold = false)
    {
        if (text.Length == 0)
        {
            return 0;
        }

        var perLine = Math.Max(1, (int)(width / (size * 0.5f)));
        var lines = text.Split('\n').Sum(paragraph => Math.Max(1, (paragraph.Length + perLine - 1) / perLine));
        return lines * size * 1.3f;
    }
}
