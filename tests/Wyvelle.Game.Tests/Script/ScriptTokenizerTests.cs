using Wyvelle.Game.Script;

namespace Wyvelle.Game.Tests.Script;

public sealed class ScriptTokenizerTests
{
    public static TheoryData<string, string[][]> Documents => new()
    {
        { "a,b\r\nc,d\r\n", [["a", "b"], ["c", "d"]] },
        { "", [] },
        { "\r\n,,\r\n", [[""], ["", "", ""]] },
        // No trimming: spaces belong to the cell.
        { " a , b \r\n", [[" a ", " b "]] },
        // Inside quotes a comma and a line end are text; the enclosing quotes go.
        { "\"x,\r\ny\",z\r\n", [["x,\r\ny", "z"]] },
        { "\"x\ny\rz\"\n", [["x\ny\rz"]] },
        // A doubled quote inside quotes is one quote, wherever it stands.
        { "\"say \"\"hi\"\"\",b\r\n", [["say \"hi\"", "b"]] },
        { "\"\"\"k\"\"\"\r\n", [["\"k\""]] },
        { "\"\",\"\"\"\"\r\n", [["", "\""]] },
        // A quote that does not open the cell is an ordinary character.
        { "ab\"c,d\"e,f\r\n", [["ab\"c", "d\"e", "f"]] },
        { "5'3\",x\r\n", [["5'3\"", "x"]] },
        // After the closing quote the rest of the cell is text as it stands.
        { "\"ab\"c,d\r\n", [["abc", "d"]] },
        // CR LF, a lone LF and a lone CR all end a row.
        { "a\nb,c\r\nd\re\n", [["a"], ["b", "c"], ["d"], ["e"]] },
        { "a\n\nb\n", [["a"], [""], ["b"]] },
        // A last row without a line end is a row all the same; a trailing comma leaves an empty cell.
        { "a,b\r\nc,d", [["a", "b"], ["c", "d"]] },
        { "a,", [["a", ""]] },
        // A quote left open runs to the end of the text.
        { "x\r\n\"a,b\r\nc\r\n", [["x"], ["a,b\r\nc\r\n"]] },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Splits_documents_into_rows_and_cells(string document, string[][] expectedRows)
    {
        Assert.Equal(expectedRows, ReadAll(new ScriptTokenizer(document)));
    }

    [Fact]
    public void Cell_slices_read_the_same_text_as_the_strings()
    {
        const string document = "\"a\"\"b\",c\"d,\"e\"f,\"\"\r\nplain";
        var strings = new List<string>();
        var slices = new List<ScriptCell>();
        var asStrings = new ScriptTokenizer(document);
        var asSlices = new ScriptTokenizer(document);

        while (asStrings.TryReadRow(strings))
        {
            Assert.True(asSlices.TryReadRow(slices));
            Assert.Equal(strings, slices.Select(cell => cell.TextIn(document)));
            Assert.All(slices.Zip(strings), pair => Assert.True(pair.First.TextEquals(document, pair.Second)));
        }

        Assert.False(asSlices.TryReadRow(slices));
    }

    [Theory]
    [InlineData("a\r\nb\r\n")]
    [InlineData("a\r\nbc")]
    [InlineData("a\r")]
    [InlineData("\"open")]
    public void Position_ends_at_the_length_of_the_text(string document)
    {
        var tokenizer = new ScriptTokenizer(document);
        ReadAll(tokenizer);
        Assert.Equal(document.Length, tokenizer.Position);
    }

    [Fact]
    public void Each_row_knows_where_it_starts_and_where_its_line_end_begins()
    {
        var tokenizer = new ScriptTokenizer("ab,\"c\r\n\"\r\nd\nef");
        var cells = new List<string>();

        var rows = new List<(int Start, int End, int Position)>();
        while (tokenizer.TryReadRow(cells))
        {
            rows.Add((tokenizer.LastRowStart, tokenizer.LastRowEnd, tokenizer.Position));
        }

        Assert.Equal([(0, 8, 10), (10, 11, 12), (12, 14, 14)], rows);
    }

    [Theory]
    [InlineData("a,b\r\n\"c,d\r\n", 5, null)]
    [InlineData("\"a\"\"", 0, null)]
    [InlineData("x,\"stray\r\ny,\"z\",w\r\n", 2, 12)]
    [InlineData("\"a\" b,\"c\r\n", 0, 2)]
    public void A_quoted_cell_that_does_not_close_where_it_ends_is_reported_where_it_opens(string document, int opening, int? closing)
    {
        var tokenizer = new ScriptTokenizer(document);
        ReadAll(tokenizer);
        Assert.Equal(new BrokenQuote(opening, closing), tokenizer.BrokenQuote);
    }

    [Fact]
    public void Well_formed_quotes_are_no_broken_quote()
    {
        var tokenizer = new ScriptTokenizer("a,\"b\"\r\nc,\"d\"\"e\"");
        ReadAll(tokenizer);
        Assert.Null(tokenizer.BrokenQuote);
    }

    [Theory]
    [InlineData("a\r\nb", 3, 2, 1)]
    [InlineData("a\nbc\rd", 3, 2, 2)]
    [InlineData("a\nbc\rd", 5, 3, 1)]
    [InlineData("abc", 0, 1, 1)]
    [InlineData("a\r\n", 3, 2, 1)]
    public void Places_count_lines_and_columns_from_one(string text, int offset, int line, int column)
    {
        Assert.Equal(new TextPlace(line, column), new TextLines(text).PlaceOf(offset));
    }

    private static List<string[]> ReadAll(ScriptTokenizer tokenizer)
    {
        var rows = new List<string[]>();
        var cells = new List<string>();
        while (tokenizer.TryReadRow(cells))
        {
            rows.Add(cells.ToArray());
        }

        Assert.Empty(cells);
        return rows;
    }
}
