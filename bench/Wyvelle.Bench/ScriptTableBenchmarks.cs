using BenchmarkDotNet.Attributes;
using Wyvelle.Game.Script;

namespace Wyvelle.Bench;

/// <summary>
/// Building the node table against the tokenising that feeds it: the table should cost little more
/// than reading the cells it stores. Its texts become strings when first read, so the table is also
/// measured with every row's text read in one language, as a player reads it.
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
    public int NodeTable() => ScriptTable.Parse(_script).Nodes.Count;

    [Benchmark]
    public int NodeTableReadInOneLanguage()
    {
        var characters = 0;
        foreach (var node in ScriptTable.Parse(_script).Nodes.Values)
        {
            characters += node.translatedText![ScriptLanguages.EnglishKey].Length;
        }

        return characters;
    }
}
