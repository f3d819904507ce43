namespace Wyvelle.Desktop.Tests.Text.Conformance;

/// <summary>
/// A test over one of Unicode's published conformance files as Debian's unicode-data package installs them;
/// skipped, with the reason, where the package is not installed.
/// </summary>
public sealed class UnicodeDataFactAttribute : FactAttribute
{
    private static readonly string[] Folders = ["/usr/share/unicode", "/usr/share/unicode/auxiliary"];

    public UnicodeDataFactAttribute(string file)
    {
        if (PathOf(file) is null)
        {
            Skip = $"{file} is not installed (Debian: apt-get install unicode-data; .ci/run installs it).";
        }
    }

    public static string? PathOf(string file) =>
        Folders.Select(folder => Path.Combine(folder, file)).FirstOrDefault(File.Exists);
}
