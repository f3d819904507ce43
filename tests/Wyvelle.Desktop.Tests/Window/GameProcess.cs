using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The built game, run as its own process on a given display, with its console log collected line
/// by line. Disposing kills it if it is still running.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Everything the game printed so far, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (_lines)
            {
                return string.Join(Environment.NewLine, _lines);
            }
        }
    }

    /// <summary>
    /// Starts the game on <paramref name="display"/> (with none, as on a machine without a desktop),
    /// printing its whole log (--verbose), which the tests read.
    /// </summary>
    public static GameProcess Start(string? display, params string[] arguments) => Start(display, new Dictionary<string, string>(), ["--verbose", .. arguments]);

    /// <summary>Starts the game as a player does, with only what a player's terminal shows, in <paramref name="environment"/> besides the display.</summary>
    public static GameProcess StartAsPlayer(string? display, IReadOnlyDictionary<string, string> environment, params string[] arguments) =>
        Start(display, environment, arguments);

    private static GameProcess Start(string? display, IReadOnlyDictionary<string, string> environment, string[] arguments)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Wyvelle.dll");
        if (!File.Exists(game))
        {
            throw new FileNotFoundException("The game is not built next to the tests", game);
        }

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(game);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("The game could not be started"));
    }

    /// <summary>Waits for the game to end by itself; null when it hung and was killed.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            return null;
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>How many lines the game printed so far: a mark for <see cref="WaitForLine"/> to look after.</summary>
    public int LineCount
    {
        get
        {
            lock (_lines)
            {
                return _lines.Count;
            }
        }
    }

    /// <summary>
    /// Waits until the game printed a line that <paramref name="matches"/>, after the first
    /// <paramref name="after"/> lines; false when it did not in time or ended first.
    /// </summary>
    public bool WaitForLine(Func<string, bool> matches, TimeSpan timeout, int after = 0)
    {
        var waited = Stopwatch.StartNew();
        lock (_lines)
        {
            while (!_lines.Skip(after).Any(matches))
            {
                var left = timeout - waited.Elapsed;
                if (left <= TimeSpan.Zero || _process.HasExited)
                {
                    return _lines.Skip(after).Any(matches);
                }

                Monitor.Wait(_lines, TimeSpan.FromMilliseconds(Math.Min(left.TotalMilliseconds, 200)));
            }

            return true;
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Ends the game at once, as a crash or a power cut would (SIGKILL); false when it had already ended.</summary>
    public bool Kill()
    {
        if (_process.HasExited)
        {
            return false;
        }

        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(5000);
        return true;
    }

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }
}

/// <summary>Runs xdotool (or another X client tool) against a display and returns what it printed.</summary>
internal static class Xdotool
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public static string Run(string display, params string[] arguments) => RunTool("xdotool", display, arguments);

    public static string RunTool(string name, string display, params string[] arguments)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var tool = Process.Start(start) ?? throw new InvalidOperationException($"{name} could not be started");
        var output = new StringBuilder();
        tool.OutputDataReceived += (_, e) => output.AppendLine(e.Data);
        tool.ErrorDataReceived += (_, e) => output.AppendLine(e.Data);
        tool.BeginOutputReadLine();
        tool.BeginErrorReadLine();
        if (!tool.WaitForExit(Timeout))
        {
            tool.Kill();
            throw new TimeoutException($"{name} {string.Join(' ', arguments)} did not finish: {output}");
        }

        tool.WaitForExit();
        if (tool.ExitCode != 0)
        {
            throw new InvalidOperationException($"{name} {string.Join(' ', arguments)} failed ({tool.ExitCode}): {output}");
        }

        return output.ToString();
    }

    /// <summary>
    /// The visible window of the game process: searched by its process id (a window of an earlier
    /// test may still be closing under the same title) until it is mapped and answers.
    /// </summary>
    public static string WindowOf(string display, GameProcess game, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                var window = Run(display, "search", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
                if (!string.IsNullOrEmpty(window))
                {
                    WindowSize(display, window);
                    return window;
                }
            }
            catch (InvalidOperationException) when (waited.Elapsed < timeout)
            {
                // Not mapped yet, or gone between the search and the question: look again.
            }

            // A game that ended (no display, a crash) shows no window however long the wait.
            if (game.HasExited || waited.Elapsed >= timeout)
            {
                throw new InvalidOperationException($"The game's window did not appear{(game.HasExited ? "; the game ended first" : "")}:\n{game.Output}");
            }

            Thread.Sleep(200);
        }
    }

    /// <summary>The size of a window's drawing area in pixels.</summary>
    public static (int Width, int Height) WindowSize(string display, string window)
    {
        var values = Geometry(display, window);
        return (values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Where a window's top left corner stands on the display.</summary>
    public static (int X, int Y) WindowPosition(string display, string window)
    {
        var values = Geometry(display, window);
        return (values["X"], values["Y"]);
    }

    private static Dictionary<string, int> Geometry(string display, string window) =>
        Xdotool.Run(display, "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2 && pair[0].Trim() != "WINDOW")
            .ToDictionary(pair => pair[0].Trim(), pair => int.Parse(pair[1].Trim(), CultureInfo.InvariantCulture));
}
