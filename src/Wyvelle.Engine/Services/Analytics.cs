using System.Buffers;
using System.Collections.ObjectModel;
using System.Text;
using System.Text.Json;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Services;

public interface IAnalytics
{
    void RecordEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);

    /// <summary>On exit: waits at most <paramref name="patience"/> for the answer to the events on their way.</summary>
    void FinishSending(TimeSpan patience);
}

/// <summary>
/// Appends each event as one JSON line (a unique id, time, name, parameters) to a file in the data
/// folder, and, when a collector is configured, has it send what it has not taken yet. The id lets a
/// collector drop an event it is sent twice (a batch whose answer was lost on the way).
/// </summary>
public sealed class JsonLinesAnalytics(string path, AnalyticsCollector? collector = null) : IAnalytics
{
    public void FinishSending(TimeSpan patience) => collector?.FinishSending(patience);

    /// <summary>
    /// Formats one event line and drops it, so that the first event recorded (the game records one
    /// in its first frame) does not pay for the first use of the JSON writer and its escaping tables
    /// (about 3 ms); a host calls it on a thread of its own while it starts up.
    /// </summary>
    public static void PrepareWriter() => _ = EventLine(nameof(PrepareWriter), null);

    public void RecordEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var line = EventLine(name, parameters);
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

    // Written field by field: the reflection-based serialiser built its whole type model (and code
    // for it) on the first event, which start-up records before its first frame.
    private static string EventLine(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", Guid.NewGuid().ToString("N"));
            json.WriteString("time", DateTime.UtcNow.ToString("o"));
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters ?? ReadOnlyDictionary<string, object>.Empty)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int number:
                json.WriteNumberValue(number);
                break;
            case long number:
                json.WriteNumberValue(number);
                break;
            default:
                // Anything else is rare enough to go through the serialiser, as every value once did.
                JsonSerializer.Serialize(json, value, value.GetType());
                break;
        }
    }
}
