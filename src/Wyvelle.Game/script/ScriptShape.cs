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

    /// <summary>
    /// Why a downloaded or cached <paramref name="text"/> cannot be played through, or null when it
    /// can: it parses to its end (no quoted cell left open), it has every chapter start, every
    /// destination leads to a node, every node leads on, and every chapter reaches its end. The
    /// header row's names are not read, as the game never uses them: a sheet with other header text
    /// plays as well. A script cut short or pointing at a node that is not there would leave the
    /// player stuck half way, so it never replaces the copy in use. The table the check builds is
    /// the one the game plays from (see <see cref="CheckedScript"/>): a long script is never read into two.
    /// </summary>
    public static string? PlayableProblemOf(string text, out CheckedScript? checkedScript)
    {
        checkedScript = null;
        var tokenizer = new ScriptTokenizer(text);
        var cells = new List<ScriptCell>();
        if (!tokenizer.TryReadRow(cells))
        {
            return "the text holds no row";
        }

        while (tokenizer.TryReadRow(cells))
        {
        }

        if (tokenizer.UnclosedQuote >= 0)
        {
            return $"the quoted cell at character {tokenizer.UnclosedQuote} is never closed";
        }

        // The row problems are the loader's to log, once the table is played from.
        var rowProblems = new List<string>();
        var table = ScriptTable.Parse(text, rowProblems.Add);
        var missing = ConversationManager.ChapterStarts.Where(start => !table.Nodes.ContainsKey(start)).ToList();
        if (missing.Count > 0)
        {
            return "the script lacks the chapter start " + string.Join(", ", missing);
        }

        foreach (var code in table.NodeRowCodes)
        {
            var destination = table.Nodes[code].destination;
            if (destination is not (null or NodeCode.NoDestination or NodeCode.EndOfDialogue) && !table.TryGetBaseNode(destination, out _, out _))
            {
                return $"the node {code} leads to {destination}, which is no node";
            }

            if (destination == NodeCode.NoDestination && NodeCode.IsBaseNode(code) && !table.TryGetReply(code, 0, out _))
            {
                return $"the node {code} has neither a destination nor a reply";
            }
        }

        if (ConversationManager.ChapterStarts.FirstOrDefault(start => !ReachesAnEnd(table, start)) is { } stuck)
        {
            return $"the chapter that starts at {stuck} never reaches its end";
        }

        checkedScript = new CheckedScript(text, table, rowProblems);
        return null;
    }

    // Walks the base nodes a chapter start leads to, by their own destinations and their replies'.
    // Written as plain loops: the check runs over every node of a stored script at each start, where
    // a query and a list per node made megabytes of garbage in a long one.
    private static bool ReachesAnEnd(ScriptTable table, string start)
    {
        var reached = new HashSet<string>(StringComparer.Ordinal) { start };
        var waiting = new Stack<string>([start]);
        while (waiting.TryPop(out var code))
        {
            var node = table.Nodes[code];
            if (node.destination == NodeCode.EndOfDialogue)
            {
                return true;
            }

            Follow(table, node.destination, reached, waiting);
            for (var reply = 0; table.TryGetReply(code, reply, out var response); reply++)
            {
                Follow(table, response.destination, reached, waiting);
            }
        }

        return false;
    }

    private static void Follow(ScriptTable table, string? destination, HashSet<string> reached, Stack<string> waiting)
    {
        if (destination is null or NodeCode.NoDestination or NodeCode.EndOfDialogue)
        {
            return;
        }

        if (table.TryGetBaseNode(destination, out var next, out _) && reached.Add(next))
        {
            waiting.Push(next);
        }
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

/// <summary>
/// A script text that passed <see cref="ScriptShape.PlayableProblemOf"/>, with the table the check
/// built from it and the row problems met on the way, which are logged when the table is played from.
/// </summary>
internal sealed record CheckedScript(string Text, ScriptTable Table, IReadOnlyList<string> RowProblems);
