using Wyvelle.Engine.Logging;

namespace Wyvelle.Game.Script;

/// <summary>
/// The node table the script's rows become: node rows under their node code, General Text rows
/// under their English text, plus the translators' credits of row 1. Rows are added one at a time
/// so the loader can spread the work over frames; <see cref="Parse"/> builds a table in one go for
/// tools and checks.
/// </summary>
public sealed class ScriptTable
{
    /// <summary>A language cell that a translator marked as missing; the English text stands in.</summary>
    public const string MissingTranslation = "== ERROR ==";

    /// <summary>A language cell that asks for the English text; kept as it is and resolved when the text is read.</summary>
    public const string UseEnglish = "-";

    private const int CreditsRow = 1;
    private const int KeyColumn = 0;
    private const int DestinationColumn = 1;
    private const int EnglishColumn = 2;
    private const int FirstDialogueRow = 2;

    private readonly Action<string> _reportRowProblem;
    private readonly Dictionary<string, Node> _nodes = new();

    // Reply codes are looked up by their characters: a replay asks for every node's replies, and
    // making each code's string first made several strings per step of a long path.
    private readonly Dictionary<string, Node>.AlternateLookup<ReadOnlySpan<char>> _nodesBySpan;
    private readonly List<string> _nodeRowCodes = new();
    private readonly HashSet<string> _seenNodeRowCodes = new();
    private readonly List<string> _duplicateNodeCodes = new();

    public IReadOnlyDictionary<string, Node> Nodes => _nodes;

    /// <summary>
    /// The codes of the node rows after the two header rows, in script order, each once. The header
    /// and General Text rows share <see cref="Nodes"/> but are no dialogue.
    /// </summary>
    public IReadOnlyList<string> NodeRowCodes => _nodeRowCodes;

    /// <summary>
    /// A node code for every node row that replaced an earlier row with the same code; only visible
    /// while the rows are read, since the table keeps the later row alone.
    /// </summary>
    public IReadOnlyList<string> DuplicateNodeCodes => _duplicateNodeCodes;

    /// <summary>Credit text per language name; filled by row 1.</summary>
    public IReadOnlyDictionary<string, string> TranslatorsCredit { get; private set; } = new Dictionary<string, string>();

    /// <param name="reportRowProblem">Where a row the table cannot use is reported; the log unless a tool reports it its own way.</param>
    public ScriptTable(Action<string>? reportRowProblem = null)
    {
        _reportRowProblem = reportRowProblem ?? Log.Error;
        _nodesBySpan = _nodes.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The base node a D-N destination leads to (see <see cref="NodeCode.BaseNodeOf"/>), under the code the table keeps.</summary>
    public bool TryGetBaseNode(string destination, out string code, out Node node)
    {
        Span<char> baseCode = stackalloc char[destination.Length + NodeCode.BaseNodeSuffix.Length];
        destination.CopyTo(baseCode);
        NodeCode.BaseNodeSuffix.CopyTo(baseCode[destination.Length..]);
        var found = _nodesBySpan.TryGetValue(baseCode, out var storedCode, out node);
        code = storedCode ?? "";
        return found;
    }

    /// <summary>Reply <paramref name="responseIndex"/> to the node <paramref name="code"/> (see <see cref="NodeCode.ResponseCode"/>).</summary>
    public bool TryGetReply(string? code, int responseIndex, out Node reply)
    {
        var prefix = NodeCode.ResponsePrefix(code.AsSpan());
        Span<char> replyCode = stackalloc char[prefix.Length + 11];
        prefix.CopyTo(replyCode);
        responseIndex.TryFormat(replyCode[prefix.Length..], out var digits, provider: System.Globalization.CultureInfo.InvariantCulture);
        return _nodesBySpan.TryGetValue(replyCode[..(prefix.Length + digits)], out reply);
    }

    public static ScriptTable Parse(string text, Action<string>? reportRowProblem = null)
    {
        var table = new ScriptTable(reportRowProblem);
        var tokenizer = new ScriptTokenizer(text);
        var cells = new List<ScriptCell>();
        for (var rowIndex = 0; tokenizer.TryReadRow(cells); rowIndex++)
        {
            table.AddRow(new ScriptRow(text, cells), rowIndex);
        }

        return table;
    }

    /// <summary>Interprets one row; a later row with the same key replaces the earlier one.</summary>
    public void AddRow(ScriptRow cells, int rowIndex)
    {
        if (rowIndex == CreditsRow)
        {
            TranslatorsCredit = ReadCredits(cells);
        }

        // The header and credits rows pass through here as well and land in the table under
        // whatever their first cell holds; nothing looks them up.
        if (cells.Count > 0 && IsGeneralText(cells))
        {
            AddGeneralText(cells);
        }
        else if (cells.Count < 2)
        {
            _reportRowProblem("Database line did not fall into one of the expected categories.");
        }
        else
        {
            AddNodeRow(cells, rowIndex);
        }
    }

    // Only the leading "G" of "General Text" is tested; node codes start with a digit.
    private static bool IsGeneralText(ScriptRow cells) => cells.CellStartsWith(KeyColumn, 'G');

    private static Dictionary<string, string> ReadCredits(ScriptRow cells)
    {
        var credits = new Dictionary<string, string>();
        var languages = ScriptLanguages.Supported;
        for (var language = 0; language < languages.Count && language + EnglishColumn < cells.Count; language++)
        {
            var credit = cells.StringOf(language + EnglishColumn).Trim();
            if (credit.Length > 0)
            {
                credits[languages[language]] = credit;
            }
        }

        return credits;
    }

    // Interface text, keyed by its English wording. Unlike dialogue, a blank translation cell
    // stays blank; only a cell marked as missing takes the English text.
    private void AddGeneralText(ScriptRow cells)
    {
        if (cells.Count <= EnglishColumn)
        {
            _reportRowProblem("Database line did not fall into one of the expected categories.");
            return;
        }

        var english = cells.StringOf(EnglishColumn);
        var texts = ReadTexts(cells, emptyMeansEnglish: false);
        _nodes[english] = new Node(english, NodeCode.NoDestination, texts);
    }

    private void AddNodeRow(ScriptRow cells, int rowIndex)
    {
        var texts = ReadTexts(cells, emptyMeansEnglish: true);
        var code = cells.StringOf(KeyColumn);
        if (rowIndex >= FirstDialogueRow)
        {
            if (_seenNodeRowCodes.Add(code))
            {
                _nodeRowCodes.Add(code);
            }
            else
            {
                _duplicateNodeCodes.Add(code);
            }
        }

        _nodes[code] = new Node(code, cells.StringOf(DestinationColumn), texts);
    }

    /// <summary>
    /// The row's text per language key, with missing translations replaced by the English cell. A
    /// short row keeps the languages it has and logs once.
    /// </summary>
    private LanguageTexts ReadTexts(ScriptRow cells, bool emptyMeansEnglish)
    {
        var languageCount = ScriptLanguages.Keys.Count;
        var present = Math.Clamp(cells.Count - EnglishColumn, 0, languageCount);
        if (present < languageCount)
        {
            _reportRowProblem("Saw less column entries than we expected");
        }

        var texts = new ScriptCell[present];
        for (var language = 0; language < present; language++)
        {
            var column = language + EnglishColumn;
            var standsForEnglish = cells.CellEquals(column, MissingTranslation) || (emptyMeansEnglish && cells.CellAt(column).Length == 0);
            texts[language] = cells.CellAt(standsForEnglish ? EnglishColumn : column);
        }

        return new LanguageTexts(cells.Text, texts);
    }
}
