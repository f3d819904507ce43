using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Time;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game;

/// <summary>The command-line modes that run the game without a window, on a virtual clock.</summary>
public static class HeadlessMode
{
    /// <summary>Runs the headless mode the options ask for; returns the process exit code.</summary>
    public static int Run(HostOptions options)
    {
        // The command line makes sure a headless run without the robot names its frames.
        var frames = options.Frames ?? 0;
        Log.AddSink(new TextWriterLogSink(Console.Out));
        var host = CreateHost(options);
        GameAssembly.Assemble(host.Scene);
        host.RunFrames(frames);
        PersistentFiles.FlushOnExit();
        return 0;
    }

    /// <summary>A headless host on a virtual clock that starts at the real local time.</summary>
    public static HeadlessHost CreateHost(HostOptions options)
    {
        var clock = new VirtualClock(DateTime.Now);
        return new HeadlessHost(PlatformFactory.Create(options, clock, firstLogLine: GameVersion.LogLine), clock);
    }
}
