namespace Wyvelle.Desktop.Tests.Window;

/// <summary>Finds command-line tools the window tests drive (Xvfb, xdotool) on the PATH.</summary>
internal static class Executables
{
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}

/// <summary>A test that needs tools which may not be installed everywhere; without one the test is skipped, saying why.</summary>
public sealed class FactNeedingToolAttribute : FactAttribute
{
    public FactNeedingToolAttribute(params string[] tools)
    {
        if (tools.FirstOrDefault(tool => Executables.Find(tool) is null) is { } tool)
        {
            Skip = $"{tool} is not installed, so this test cannot drive the window (install the package that provides it).";
        }
    }
}

/// <summary>A table of cases that needs tools which may not be installed everywhere; without one it is skipped, saying why.</summary>
public sealed class TheoryNeedingToolAttribute : TheoryAttribute
{
    public TheoryNeedingToolAttribute(params string[] tools)
    {
        if (tools.FirstOrDefault(tool => Executables.Find(tool) is null) is { } tool)
        {
            Skip = $"{tool} is not installed, so this test cannot make its display (install the package that provides it).";
        }
    }
}
