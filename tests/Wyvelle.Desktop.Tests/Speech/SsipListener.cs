using System.Net.Sockets;
using System.Text;

namespace Wyvelle.Desktop.Tests.Speech;

/// <summary>
/// A stand-in speech server on a Unix socket in a folder of its own, speaking SSIP's success replies:
/// it keeps every command line it hears, and each message as "SAY " and its text with the protocol's
/// dot doubling undone and its line ends as "\n". It takes one connection at a time, and closes one
/// after <see cref="MessagesPerConnection"/> messages, as a server that restarts would.
/// </summary>
internal sealed class SsipListener : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly List<string> _heard = new();
    private readonly Task _serving;
    private int _messageId;
    private Socket? _client;

    public SsipListener(string socketPath, int messagesPerConnection = int.MaxValue)
    {
        SocketPath = socketPath;
        MessagesPerConnection = messagesPerConnection;
        _socket.Bind(new UnixDomainSocketEndPoint(socketPath));
        _socket.Listen();
        _serving = Task.Run(Serve);
    }

    public string SocketPath { get; }

    public int MessagesPerConnection { get; }

    /// <summary>Everything heard so far, in order.</summary>
    public IReadOnlyList<string> Heard
    {
        get
        {
            lock (_heard)
            {
                return _heard.ToList();
            }
        }
    }

    /// <summary>The texts of the messages heard so far.</summary>
    public IReadOnlyList<string> Texts => Heard.Where(line => line.StartsWith("SAY ", StringComparison.Ordinal)).Select(line => line[4..]).ToList();

    /// <summary>Waits up to ten seconds until <paramref name="count"/> messages were heard.</summary>
    public bool WaitForTexts(int count) => SpinWait.SpinUntil(() => Texts.Count >= count, TimeSpan.FromSeconds(10));

    public void Dispose()
    {
        _socket.Dispose();
        _client?.Dispose();
        _serving.Wait(TimeSpan.FromSeconds(5));
        File.Delete(SocketPath);
    }

    private async Task Serve()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await _socket.AcceptAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            _client = client;
            using (client)
            {
                try
                {
                    await Converse(client);
                }
                catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
                {
                    // The client left; wait for the next one.
                }
            }
        }
    }

    private async Task Converse(Socket client)
    {
        await using var stream = new NetworkStream(client);
        using var reader = new StreamReader(stream, new UTF8Encoding(false));
        await using var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\r\n", AutoFlush = true };
        var messages = 0;
        while (await reader.ReadLineAsync() is { } line)
        {
            Hear(line);
            var command = line.ToUpperInvariant();
            if (command == "SPEAK")
            {
                await writer.WriteLineAsync("230 OK RECEIVING DATA");
                Hear("SAY " + await ReadMessage(reader));
                await writer.WriteLineAsync($"225-{Interlocked.Increment(ref _messageId)}\r\n225 OK MESSAGE QUEUED");
                if (++messages == MessagesPerConnection)
                {
                    return;
                }
            }
            else if (command == "QUIT")
            {
                await writer.WriteLineAsync("231 HAPPY HACKING");
                return;
            }
            else
            {
                await writer.WriteLineAsync(
                    command.StartsWith("SET SELF CLIENT_NAME ", StringComparison.Ordinal) ? "208 OK CLIENT NAME SET"
                    : command.StartsWith("SET SELF LANGUAGE ", StringComparison.Ordinal) ? "201 OK LANGUAGE SET"
                    : command == "CANCEL SELF" ? "213 OK CANCELED"
                    : "500 ERR INVALID COMMAND");
            }
        }
    }

    private static async Task<string> ReadMessage(StreamReader reader)
    {
        var lines = new List<string>();
        while (await reader.ReadLineAsync() is { } line && line != ".")
        {
            lines.Add(line.StartsWith("..", StringComparison.Ordinal) ? line[1..] : line);
        }

        return string.Join("\n", lines);
    }

    private void Hear(string line)
    {
        lock (_heard)
        {
            _heard.Add(line);
        }
    }
}
