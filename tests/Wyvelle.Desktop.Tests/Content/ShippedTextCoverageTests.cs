using System.Text;
using Wyvelle.Desktop.Tests.Text;

namespace Wyvelle.Desktop.Tests.Content;

/// <summary>Every character the game ships in its script and terms text can be drawn with the bundled fonts.</summary>
public sealed class ShippedTextCoverageTests(TextFixture fixture) : IClassFixture<TextFixture>
{
    private static readonly string AssetTexts = Path.Combine(AppContext.BaseDirectory, "Assets", "Texts");

    [Theory]
    [InlineData("db.csv")]
    [InlineData("IntroductionText.txt")]
    public void Every_character_has_a_glyph(string file)
    {
        var text = File.ReadAllText(Path.Combine(AssetTexts, file));

        var missing = text.EnumerateRunes()
            .Where(rune => !Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune) && !fixture.Fonts.HasGlyph(rune.Value))
            .Select(rune => $"U+{rune.Value:X4} {rune}")
            .Distinct()
            .ToList();

        Assert.True(missing.Count == 0, "No glyph for: " + string.Join(", ", missing));
    }
}
