using Wyvelle.Game.Script;

namespace Wyvelle.Game.Tests.Script;

public sealed class ScriptTokenizerTests
{
    public static TheoryData<string, string[][]> CrLfDocuments => new()
    {
        { "a,b\r\nc,d\r\n", [["a", "b"], ["c", "d"]] },
        { "", [] },
        { "\r\n,,\r\n", [[""], ["", "", ""]] },
        // No trimming: spaces belong to the cell.
        { " a , b \r\n", [[" a ", " b "]] },
        // Inside quotes a comma and a CR LF are text; the enclosing quotes go.
        { "\"x,\r\ny\",z\r\n", [["x,\r\ny", "z"]] },
        // Nothing is unescaped: a doubled quote stays two quotes.
        { "\"say \"\"hi\"\"\",b\r\n", [["say \"\"hi\"\"", "b"]] },
        // A quote anywhere marks the cell as quoted; its first and last characters go, whatever they are.
        { "ab\"c,d\"e,f\r\n", [["b\"c,d\"", "f"]] },
        // The terminator is CR; a bare LF is an ordinary character.
        { "a\nb,c\r\n", [["a\nb", "c"]] },
        // The character after a CR is consumed unseen, even a comma or a quote.
        { "a\r,b\r\"c\r\n", [["a"], ["b"], ["c"]] },
        // An unterminated last row is not a row.
        { "a,b\r\nc,d", [["a", "b"]] },
        // An unbalanced quote runs to the end of the document.
        { "\"a,b\r\nc\r\n", [] },
    };

    [Theory]
    [MemberData(nameof(CrLfDocuments))]
    public void Splits_crlf_documents_into_rows_and_cells(string document, string[][] expectedRows)
    {
        Assert.Equal(expectedRows, ReadAll(document, RowTerminator.CrLf));
    }

    [Fact]
    public void With_line_feed_rows_a_carriage_return_is_text()
    {
        Assert.Equal([["a", "b"], ["c\r", "d"], ["e"]], ReadAll("a,b\nc\r,d\ne\n", RowTerminator.Lf));
    }

    [Theory]
    [InlineData("a\r\nb\r\n")]
    [InlineData("a\r\nbc")]
    [InlineData("a\r")]
    public void Position_ends_at_the_length_of_the_text(string document)
    {
        var tokenizer = new ScriptTokenizer(document, RowTerminator.CrLf);
        ReadAll(tokenizer);
        Assert.Equal(document.Length, tokenizer.Position);
    }

    [Fact]
    public void Last_row_end_is_where_the_terminator_of_the_row_begins()
    {
        var tokenizer = new ScriptTokenizer("ab,\"c\r\n\"\r\nd\r\n", RowTerminator.CrLf);
        var cells = new List<string>();

        Assert.True(tokenizer.TryReadRow(cells));
        Assert.Equal(8, tokenizer.LastRowEnd);
        Assert.Equal(10, tokenizer.Position);
    }

    private static List<string[]> ReadAll(string document, RowTerminator terminator) =>
        ReadAll(new ScriptTokenizer(document, terminator));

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
