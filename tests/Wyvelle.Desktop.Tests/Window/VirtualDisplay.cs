using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests open windows on: the session's own when DISPLAY is set,
/// otherwise a private Xvfb server started for these tests and stopped after them.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int FirstDisplayNumber = 90;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process? _server;

    public VirtualDisplay()
        : this(useSessionDisplay: true, [])
    {
    }

    private VirtualDisplay(bool useSessionDisplay, string[] serverArguments)
    {
        if (useSessionDisplay && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            Name = existing;
            return;
        }

        var xvfb = Executables.Find("Xvfb") ?? throw new InvalidOperationException(
            "Xvfb is not installed and DISPLAY is not set: the window tests need an X display. Install the xvfb package or run them on a desktop.");
        var failures = new List<string>();
        for (var number = FirstDisplayNumber; number < FirstDisplayNumber + 20; number++)
        {
            if (IsTaken(number))
            {
                continue;
            }

            var server = Start(xvfb, number, serverArguments, failures);
            if (server is not null)
            {
                _server = server;
                Name = $":{number}";
                return;
            }
        }

        throw new InvalidOperationException($"Xvfb did not start on any free display: {string.Join("; ", failures)}");
    }

    /// <summary>A private Xvfb of its own, started with <paramref name="serverArguments"/> (e.g. "-extension", "GLX").</summary>
    public static VirtualDisplay Private(params string[] serverArguments) => new(useSessionDisplay: false, serverArguments);

    /// <summary>A display number no server holds now, for a DISPLAY nobody answers on.</summary>
    public static string Unanswered() =>
        $":{Enumerable.Range(FirstDisplayNumber + 20, 100).First(number => !IsTaken(number) && !File.Exists($"/tmp/.X{number}-lock"))}";

    /// <summary>The value for DISPLAY, like ":90".</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }

        // A terminated Xvfb removes its lock file and socket; a killed one leaves them behind.
        if (!_server.HasExited && kill(_server.Id, SigTerm) == 0 && !_server.WaitForExit(5000))
        {
            _server.Kill();
        }

        _server.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SigTerm = 15;

    /// <summary>
    /// A display is taken while the server named in its lock file runs. A lock left by a server that
    /// died is stale: Xvfb clears it when it starts on that number.
    /// </summary>
    private static bool IsTaken(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists($"/tmp/.X11-unix/X{number}");
        }

        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && IsRunning(pid);
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Starts Xvfb and waits for its socket; null (with the reason kept) when it gave up, e.g. another run took the number first.</summary>
    private static Process? Start(string xvfb, int number, string[] serverArguments, List<string> failures)
    {
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { $":{number}", "-screen", "0", "1024x768x24", "-nolisten", "tcp" }.Concat(serverArguments))
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started");
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => errors.AppendLine(e.Data);
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();

        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < StartTimeout)
        {
            if (server.HasExited)
            {
                failures.Add($":{number} exited with {server.ExitCode}: {errors.ToString().Trim()}");
                server.Dispose();
                return null;
            }

            if (File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return server;
            }

            Thread.Sleep(50);
        }

        server.Kill();
        server.Dispose();
        failures.Add($":{number} did not open its socket within {StartTimeout.TotalSeconds} s");
        return null;
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollectionDefinition : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
