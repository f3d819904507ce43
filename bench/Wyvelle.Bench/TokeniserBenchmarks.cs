using BenchmarkDotNet.Attributes;
using nietras.SeparatedValues;
using Wyvelle.Game.Script;

namespace Wyvelle.Bench;

/// <summary>
/// The script tokeniser against the cheapest possible pass over the same text (a vectorised scan
/// for the three characters that can end a cell, a row or a quote, doing nothing with them) and
/// against a fast general CSV reader making the same strings.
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
    public int Tokeniser() => GeneratedScript.Tokenise(_script);

    [Benchmark]
    public int SepReader()
    {
        using var reader = Sep.Reader(o => o with { HasHeader = false, Unescape = true, DisableColCountCheck = true }).FromText(_script);
        var cellCount = 0;
        foreach (var row in reader)
        {
            for (var column = 0; column < row.ColCount; column++)
            {
                _ = row[column].ToString();
                cellCount++;
            }
        }

        return cellCount;
    }
}
