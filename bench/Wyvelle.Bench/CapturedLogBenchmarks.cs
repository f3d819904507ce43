using System.Text;
using BenchmarkDotNet.Attributes;
using Wyvelle.Game.Chat;

namespace Wyvelle.Bench;

/// <summary>
/// The log console's captured text against a plain StringBuilder: the same entries appended one by
/// one and the whole text read once at the end, as a bug report does.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CapturedLogBenchmarks
{
    private string[] _lines = [];

    [Params(10_000, 100_000)]
    public int Lines { get; set; }

    [GlobalSetup]
    public void CreateLines() =>
        _lines = Enumerable.Range(0, Lines).Select(i => $"\n [Log] : Displaying message: line {i} of the evening's conversation").ToArray();

    [Benchmark(Baseline = true)]
    public int PlainStringBuilder()
    {
        var text = new StringBuilder();
        foreach (var line in _lines)
        {
            text.Append(line);
        }

        return text.ToString().Length;
    }

    [Benchmark]
    public int CapturedLog()
    {
        var log = new CapturedLog();
        foreach (var line in _lines)
        {
            log.Append(line);
        }

        return log.Text.Length;
    }
}
