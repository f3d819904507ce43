using BenchmarkDotNet.Attributes;
using Wyvelle.Game.Script;

namespace Wyvelle.Bench;

/// <summary>
/// The script tokeniser against the cheapest possible pass over the same text: a vectorised scan
/// for the three characters that can end a cell, a row or a quote, doing nothing with them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TokeniserBenchmarks
{
    private string _script = "";

    [GlobalSetup]
    public void CreateScript() => _script = GeneratedScript.Create();

    [Benchmark(Baseline = true)]
    public int SpanScan()
    {
        var rest = _script.AsSpan();
        var specials = 0;
        for (var next = rest.IndexOfAny('\r', ',', '"'); next >= 0; next = rest.IndexOfAny('\r', ',', '"'))
        {
            specials++;
            rest = rest[(next + 1)..];
        }

        return specials;
    }

    [Benchmark]
    public int Tokeniser()
    {
        var tokenizer = new ScriptTokenizer(_script, RowTerminator.CrLf);
        var cells = new List<string>();
        var cellCount = 0;
        while (tokenizer.TryReadRow(cells))
        {
            cellCount += cells.Count;
        }

        return cellCount;
    }
}
