using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Game;
using Wyvelle.Game.Persistence;
using Wyvelle.Robot;

namespace Wyvelle.Bench;

/// <summary>
/// The robot player's whole run, from a fresh start through the introduction into chapter 0 and
/// along a single chain of 1,000, 3,000 and 10,000 steps of <see cref="LongChat"/>'s script, until the
/// chain's last question. Each step's work should not grow with the path behind it: 3,000 steps at
/// most 3.6× the time of 1,000, and 10,000 at most 12×.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class RobotPlayBenchmarks
{
    private readonly Dictionary<int, string> _scripts = new();
    private string _folder = "";

    [GlobalSetup]
    public void WriteScripts()
    {
        _folder = Directory.CreateTempSubdirectory("wyvelle-bench-").FullName;
        foreach (var steps in new[] { LongChat.Entries, 3 * LongChat.Entries, 10 * LongChat.Entries })
        {
            var path = Path.Combine(_folder, $"chain-{steps}.csv");
            File.WriteAllText(path, LongChat.Script(steps));
            _scripts[steps] = path;
        }
    }

    [GlobalCleanup]
    public void RemoveFolder() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public void Steps1000() => Play(LongChat.Entries);

    [Benchmark]
    public void Steps3000() => Play(3 * LongChat.Entries);

    [Benchmark]
    public void Steps10000() => Play(10 * LongChat.Entries);

    private void Play(int steps)
    {
        var data = Directory.CreateTempSubdirectory("wyvelle-bench-robot-").FullName;
        try
        {
            Log.Reset();
            var host = HeadlessMode.CreateHost(HostOptions.Parse(["--data-dir", data, "--script", _scripts[steps]]));
            var controller = GameAssembly.Assemble(host.Scene);
            var robot = new RobotPlayer(host, controller, seed: 1, TextWriter.Null);
            var code = robot.Play(stopWhen: _ => controller.convoManager?.currentNode.nodeCode == LongChat.LastNodeCode(steps));
            if (code != 0)
            {
                throw new InvalidOperationException($"The robot did not reach the end of the {steps}-step chain.");
            }
        }
        finally
        {
            PersistentFiles.FlushAll();
            Log.Reset();
            Directory.Delete(data, recursive: true);
        }
    }
}
