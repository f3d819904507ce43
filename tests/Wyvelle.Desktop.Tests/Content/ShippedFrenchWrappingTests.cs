/*
 * Lays out the French messages of the shipped script with the real rasterizer at several widths
 * and collects every line break that strands a punctuation mark. Offending lines are gathered
 * first and reported together, so one run shows where the wrapping fails.
 */
using Wyvelle.Desktop.Tests.Text;
using Wyvelle.Game.Script;

namespace Wyvelle.Desktop.Tests.Content;

/// <summary>
/// The shipped French script, as its writers typed it (a plain space before ? ! : ; and », after «), wrapped
/// at bubble widths: no line of any message starts with one of those marks or ends on an opening «.
/// </summary>
public sealed class ShippedFrenchWrappingTests(TextFixture fixture) : IClassFixture<TextFixture>
{
    private const float Size = 18;
    private const string NeverFirst = "?!:;»";

    [Fact]
    public void No_French_line_starts_with_its_spaced_punctuation()
    {
        var script = ScriptTable.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv")), _ => { });
        var french = ScriptLanguages.KeyOf("Français (French)");
        // Keeps each distinct message that has a plain space before one of the marks, where a
        // break at that space would put the mark first on a line.
        var messages = script.Nodes.Values
            .Where(node => node.translatedText?.ContainsKey(french) == true)
            .SelectMany(node => NodeText.Split(node.translatedText![french]))
            .Where(segment => segment.IsMessage)
            .Select(segment => segment.Text)
            .Where(text => NeverFirst.Any(mark => text.Contains(" " + mark, StringComparison.Ordinal)))
            .Distinct()
            .ToList();
        // Without this, a changed language key or filter would let the test pass on no messages.
        Assert.NotEmpty(messages);

        var wrong = new List<string>();
        foreach (var message in messages)
        {
            foreach (var width in new[] { 120f, 180f, 240f, 300f })
            {
                var lines = fixture.Rasterizer.Layout(message, Size, width).Lines;
                // The first line is skipped because it starts where the message does, not at a
                // break.
                wrong.AddRange(lines.Skip(1)
                    .Where(line => line.Length > 0 && NeverFirst.Contains(message[line.Start], StringComparison.Ordinal))
                    .Select(line => $"{width} px: …{message[Math.Max(0, line.Start - 20)..line.Start]}| {line.TextOf(message)}"));
                // Likewise the last line ends with the message itself. TrimEnd uncovers a «
                // followed by the space at the break.
                wrong.AddRange(lines.SkipLast(1)
                    .Where(line => line.TextOf(message).TrimEnd().EndsWith('«'))
                    .Select(line => $"{width} px: a line ends on «: {line.TextOf(message)}"));
            }
        }

        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong.Take(20)));
    }
}
