namespace Wyvelle.Game.Script;

/// <summary>
/// What a text must hold to be played as the conversation script: a header row naming the 19
/// languages in column order, and the first node of every chapter. A captive-portal page, an error
/// page or a script cut off half way fails one of these, so it is never taken for the script.
/// </summary>
internal static class ScriptShape
{
    private const int FirstLanguageColumn = 2;

    /// <summary>Why <paramref name="text"/> is not a whole script, or null when it is one.</summary>
    public static string? ProblemOf(string text)
    {
        var header = new List<string>();
        if (!new ScriptTokenizer(text).TryReadRow(header))
        {
            return "the text holds no row";
        }

        if (HeaderProblem(header) is { } problem)
        {
            return problem;
        }

        var table = ScriptTable.Parse(text);
        var missing = ConversationManager.ChapterStarts.Where(start => !table.Nodes.ContainsKey(start)).ToList();
        return missing.Count == 0 ? null : "the script lacks the chapter start " + string.Join(", ", missing);
    }

    /// <summary>Why the first row does not name the languages in column order, or null when it does.</summary>
    public static string? HeaderProblem(IReadOnlyList<string> header)
    {
        var languages = ScriptLanguages.Supported;
        for (var language = 0; language < languages.Count; language++)
        {
            var column = language + FirstLanguageColumn;
            var cell = column < header.Count ? header[column] : null;
            if (cell != languages[language])
            {
                return $"the header row names '{cell ?? "nothing"}' in column {column} where '{languages[language]}' belongs";
            }
        }

        return null;
    }
}
