using System.Diagnostics.CodeAnalysis;
using System.Xml;
using System.Xml.Serialization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Wyvelle.Engine;
using Wyvelle.Engine.Preferences;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Bench;

/// <summary>
/// The save file with a path of 1,000 entries, against the plain way of keeping such a record: the
/// standard XML serializer writing the same fields to the same kind of atomic, flushed file on the
/// calling thread, and reading them back. "Save (main thread)" is what a step of play costs the frame;
/// "Save and flush" includes the background write with its flush to disk.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveFileBenchmarks
{
    private const int Entries = 1_000;

    private static readonly XmlSerializer PlainSerializer = new(typeof(PlainRecord));

    private string _folder = "";
    private SaveData _record = new();
    private PlainRecord _plain = new();
    private string _plainFile = "";

    [GlobalSetup]
    public void CreateRecord()
    {
        _folder = Directory.CreateTempSubdirectory("wyvelle-bench-").FullName;
        var host = FolderHost.In(_folder);

        // A controller that has not finished catch-up: reading the file writes nothing back.
        host.Scene.Root.CreateChild("Application").AddComponent<WV_Controller>();
        host.RunFrame();

        var path = new List<NodeAndResponse>();
        for (var i = 0; i < Entries; i++)
        {
            path.Add(i % 10 == 0 ? new NodeAndResponse(i, -1, "Sam from the little town by the sea", true) : new NodeAndResponse(i, i % 3, "", true));
        }

        _record = new SaveData { currentDialogueID = 2, nodesVisited = path };
        _plain = new PlainRecord { currentDialogueID = 2, nodesVisited = path.Select(PlainStep.Of).ToList() };
        _plainFile = Path.Combine(_folder, "plain.xml");
        SaveDataController.SaveToFile(_record);
        SaveDataController.Flush();
        PlainWrite();
    }

    [GlobalCleanup]
    public void RemoveFolder()
    {
        SaveDataController.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "Plain serializer, write on the calling thread")]
    [BenchmarkCategory("Write")]
    public void PlainWrite()
    {
        using var buffer = new MemoryStream();
        PlainSerializer.Serialize(buffer, _plain);
        AtomicFile.Write(_plainFile, file => file.Write(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
    }

    [Benchmark(Description = "Save (main thread)")]
    [BenchmarkCategory("Write")]
    public void Save() => SaveDataController.SaveToFile(_record);

    [Benchmark(Description = "Save and flush")]
    [BenchmarkCategory("Write")]
    public void SaveAndFlush()
    {
        SaveDataController.SaveToFile(_record);
        SaveDataController.Flush();
    }

    [Benchmark(Baseline = true, Description = "Plain serializer, read")]
    [BenchmarkCategory("Read")]
    public object PlainRead()
    {
        using var reader = XmlReader.Create(_plainFile, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        return PlainSerializer.Deserialize(reader)!;
    }

    [Benchmark(Description = "Read the save file")]
    [BenchmarkCategory("Read")]
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "The benchmark runner accepts only instance methods.")]
    public SaveData Read() => SaveDataController.LoadFromFile();

    /// <summary>The same fields as the save record, without its save-on-change properties.</summary>
    public sealed class PlainRecord
    {
        public int currentDialogueID { get; set; }

        public List<PlainStep> nodesVisited { get; set; } = new();
    }

    /// <summary>
    /// The documented fields of a step, which the plain serializer can write: the kept lines of the
    /// game's own step have no parameterless constructor, and these steps have none of them anyway.
    /// </summary>
    public sealed class PlainStep
    {
        public int nodeID { get; set; }

        public int responseIndex { get; set; }

        public string? customResponse { get; set; }

        public bool hasResponse { get; set; }

        public static PlainStep Of(NodeAndResponse step) =>
            new() { nodeID = step.nodeID, responseIndex = step.responseIndex, customResponse = step.customResponse, hasResponse = step.hasResponse };
    }
}
