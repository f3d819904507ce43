using System.Text;
using Wyvelle.Engine.Preferences;

namespace Wyvelle.StoryTools.Check;

/// <summary>
/// --check-script: checks a script file without starting the game, one line per finding as
/// compilers write them (<c>path:line:column: error E104: …</c>), then a summary.
/// </summary>
public static class ScriptCheckCommand
{
    /// <summary>Findings printed before the rest are only counted: a file broken at its start would otherwise fill the terminal.</summary>
    public const int FindingsShown = 200;

    /// <summary>
    /// Prints the findings and a summary, then with <paramref name="languages"/> the translation
    /// report; 0 when there is no error, 1 when there is (or the file cannot be read).
    /// </summary>
    public static int Run(string path, Func<Rune, bool>? hasGlyph, TextWriter output, bool languages = false)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.ScriptBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine(new StoryFinding(CheckCodes.Unparsable, "file", e.Message + "; check the path").ToLine(path));
            return 1;
        }

        var findings = ScriptCheck.Check(text, hasGlyph);
        foreach (var finding in findings.Take(FindingsShown))
        {
            output.WriteLine(finding.ToLine(path));
        }

        if (findings.Count > FindingsShown)
        {
            output.WriteLine($"{Printable.Escape(path)}: … and {findings.Count - FindingsShown} more finding(s) not shown");
        }

        var errors = findings.Count(finding => finding.Severity == FindingSeverity.Error);
        output.WriteLine($"{Printable.Escape(path)}: {errors} error(s), {findings.Count - errors} warning(s)");
        if (languages)
        {
            TranslationReport.Write(path, text, output);
        }

        return errors > 0 ? 1 : 0;
    }
}
