using System.Globalization;
using Wyvelle.Engine.Preferences;
using Wyvelle.StoryTools.Check;

namespace Wyvelle.StoryTools.Map;

/// <summary>
/// --map: draws a script file as one picture per chapter (chapter-N.svg, with the DOT text beside it
/// as chapter-N.dot) and prints per chapter how much the story branches. The file is read by the
/// game's own parser and checked by the script check, so the map shows the story as the game plays it.
/// </summary>
public static class StoryMapCommand
{
    public const string HowToGetPictures =
        "Graphviz's dot is not on the PATH, so only the .dot files were written: install Graphviz (Debian: apt-get install graphviz) and run --map again, or run dot -Tsvg -O on each .dot file.";

    /// <summary>Writes the maps into <paramref name="outputFolder"/> and the summary to <paramref name="output"/>; 0 when every file was written.</summary>
    public static int Run(string path, string outputFolder, GraphvizLayout layout, TextWriter output)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.ScriptBytes);
            Directory.CreateDirectory(outputFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine(new StoryFinding(CheckCodes.Unparsable, "file", e.Message).ToLine(path));
            return 1;
        }

        var failed = false;
        foreach (var map in StoryMaps.Of(text))
        {
            var title = $"{Path.GetFileName(path)}, chapter {map.Map.Dialogue}: {map.Summary.Headline}";
            var baseName = Path.Combine(outputFolder, $"chapter-{map.Map.Dialogue.ToString(CultureInfo.InvariantCulture)}");
            var dot = ChapterDot.Write(map.Map, title);
            failed |= !TryWrite(baseName + ".dot", dot, output);
            if (layout.IsAvailable)
            {
                if (layout.ToSvg(dot, out var problem) is { } svg)
                {
                    failed |= !TryWrite(baseName + ".svg", svg, output);
                }
                else
                {
                    output.WriteLine($"{baseName}.svg not written: {problem}");
                    failed = true;
                }
            }

            output.WriteLine(map.Summary);
        }

        if (!layout.IsAvailable)
        {
            output.WriteLine(HowToGetPictures);
        }

        return failed ? 1 : 0;
    }

    private static bool TryWrite(string path, string content, TextWriter output)
    {
        try
        {
            File.WriteAllText(path, content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"{path} not written: {e.Message}");
            return false;
        }
    }
}
