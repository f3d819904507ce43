using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Wyvelle.Engine;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Bench;

/// <summary>
/// The loader's whole run over the built-in script (1×) and over fifty copies of its rows (50×),
/// frame by frame on a headless host as the loading screen sees it: the time until the node table
/// is complete, and, printed after the run, the longest frame of each (the goal: none over 16 ms).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ScriptLoadBenchmarks
{
    private const int Copies = 50;

    private readonly Dictionary<int, TimeSpan> _longestFrame = new();
    private string _builtIn = "";
    private string _fiftyTimes = "";

    [GlobalSetup]
    public void WriteScripts()
    {
        _builtIn = LongChat.BuiltInScript();
        _fiftyTimes = FiftyTimes(_builtIn);
        Console.WriteLine($"// Scripts of {_builtIn.Split("\r\n").Length} and {_fiftyTimes.Split("\r\n").Length} rows");
    }

    /// <summary>The two header rows once, then the rest fifty times: the same rows replace each other.</summary>
    public static string FiftyTimes(string script)
    {
        var rows = script.Split("\r\n");
        var body = string.Join("\r\n", rows.Skip(2));
        return string.Join("\r\n", rows.Take(2)) + "\r\n" + string.Join("\r\n", Enumerable.Repeat(body, Copies));
    }

    [GlobalCleanup]
    public void PrintLongestFrames()
    {
        foreach (var (copies, frame) in _longestFrame)
        {
            Console.WriteLine($"// Longest load frame, {copies}x script: {frame.TotalMilliseconds:0.00} ms");
        }
    }

    [Benchmark(Baseline = true)]
    public void BuiltInScript() => Load(_builtIn, 1);

    [Benchmark]
    public void FiftyTimesTheScript() => Load(_fiftyTimes, Copies);

    private void Load(string script, int copies)
    {
        var folder = Directory.CreateTempSubdirectory("wyvelle-bench-").FullName;
        try
        {
            var host = FolderHost.In(folder);
            var controller = host.Scene.Root.CreateChild("Application").AddComponent<WV_Controller>();
            var conversation = host.Scene.Root.CreateChild("Conversation").AddComponent<ConversationManager>();
            host.RunFrame();
            conversation.StartSequence(conversation.LoadBigGuy(script));
            var longest = TimeSpan.Zero;
            var frame = new Stopwatch();
            while (!controller.IsDBLoaded)
            {
                frame.Restart();
                host.RunFrame();
                longest = frame.Elapsed > longest ? frame.Elapsed : longest;
            }

            _longestFrame[copies] = longest > _longestFrame.GetValueOrDefault(copies) ? longest : _longestFrame.GetValueOrDefault(copies);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
