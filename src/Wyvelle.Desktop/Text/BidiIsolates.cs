using System.Runtime.CompilerServices;
using System.Text;
using Wyvelle.Engine.Ui;
using UiText = Wyvelle.Engine.Ui.Text;

namespace Wyvelle.Desktop.Text;

/// <summary>
/// The text a <see cref="UiText"/> is shaped from: its value with each isolated stretch between a
/// first-strong isolate and its end (U+2068, U+2069), and, for a text given a direction, a leading
/// left-to-right or right-to-left mark that sets its lines' direction. The marks exist only here, at
/// drawing time; the value, the save and the transcript never hold them. Built once per value, not
/// every frame.
/// </summary>
internal static class BidiIsolates
{
    private const char FirstStrongIsolate = '\u2068';
    private const char PopDirectionalIsolate = '\u2069';
    private const char LeftToRightMark = '\u200E';
    private const char RightToLeftMark = '\u200F';

    private static readonly ConditionalWeakTable<UiText, Marked> Cache = new();

    public static string Apply(UiText text)
    {
        if (text.Isolated.Count == 0 && text.Direction == TextDirection.Auto)
        {
            return text.Value;
        }

        if (Cache.TryGetValue(text, out var marked) && ReferenceEquals(marked.Value, text.Value) && ReferenceEquals(marked.Ranges, text.Isolated) && marked.Direction == text.Direction)
        {
            return marked.Shaped;
        }

        var shaped = InDirection(Mark(text.Value, text.Isolated), text.Direction);
        Cache.AddOrUpdate(text, new Marked(text.Value, text.Isolated, text.Direction, shaped));
        return shaped;
    }

    /// <summary>The value led by the mark that makes its lines run in <paramref name="direction"/>; as it is for Auto.</summary>
    public static string InDirection(string value, TextDirection direction) => direction switch
    {
        TextDirection.LeftToRight => LeftToRightMark + value,
        TextDirection.RightToLeft => RightToLeftMark + value,
        _ => value,
    };

    /// <summary>The value with the marks around every range that lies inside it, in order.</summary>
    public static string Mark(string value, IReadOnlyList<TextRange> ranges)
    {
        var builder = new StringBuilder(value.Length + 2 * ranges.Count);
        var written = 0;
        foreach (var range in ranges.Where(r => r.Start >= 0 && r.Length > 0 && r.Start + r.Length <= value.Length).OrderBy(r => r.Start))
        {
            if (range.Start < written)
            {
                continue;
            }

            builder.Append(value, written, range.Start - written)
                .Append(FirstStrongIsolate).Append(value, range.Start, range.Length).Append(PopDirectionalIsolate);
            written = range.Start + range.Length;
        }

        return builder.Append(value, written, value.Length - written).ToString();
    }

    private sealed record Marked(string Value, IReadOnlyList<TextRange> Ranges, TextDirection Direction, string Shaped);
}
