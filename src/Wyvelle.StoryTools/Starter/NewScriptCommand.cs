using Wyvelle.Engine.Resources;

namespace Wyvelle.StoryTools.Starter;

/// <summary>--new-script: writes the starter script to a new file, never over an existing one.</summary>
public static class NewScriptCommand
{
    /// <summary>The shipped script, whose interface texts the starter carries in every language.</summary>
    private static string ShippedScriptPath => Path.Combine(ResourceLibrary.DefaultAssetRoot, "Texts", "db.csv");

    /// <summary>0 when the file was written, 1 when it exists already or cannot be written.</summary>
    public static int Run(string path, TextWriter output)
    {
        try
        {
            var text = StarterScript.Write(InterfaceRows(File.ReadAllText(ShippedScriptPath)));
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(file))
            {
                writer.Write(text);
            }

            output.WriteLine($"{path}: a script of four chapters; check it with --check-script {path}, play it with --script {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"{path}: not written: {e.Message}");
            return 1;
        }
    }

    private static List<IReadOnlyList<string>> InterfaceRows(string shipped)
    {
        var tokenizer = new ScriptTokenizer(shipped);
        var cells = new List<string>();
        var rows = new List<IReadOnlyList<string>>();
        while (tokenizer.TryReadRow(cells))
        {
            if (cells.Count > 0 && cells[0].StartsWith('G'))
            {
                rows.Add([.. cells]);
            }
        }

        return rows;
    }
}
