using System.Text.Json;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Services;

public interface IAnalytics
{
    void RecordEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);
}

/// <summary>
/// Appends each event as one JSON line (time, name, parameters) to a file in the data folder, and,
/// when a collector is configured, has it send what it has not taken yet.
/// </summary>
public sealed class JsonLinesAnalytics(string path, AnalyticsCollector? collector = null) : IAnalytics
{
    public void RecordEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var line = JsonSerializer.Serialize(new
        {
            time = DateTime.UtcNow.ToString("o"),
            name,
            parameters = parameters ?? new Dictionary<string, object>(),
        });
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not record the analytics event {name}: {e.Message}");
        }

        collector?.SendPending();
    }
}
