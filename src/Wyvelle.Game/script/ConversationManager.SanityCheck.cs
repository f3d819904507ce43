using Wyvelle.Engine.Logging;

namespace Wyvelle.Game.Script;

public sealed partial class ConversationManager
{
    /// <summary>
    /// Writes every malformed code or destination, every destination to nowhere, every duplicate
    /// node code and every node no route reaches to the log, under the four test headers. Changes
    /// nothing; run once the script has loaded.
    /// </summary>
    public void DEBUG_DebugSanityCheck()
    {
        var results = ScriptSanityCheck.Run(_script);
        for (var test = 0; test < ScriptSanityCheck.Headers.Count; test++)
        {
            Log.Info(ScriptSanityCheck.Headers[test]);
            foreach (var finding in results[test])
            {
                Log.Error(finding.LogLine);
            }
        }
    }
}
