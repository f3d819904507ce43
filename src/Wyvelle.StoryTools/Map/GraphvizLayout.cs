using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Wyvelle.StoryTools.Map;

/// <summary>
/// Lays a DOT graph out as SVG with Graphviz's dot, when it is installed. The program is looked up
/// in the absolute folders of the search path only (a relative entry would run whatever "dot" lies
/// in the current folder) and started directly, never through a shell; the graph goes in on
/// standard input and the picture comes back on standard output, so no path of ours is ever read
/// as an option.
/// </summary>
public sealed class GraphvizLayout
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string? dotProgram;

    /// <param name="searchPath">Folders to look in, separated as in the PATH variable.</param>
    public GraphvizLayout(string? searchPath)
    {
        dotProgram = Find(searchPath);
    }

    public static GraphvizLayout FromEnvironment() => new(Environment.GetEnvironmentVariable("PATH"));

    public bool IsAvailable => dotProgram is not null;

    /// <summary>The SVG of <paramref name="dot"/>, or null with the reason.</summary>
    public string? ToSvg(string dot, out string problem)
    {
        problem = "";
        if (dotProgram is null)
        {
            problem = "dot is not on the PATH";
            return null;
        }

        var start = new ProcessStartInfo(dotProgram)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = Utf8,
            StandardOutputEncoding = Utf8,
            StandardErrorEncoding = Utf8,
        };
        start.ArgumentList.Add("-Tsvg");
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardInput.Write(dot);
            process.StandardInput.Close();
            if (!process.WaitForExit(Patience))
            {
                process.Kill(entireProcessTree: true);
                problem = $"dot took longer than {Patience.TotalMinutes:0} minutes and was stopped";
                return null;
            }

            if (process.ExitCode != 0)
            {
                problem = $"dot failed ({process.ExitCode}): {errors.Result.Trim()}";
                return null;
            }

            return output.Result;
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            problem = $"dot could not be run: {e.Message}";
            return null;
        }
    }

    private static string? Find(string? searchPath)
    {
        var names = OperatingSystem.IsWindows() ? new[] { "dot.exe" } : ["dot"];
        return (searchPath ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(Path.IsPathFullyQualified)
            .SelectMany(folder => names.Select(name => Path.Combine(folder, name)))
            .FirstOrDefault(File.Exists);
    }
}
