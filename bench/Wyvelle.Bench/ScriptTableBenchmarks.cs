using BenchmarkDotNet.Attributes;
using Wyvelle.Game.Script;

namespace Wyvelle.Bench;

/// <summary>
/// Building the node table against the tokenising that feeds it: the table should cost little more
/// than reading the cells it stores.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ScriptTableBenchmarks
{
    private string _script = "";

    [GlobalSetup]
    public void CreateScript() => _script = GeneratedScript.Create();

    [Benchmark(Baseline = true)]
    public int Tokenising() => GeneratedScript.Tokenise(_script);

    [Benchmark]
    public int NodeTable() => ScriptTable.Parse(_script, RowTerminator.CrLf).Nodes.Count;
}
