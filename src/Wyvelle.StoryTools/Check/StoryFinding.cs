namespace Wyvelle.StoryTools.Check;

/// <summary>
/// One problem a script check found: its code, the row it concerns (a node code, or the English
/// text of a General Text row), the language whose cell holds it when it is a translation's, and
/// what is wrong there and what to do.
/// </summary>
internal readonly record struct StoryFinding(CheckCode Code, string NodeCode, string Message, string? Language = null)
{
    public FindingSeverity Severity => Code.Severity;

    /// <summary>Where the row or its cell stands in the file; null for a finding no one row holds, such as a missing chapter start.</summary>
    public TextPlace? Place { get; init; }

    /// <summary>The cell of the row the finding points at: the language's own, else the one its code concerns.</summary>
    public int Column => Language is null ? Code.Column : ScriptColumns.FirstLanguage + ScriptLanguages.Supported.ToList().IndexOf(Language);

    /// <summary>The line a writer reads, as compilers write theirs so editors can jump to it: <c>path:line:column: error E104: …</c>.</summary>
    public string ToLine(string path) => Printable.Escape(Place is { } place ? $"{path}:{place}: {this}" : $"{path}: {this}");

    /// <summary>Severity, code, the row (with the language) and the message.</summary>
    public override string ToString()
    {
        var language = Language is null ? "" : $" ({Language})";
        return $"{Severity.ToString().ToLowerInvariant()} {Code}: {NodeCode}{language}: {Message}";
    }
}

/// <summary>The columns of a script row, as the checker points at them.</summary>
internal static class ScriptColumns
{
    public const int Key = 0;
    public const int Destination = 1;
    public const int FirstLanguage = 2;
}
