using Wyvelle.Engine.Logging;

namespace Wyvelle.Game.Script;

public sealed partial class ConversationManager
{
    /// <summary>
    /// Writes every malformed code or destination, every destination to nowhere, every duplicate
    /// node code and every node no route reaches to the log, under the four test headers, each
    /// line followed by the row's place in the script. Changes nothing; run once the script has loaded.
    /// </summary>
    public void DEBUG_DebugSanityCheck()
    {
        var results = ScriptSanityCheck.Run(_script);
        TextLines? lines = null;
        for (var test = 0; test < ScriptSanityCheck.Headers.Count; test++)
        {
            Log.Info(ScriptSanityCheck.Headers[test]);
            foreach (var finding in results[test])
            {
                Log.Error(finding.LogLine + PlaceOf(finding.NodeCode, ref lines));
            }
        }
    }

    // Rows start a line, so the place is the line of the row's English cell, column 1. The lines
    // of the text are counted once, for the first finding.
    private string PlaceOf(string code, ref TextLines? lines)
    {
        if (!_script.Nodes.TryGetValue(code, out var node) || node.translatedText is not LanguageTexts { EnglishStart: { } start } texts)
        {
            return "";
        }

        lines ??= new TextLines(texts.Source);
        return $" ({_scriptName}:{lines.PlaceOf(start).Line}:1)";
    }
}
