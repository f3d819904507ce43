using System.Globalization;
using System.Text;
using Wyvelle.Game.Script;

namespace Wyvelle.Bench;

/// <summary>
/// A conversation script of a full game's size and shape: 3,000 CR LF rows of 21 columns (about
/// 5 MB as UTF-8), every fiftieth a General Text row, with text in the writing systems the game
/// ships (Latin, Cyrillic, Devanagari, CJK, Hangul, Arabic, Thai) and quoted cells holding commas,
/// doubled quotes and line breaks. Seeded, so every run parses the same text.
/// </summary>
public static class GeneratedScript
{
    private const int LanguageColumns = 19;

    private static readonly string[] Words =
    [
        "hello", "where", "are", "you", "the", "tower", "light", "riddle",
        "привет", "где", "ты", "башня", "свет", "загадка",
        "नमस्ते", "कहाँ", "हो", "मीनार", "रोशनी", "पहेली",
        "你好", "你在哪里", "塔", "光", "谜语",
        "안녕하세요", "어디", "탑", "빛", "수수께끼",
        "مرحبا", "أين", "أنت", "البرج", "الضوء", "لغز",
        "สวัสดี", "ที่ไหน", "หอคอย", "แสง", "ปริศนา",
    ];

    public static string Create(int rows = 3000, int seed = 20240301)
    {
        var random = new Random(seed);
        var script = new StringBuilder(rows * 1800);
        for (var row = 0; row < rows; row++)
        {
            script.Append(row % 50 == 49 ? "General Text" : $"{row / 1000}-{row}:-1");
            script.Append(',').Append(CultureInfo.InvariantCulture, $"{row / 1000}-{row + 1}");
            for (var column = 0; column < LanguageColumns; column++)
            {
                script.Append(',');
                AppendCell(script, random);
            }

            script.Append("\r\n");
        }

        return script.ToString();
    }

    /// <summary>Reads every cell of <paramref name="script"/> with the game's tokeniser; returns the number of cells.</summary>
    public static int Tokenise(string script)
    {
        var tokenizer = new ScriptTokenizer(script);
        var cells = new List<string>();
        var cellCount = 0;
        while (tokenizer.TryReadRow(cells))
        {
            cellCount += cells.Count;
        }

        return cellCount;
    }

    private static void AppendCell(StringBuilder script, Random random)
    {
        var quoted = random.Next(4) == 0;
        if (quoted)
        {
            script.Append('"');
        }

        var wordCount = random.Next(5, 14);
        for (var word = 0; word < wordCount; word++)
        {
            if (word > 0)
            {
                script.Append(quoted ? PunctuationInQuotes(random) : " ");
            }

            script.Append(Words[random.Next(Words.Length)]);
        }

        if (quoted)
        {
            script.Append('"');
        }
    }

    // Inside quotes the cell may hold everything that ends a cell or a row elsewhere.
    private static string PunctuationInQuotes(Random random) => random.Next(10) switch
    {
        0 => ", ",
        1 => "\r\n",
        2 => " \"\"",
        3 => "\\",
        _ => " ",
    };
}
