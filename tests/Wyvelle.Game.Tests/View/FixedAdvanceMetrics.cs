using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.Tests.View;

/// <summary>
/// Text metrics as simple as a typewriter's: every character is half the text size wide, lines wrap
/// at spaces (or anywhere in a word longer than the line, as in scripts without spaces), and each
/// line is 1.25 times the size high.
/// </summary>
internal sealed class FixedAdvanceMetrics : ITextMetrics
{
    public const float LineHeightPerSize = 1.25f;

    public Vec2 Measure(string text, float size, float maxWidth, bool bold = false)
    {
        var advance = size / 2;
        var perLine = maxWidth > 0 ? Math.Max(1, (int)(maxWidth / advance)) : int.MaxValue;
        var lines = Wrap(text, perLine);
        return new Vec2(lines.Max(line => line.Length) * advance, lines.Count * size * LineHeightPerSize);
    }

    private static List<string> Wrap(string text, int perLine)
    {
        var lines = new List<string> { "" };
        foreach (var word in text.Split(' '))
        {
            var rest = word;
            while (rest.Length > 0)
            {
                var current = lines[^1];
                var joined = current.Length == 0 ? rest : current + " " + rest;
                if (joined.Length <= perLine)
                {
                    lines[^1] = joined;
                    rest = "";
                }
                else if (current.Length > 0)
                {
                    lines.Add("");
                }
                else
                {
                    lines[^1] = rest[..perLine];
                    rest = rest[perLine..];
                    lines.Add("");
                }
            }
        }

        return lines.Where(line => line.Length > 0).DefaultIfEmpty("").ToList();
    }
}
