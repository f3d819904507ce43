namespace Wyvelle.StoryTools.Check;

/// <summary>One problem a script check found: its code, the row it concerns and what is wrong there.</summary>
internal readonly record struct StoryFinding(CheckCode Code, string NodeCode, string Message)
{
    public FindingSeverity Severity => Code.Severity;

    /// <summary>The line a writer reads: code, severity, node code and message.</summary>
    public override string ToString() => $"{Code} {Severity.ToString().ToLowerInvariant()} {NodeCode}: {Message}";
}
