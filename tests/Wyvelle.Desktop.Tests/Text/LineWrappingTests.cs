/*
 * Checks where lines break and what a layout measures, across scripts with very different rules.
 * Many tests share two invariants: joining the lines gives back the exact text, and no line is
 * wider than the limit unless it holds one uncuttable character. Several sweep the width in small
 * steps so that the break falls in many different places. A width of 0 means no wrapping and is
 * used to measure a text's natural width, from which other tests derive their limits. The last
 * test covers the cache that returns an earlier layout again.
 */
using System.Globalization;
using Wyvelle.Desktop.Text;

namespace Wyvelle.Desktop.Tests.Text;

public sealed class LineWrappingTests(TextFixture fixture) : IClassFixture<TextFixture>
{
    private const float Size = 24;

    public static TheoryData<string, float> SamplesAtNarrowWidths()
    {
        var data = new TheoryData<string, float>();
        // Each sample is paired with three widths, from one that holds a few letters to one that
        // holds a few words, so both cuts inside words and breaks at spaces can occur.
        foreach (var (_, text) in SampleLines.All)
        {
            foreach (var width in new[] { 60f, 130f, 200f })
            {
                data.Add(text, width);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SamplesAtNarrowWidths))]
    public void Wrapped_lines_keep_every_character_and_fit_the_width(string text, float width)
    {
        var lines = fixture.Rasterizer.Layout(text, Size, width).Lines;

        // Spaces at a break stay with the line they end, so plain joining must restore the text
        // without adding or losing anything.
        Assert.Equal(text, string.Concat(lines.Select(line => line.TextOf(text))));
        Assert.True(lines.Count > 1, $"{text} fits in {width} px");
        foreach (var line in lines)
        {
            // Trailing spaces are not counted in a line's width, so they are trimmed here too. A
            // single text element may exceed the limit because it cannot be cut further; without
            // that exception a wide cluster could never be placed.
            var ink = line.TextOf(text).TrimEnd();
            Assert.True(
                line.Width <= width || new StringInfo(ink).LengthInTextElements == 1,
                $"'{ink}' is {line.Width} px wide, more than {width}");
        }
    }

    [Theory]
    [MemberData(nameof(SamplesAtNarrowWidths))]
    public void No_line_starts_with_a_combining_mark_or_a_dependent_vowel(string text, float width)
    {
        var lines = fixture.Rasterizer.Layout(text, Size, width).Lines;

        // The first line is skipped because its start is not a break, which also makes the index
        // before line.Start valid below.
        foreach (var line in lines.Skip(1))
        {
            var first = text[line.Start];
            // Unicode classes the listed Thai vowels as letters and not as marks, so the category
            // test alone would let them through.
            Assert.False(
                CharUnicodeInfo.GetUnicodeCategory(first) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                    || "ะาำๅ".Contains(first),
                $"line '{line.TextOf(text)}' starts with U+{(int)first:X4}");
            // These Thai vowels are written before the consonant they belong to, so a break right
            // after one would tear the syllable apart.
            Assert.False("เแโใไ".Contains(text[line.Start - 1]), $"line before '{line.TextOf(text)}' ends with a prefixed vowel");
        }
    }

    [Fact]
    public void Breaks_at_the_last_space_that_fits()
    {
        // One extra pixel lets "one two" fit without leaving room for any of "three". The space
        // after "two" still belongs to the first line although it does not count towards the
        // width.
        var width = fixture.Rasterizer.Measure("one two", Size, 0).Width + 1;

        var lines = fixture.Rasterizer.Layout("one two three", Size, width).Lines;

        Assert.Equal(["one two ", "three"], lines.Select(line => line.TextOf("one two three")));
    }

    [Fact]
    public void Trailing_spaces_do_not_widen_a_line()
    {
        Assert.Equal(fixture.Rasterizer.Measure("abc", Size, 0).Width, fixture.Rasterizer.Measure("abc   ", Size, 0).Width);
    }

    [Fact]
    public void No_break_space_keeps_French_punctuation_on_its_line()
    {
        const string text = "Bonjour\u202F! Tavo";
        // The word fits but the narrow space and the mark do not, so the limit falls exactly where
        // a careless break would put the mark on the next line.
        var width = fixture.Rasterizer.Measure("Bonjour", Size, 0).Width + 2;

        var lines = fixture.Rasterizer.Layout(text, Size, width).Lines;

        Assert.DoesNotContain(lines, line => line.TextOf(text).StartsWith('!'));
    }

    /// <summary>
    /// French as writers type it, with plain spaces before ? ! : ; » and after «, and closing brackets, quotes and
    /// commas in other scripts: at no width that holds the longest of them with its word does a line start with
    /// the mark or end on an opening «.
    /// </summary>
    [Theory]
    [InlineData("Tu es sûr ? Vraiment sûr ! Alors : on y va ; « Bonjour » dit-il.", "?!:;»", "«")]
    [InlineData("Il a dit « oui », puis (enfin) « non ».", "»),.", "«(")]
    [InlineData("他说：“你好”，然后（笑）走了。", "”，）。：", "“（")]
    [InlineData("قال (مرحبا)، ثم «وداعا».", ")،».", "(«")]
    public void No_line_starts_with_closing_punctuation_or_ends_on_an_opening_mark(string text, string neverFirst, string neverLast)
    {
        // The sweep stops below the full width, so each layout has to wrap. It starts at 150 px
        // because a narrower line might not hold a word together with its marks, and then the rule
        // could not be kept.
        for (var width = 150f; width < fixture.Rasterizer.Measure(text, Size, 0).Width; width += 4)
        {
            var lines = fixture.Rasterizer.Layout(text, Size, width).Lines;

            Assert.Equal(text, string.Concat(lines.Select(line => line.TextOf(text))));
            Assert.All(lines.Skip(1), line => Assert.DoesNotContain(text[line.Start], neverFirst));
            // Trimming first matters for French, where a space follows «: a line ending in "« "
            // would otherwise pass as ending in a space.
            Assert.All(lines.SkipLast(1), line => Assert.DoesNotContain(line.TextOf(text).TrimEnd()[^1], neverLast));
        }
    }

    /// <summary>Without ICU the game's own rules still wrap every sample at its spaces (between clusters in Thai) and keep Arabic right to left.</summary>
    [Fact]
    public void The_own_rules_without_ICU_still_wrap_and_order_every_sample()
    {
        // Passing the own rules explicitly keeps ICU out of this test even on a machine that has
        // it.
        var layouter = new TextLayouter(fixture.Fonts, UnicodeRules.Own);
        foreach (var (language, text) in SampleLines.All)
        {
            var lines = layouter.Layout(text, Size, 130, bold: false).Lines;

            Assert.Equal(text, string.Concat(lines.Select(line => line.TextOf(text))));
            Assert.True(lines.Count > 1, $"{language} fits in one line");
            Assert.All(lines, line => Assert.True(line.Width <= 130 || new StringInfo(line.TextOf(text).TrimEnd()).LengthInTextElements == 1, $"{language}: '{line.TextOf(text)}' is {line.Width} px"));
            // Compares both ways: the Arabic sample must read right to left, and the other samples
            // must not.
            Assert.Equal(language.StartsWith("(Arabic)", StringComparison.Ordinal), lines[0].IsRightToLeft);
        }
    }

    [Fact]
    public void Word_wider_than_the_line_is_cut_between_letters()
    {
        const string word = "Supercalifragilisticexpialidocious";

        var lines = fixture.Rasterizer.Layout(word, Size, 100).Lines;

        // The word has no space to break at, so the cuts fall between letters, and each piece must
        // still keep to the limit.
        Assert.True(lines.Count >= 3);
        Assert.All(lines, line => Assert.True(line.Width <= 100));
        Assert.Equal(word, string.Concat(lines.Select(line => line.TextOf(word))));
    }

    [Theory]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("a\r\nb", new[] { "a", "b" })]
    [InlineData("a\rb", new[] { "a", "b" })]
    [InlineData("a\n\nb", new[] { "a", "", "b" })]
    [InlineData("a\n", new[] { "a", "" })]
    [InlineData("", new[] { "" })]
    public void Line_feeds_start_new_lines(string text, string[] expected)
    {
        var layout = fixture.Rasterizer.Layout(text, Size, 1000);

        // Line breaks belong to no line's text, and \r\n counts as one break. A break at the end
        // opens an empty last line, and empty text still has one line.
        Assert.Equal(expected, layout.Lines.Select(line => line.TextOf(text)));
        // Empty lines count in full: "a\n\nb" has three lines, so it is 3 × 24 × 1.25 = 90 px
        // high.
        Assert.Equal(expected.Length * Size * TextRasterizer.LineHeightPerSize, layout.Height);
    }

    [Fact]
    public void Chinese_wraps_between_characters_but_not_before_closing_punctuation()
    {
        const string text = "你好！我是塔沃，正在输入消息……";
        // The text ends in 息……, which must stay together. Three full-width characters take at most
        // 3 × 24 = 72 px, so 80 px is enough to keep both the punctuation rule and the width.
        for (var width = 80f; width < 300; width += 7)
        {
            var lines = fixture.Rasterizer.Layout(text, Size, width).Lines;

            Assert.Equal(text, string.Concat(lines.Select(line => line.TextOf(text))));
            Assert.All(lines.Skip(1), line => Assert.DoesNotContain(text[line.Start], "！，…"));
            Assert.All(lines, line => Assert.True(line.Width <= width, $"{line.Width} px in {width}"));
        }
    }

    [Fact]
    public void Chinese_fills_lines_without_spaces()
    {
        const string text = "正在输入消息正在输入消息";
        // Room for six characters and one pixel more: the twelve characters must split evenly,
        // which shows that a line is filled before the next one starts.
        var sixCharacters = fixture.Rasterizer.Measure("正在输入消息", Size, 0).Width;

        var lines = fixture.Rasterizer.Layout(text, Size, sixCharacters + 1).Lines;

        Assert.Equal(["正在输入消息", "正在输入消息"], lines.Select(line => line.TextOf(text)));
    }

    [Fact]
    public void Korean_wraps_at_spaces_between_words()
    {
        const string text = "안녕하세요! 타보가 메시지를 입력하고 있어요…";

        var lines = fixture.Rasterizer.Layout(text, Size, 150).Lines;

        Assert.True(lines.Count > 1);
        // A line that ends in a space was broken between words. The last line is left out because
        // it ends with the text.
        Assert.All(lines.SkipLast(1), line => Assert.EndsWith(" ", line.TextOf(text)));
    }

    [Fact]
    public void Thai_breaks_neither_after_a_leading_vowel_nor_before_a_following_one()
    {
        const string phrase = "ทาโวกำลังพิมพ์ข้อความเพื่อไปโรงเรียน";
        // Small steps move the limit through the phrase, so the break is pushed towards the vowels
        // from many positions.
        for (var width = 40f; width < 300; width += 3)
        {
            var lines = fixture.Rasterizer.Layout(phrase, Size, width).Lines;

            Assert.Equal(phrase, string.Concat(lines.Select(line => line.TextOf(phrase))));
            foreach (var line in lines.Skip(1))
            {
                Assert.DoesNotContain(phrase[line.Start], "ะาำๅ");
                Assert.DoesNotContain(phrase[line.Start - 1], "เแโใไ");
            }
        }
    }

    /// <summary>"I like to eat fried rice with a fried egg every day", written without spaces as Thai is.</summary>
    [Theory]
    [InlineData(1.2f)]
    [InlineData(1.7f)]
    [InlineData(2.5f)]
    public void Thai_sentence_wraps_only_between_its_words(float widestWords)
    {
        string[] words = ["ฉัน", "ชอบ", "กิน", "ข้าว", "ผัด", "กับ", "ไข่", "ดาว", "ทุก", "วัน"];
        var sentence = string.Concat(words);
        // A word starts at the total length of the words before it, here 0, 3, 6, 9 and so on,
        // which are the only line starts allowed.
        var wordStarts = words.Select((_, i) => string.Concat(words.Take(i)).Length).ToHashSet();
        // The limit is wider than the widest word, so no word ever needs to be cut, and any break
        // inside one is a wrong choice.
        var width = words.Max(word => fixture.Rasterizer.Measure(word, Size, 0).Width) * widestWords;

        var lines = fixture.Rasterizer.Layout(sentence, Size, width).Lines;

        Assert.True(lines.Count > 1, $"The sentence fits in {width} px");
        Assert.All(lines, line => Assert.True(wordStarts.Contains(line.Start), $"A line starts inside a word: '{line.TextOf(sentence)}'"));
    }

    [Fact]
    public void Thai_phrase_is_filled_up_to_the_width()
    {
        const string phrase = "ทาโวกำลังพิมพ์ข้อความ";
        var full = fixture.Rasterizer.Measure(phrase, Size, 0).Width;

        var lines = fixture.Rasterizer.Layout(phrase, Size, full * 0.6f).Lines;

        Assert.Equal(2, lines.Count);
        // At 0.6 of the full width two lines are enough only if the first is well filled: stopping
        // at 0.3 would leave 0.7, too much for the second line.
        Assert.True(lines[0].Width > full * 0.4f, $"first line only {lines[0].Width} of {full} px");
    }

    [Fact]
    public void Measure_gives_the_widest_line_and_one_and_a_quarter_sizes_per_line()
    {
        var lines = fixture.Rasterizer.Layout("one two three", Size, 60).Lines;

        var size = fixture.Rasterizer.Measure("one two three", Size, 60);

        // At size 24 a line is 24 × 1.25 = 30 px high.
        Assert.Equal(new TextSize(lines.Max(line => line.Width), lines.Count * 30f, lines.Count), size);
        Assert.Equal(1, fixture.Rasterizer.Measure("one two three", Size, 0).LineCount);
    }

    [Fact]
    public void Recent_layouts_are_reused_until_pushed_out_of_the_cache()
    {
        var rasterizer = new TextRasterizer(fixture.Fonts, cacheCapacity: 2);
        var first = rasterizer.Layout("first", Size, 100);

        Assert.Same(first, rasterizer.Layout("first", Size, 100));
        // Bold is part of what identifies a cached layout, so the same text in bold must not get
        // the regular one.
        Assert.NotSame(first, rasterizer.Layout("first", Size, 100, bold: true));

        // The cache holds two layouts. After "second" and "third" have been added, both places are
        // taken by newer texts, so "first" must be laid out anew.
        rasterizer.Layout("first", Size, 100);
        rasterizer.Layout("second", Size, 100);
        rasterizer.Layout("third", Size, 100);
        Assert.NotSame(first, rasterizer.Layout("first", Size, 100));
    }
}
