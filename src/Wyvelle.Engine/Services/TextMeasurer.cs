namespace Wyvelle.Engine.Services;

/// <summary>Tells how tall a text is once wrapped, so a view can make room for it.</summary>
public interface ITextMeasurer
{
    /// <summary>The height in UI units of <paramref name="text"/> at <paramref name="size"/>, wrapped at <paramref name="width"/>.</summary>
    float WrappedHeight(string text, float size, float width, bool bold = false);
}

/// <summary>
/// An estimate for hosts without fonts (headless runs): Latin-like characters half as wide as their
/// size, as such text averages, East Asian wide characters as wide as their size, lines wrapped at
/// any character and 1.3 sizes apart.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    private const float LineSpacing = 1.3f;

    public float WrappedHeight(string text, float size, float width, bool bold = false)
    {
        if (text.Length == 0)
        {
            return 0;
        }

        var lines = 1;
        var lineWidth = 0f;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                lineWidth = 0;
                continue;
            }

            var advance = size * (IsWide(ch) ? 1f : 0.5f);
            if (lineWidth + advance > width && lineWidth > 0)
            {
                lines++;
                lineWidth = 0;
            }

            lineWidth += advance;
        }

        return lines * size * LineSpacing;
    }

    // Hangul, CJK ideographs and kana, and full-width forms take a whole em.
    private static bool IsWide(char ch) => ch is >= '\u1100' and <= '\u11FF' or >= '\u2E80' and <= '\uA4CF' or >= '\uAC00' and <= '\uD7A3' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFF60';
}
