using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The X display the window tests open windows on: the session's own when DISPLAY is set,
/// otherwise a private Xvfb server started for these tests and stopped after them.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    // Far above the numbers Xvfb picks for itself (the lowest free ones), so no server takes it meanwhile.
    private const int FirstUnansweredNumber = 110;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    // The number goes to standard output (fd 1) once the server is ready; later "-screen" arguments win.
    // The screen has room for the first window at its full 450×800 (a shorter one fits it to the display).
    private static readonly string[] DefaultArguments = ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"];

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
        (_server, Name) = Start(xvfb, serverArguments);
    }

    /// <summary>A private Xvfb of its own, started with <paramref name="serverArguments"/> (e.g. "-extension", "GLX").</summary>
    public static VirtualDisplay Private(params string[] serverArguments) => new(useSessionDisplay: false, serverArguments);

    /// <summary>A display number no server holds now, for a DISPLAY nobody answers on.</summary>
    public static string Unanswered() =>
        $":{Enumerable.Range(FirstUnansweredNumber, 100).First(number => !IsTaken(number) && !File.Exists($"/tmp/.X{number}-lock"))}";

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

    /// <summary>
    /// Starts Xvfb on a display number it picks itself and waits until it says which, once it takes
    /// connections. The server claims the number with its own lock, so runs side by side never share
    /// one: a number chosen here and then started could be taken by another run in between, and its
    /// socket mistaken for ours.
    /// </summary>
    private static (Process Server, string Name) Start(string xvfb, string[] serverArguments)
    {
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in DefaultArguments.Concat(serverArguments))
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started");
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (number.Wait(StartTimeout) && int.TryParse(number.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var display))
        {
            return (server, string.Create(CultureInfo.InvariantCulture, $":{display}"));
        }

        var exited = server.HasExited;
        if (!exited)
        {
            server.Kill();
        }

        server.WaitForExit();
        server.Dispose();
        lock (errors)
        {
            throw new InvalidOperationException(
                $"Xvfb {(exited ? "exited" : $"named no display within {StartTimeout.TotalSeconds} s")}: {errors.ToString().Trim()}");
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollectionDefinition : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
