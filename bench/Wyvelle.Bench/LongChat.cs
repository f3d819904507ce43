using System.Text;
using Wyvelle.Engine.Preferences;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Bench;

/// <summary>
/// A data folder of a returning player deep into a long chapter: the built-in script with chapter
/// 0 rewritten as a chain of plain lines and questions, a save file whose path runs through
/// <see cref="Entries"/> of them, and preferences that make the game take that script and that
/// path. Opening the game on it rebuilds a conversation of about 1.5 lines per entry at once:
/// 1,500 for <see cref="Entries"/>, 15,000 for ten times as many.
/// </summary>
public static class LongChat
{
    public const int Entries = 1000;

    private const int FirstChainNode = 1000;
    private const int StartNode = 45;
    private const int TranslationColumns = 18;

    /// <summary>The script the game ships, as the bench's build copied it.</summary>
    public static string BuiltInScript() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv"));

    public static void WriteDataFolder(string folder, int entries = Entries)
    {
        Directory.CreateDirectory(Path.Combine(folder, "WV_SaveData"));
        File.WriteAllText(Path.Combine(folder, "WV_SaveData", "gameData.xml"), SaveFile(entries));

        var preferences = new PreferenceStore(Path.Combine(folder, "preferences.json"));
        preferences.SetString(PreferenceKeys.LastDataDownloaded.Key, Script(entries));
        preferences.SetString(PreferenceKeys.DownloadTime.Key, BinaryDateTime.Format(DateTime.Now));
        preferences.SetInt(PreferenceKeys.Levels_Unlocked.Key, 0);
        preferences.SetString(PreferenceKeys.DISPLAY_LANGUAGE.Key, "English");
        preferences.Flush();
    }

    /// <summary>The built-in script with the chain appended; a later row replaces an earlier one of the same code.</summary>
    public static string Script(int entries = Entries)
    {
        var script = new StringBuilder(BuiltInScript());
        if (!script.ToString().EndsWith("\r\n", StringComparison.Ordinal))
        {
            script.Append("\r\n");
        }

        AppendRow(script, $"0-{StartNode}:-1", $"0-{FirstChainNode}", "Hello again! Let's talk for a long time.");

        // A new player answers the start node: every reply it has in the built-in script leads into the chain.
        var replies = script.ToString().Split("\r\n").Count(row => row.StartsWith($"0-{StartNode}:", StringComparison.Ordinal) && !row.StartsWith($"0-{StartNode}:-", StringComparison.Ordinal));
        for (var reply = 0; reply < replies; reply++)
        {
            AppendRow(script, $"0-{StartNode}:{reply}", $"0-{FirstChainNode}", $"Hello {reply}");
        }

        for (var step = 0; step < entries; step++)
        {
            var node = FirstChainNode + step;
            if (IsQuestion(step))
            {
                AppendRow(script, $"0-{node}:-1", "-", $"Question {step}: do you remember what I said about the tower?");
                AppendRow(script, $"0-{node}:0", $"0-{node + 1}", $"Answer {step}");
            }
            else
            {
                AppendRow(script, $"0-{node}:-1", $"0-{node + 1}", $"Line {step}. The light on the hill was on again tonight, and I thought of you.");
            }
        }

        // Where the replayed path leaves off, Tavo asks and waits for the player, at rest.
        var last = FirstChainNode + entries;
        AppendRow(script, $"0-{last}:-1", "-", "Are you still there?");
        AppendRow(script, $"0-{last}:0", $"0-{last + 1}", "Still here");
        AppendRow(script, $"0-{last + 1}:-1", "END", "Good night, then.");
        return script.ToString();
    }

    /// <summary>The question at the end of a chain of <paramref name="entries"/> steps, where Tavo waits.</summary>
    public static string LastNodeCode(int entries) => $"0-{FirstChainNode + entries}:-1";

    /// <summary>The save file: chapter 0 and a path from its start through the chain.</summary>
    public static string SaveFile(int entries = Entries)
    {
        var path = new StringBuilder();
        AppendEntry(path, StartNode, hasResponse: false);
        for (var step = 0; step < entries - 1; step++)
        {
            AppendEntry(path, FirstChainNode + step, hasResponse: IsQuestion(step));
        }

        return "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<SaveData>\n  <currentDialogueID>0</currentDialogueID>\n  <nodesVisited>"
            + path + "\n  </nodesVisited>\n</SaveData>";
    }

    private static bool IsQuestion(int step) => step % 2 == 1;

    // The English cell is quoted: it holds commas.
    private static void AppendRow(StringBuilder script, string code, string destination, string english) =>
        script.Append(code).Append(',').Append(destination).Append(",\"").Append(english).Append('"')
            .Append(',', TranslationColumns).Append("\r\n");

    // In the form the game writes: two-space indents and a line for each element.
    private static void AppendEntry(StringBuilder entries, int node, bool hasResponse) =>
        entries.Append("\n    <NodeAndResponse>\n      <nodeID>").Append(node).Append("</nodeID>\n      <responseIndex>0</responseIndex>")
            .Append(hasResponse ? "\n      <customResponse />" : "")
            .Append("\n      <hasResponse>").Append(hasResponse ? "true" : "false").Append("</hasResponse>\n    </NodeAndResponse>");
}
