using System.Text;
using Wyvelle.Engine.Preferences;

namespace Wyvelle.StoryTools.Check;

/// <summary>--check-script: checks a script file without starting the game, one line per finding.</summary>
public static class ScriptCheckCommand
{
    /// <summary>Prints the findings and a summary; 0 when there is no error, 1 when there is (or the file cannot be read).</summary>
    public static int Run(string path, Func<Rune, bool>? hasGlyph, TextWriter output)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.ScriptBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine(new StoryFinding(CheckCodes.Unparsable, path, e.Message));
            return 1;
        }

        var findings = ScriptCheck.Check(text, hasGlyph);
        foreach (var finding in findings)
        {
            output.WriteLine(finding);
        }

        var errors = findings.Count(finding => finding.Severity == FindingSeverity.Error);
        output.WriteLine($"{path}: {errors} error(s), {findings.Count - errors} warning(s)");
        return errors > 0 ? 1 : 0;
    }
}
