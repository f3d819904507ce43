using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

namespace Wyvelle.Desktop.Speech;

/// <summary>
/// speech-dispatcher, Linux's speech service, over its text protocol (SSIP): one command line at a
/// time, each answered by lines "CCC-…" and a last line "CCC …", where a code of 2xx is success.
/// A line to say goes after SPEAK as lines of text closed by a line holding a lone dot, a text line
/// that starts with a dot getting a second one. When the default socket is missing, the server is
/// started once the documented way ("speech-dispatcher --spawn"), which it refuses where its
/// configuration disables that.
/// </summary>
internal sealed class SpeechDispatcher(SpeechDispatcherAddress address, string serverProgram = "speech-dispatcher") : ISynthesizer
{
    private static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan ServerStartTimeout = TimeSpan.FromSeconds(5);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private Socket? _socket;
    private NetworkStream? _stream;
    private StreamReader? _reader;
    private string? _language;
    private bool _triedStartingServer;

    public bool IsOpen => _socket is not null;

    public void Open()
    {
        Close();
        var socket = Connect();
        _socket = socket;
        _stream = new NetworkStream(socket, ownsSocket: false);
        _reader = new StreamReader(_stream, Utf8, detectEncodingFromByteOrderMarks: false);
        try
        {
            Command($"SET self CLIENT_NAME {ClientUser()}:wyvelle:main");
        }
        catch
        {
            Close();
            throw;
        }
    }

    public void Say(string text, string language)
    {
        try
        {
            if (language != _language && IsLanguageTag(language))
            {
                Command("SET self LANGUAGE " + language);
                _language = language;
            }

            Command("CANCEL self");
            Command("SPEAK", expected: '2');
            Command(MessageBody(text));
        }
        catch
        {
            Close();
            throw;
        }
    }

    public void Dispose()
    {
        if (_socket is not null)
        {
            try
            {
                Send("QUIT");
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                // Leaving anyway.
            }
        }

        Close();
    }

    /// <summary>The text as SSIP message lines: line ends made CR LF, dots doubled at line starts, the closing dot line.</summary>
    internal static string MessageBody(string text)
    {
        var body = new StringBuilder(text.Length + 8);
        foreach (var line in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (line.StartsWith('.'))
            {
                body.Append('.');
            }

            foreach (var c in line)
            {
                // Other control characters are nothing to say and could upset the server's reader.
                if (!char.IsControl(c) || c == '\t')
                {
                    body.Append(c);
                }
            }

            body.Append("\r\n");
        }

        return body.Append('.').ToString();
    }

    private Socket Connect()
    {
        try
        {
            return ConnectOnce();
        }
        catch (SocketException) when (address.IsDefault && !_triedStartingServer)
        {
            _triedStartingServer = true;
            StartServer();
        }

        // The server makes its socket a moment after it started.
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return ConnectOnce();
            }
            catch (SocketException) when (deadline.Elapsed < ServerStartTimeout)
            {
                Thread.Sleep(100);
            }
        }
    }

    private Socket ConnectOnce()
    {
        var socket = address.NewSocket();
        try
        {
            socket.ReceiveTimeout = (int)ReplyTimeout.TotalMilliseconds;
            socket.SendTimeout = (int)ReplyTimeout.TotalMilliseconds;
            socket.Connect(address.EndPoint);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private void StartServer()
    {
        var start = new ProcessStartInfo(serverProgram) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--spawn");
        try
        {
            using var server = Process.Start(start);
            if (server is null)
            {
                return;
            }

            // It forks the server and returns; its output is not ours to show.
            server.StandardOutput.ReadToEndAsync();
            server.StandardError.ReadToEndAsync();
            if (!server.WaitForExit(ServerStartTimeout))
            {
                return;
            }

            if (server.ExitCode != 0)
            {
                throw new SocketException((int)SocketError.ConnectionRefused);
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Not installed: the connection below fails and reports the service absent.
        }
    }

    /// <summary>Sends one command (or a message body) and reads its reply; throws unless the reply's code starts with <paramref name="expected"/>.</summary>
    private void Command(string line, char expected = '2')
    {
        Send(line);
        var code = ReadReply();
        if (code[0] != expected)
        {
            throw new IOException($"speech-dispatcher answered {code} to {line.Split(' ')[0]}");
        }
    }

    private void Send(string line)
    {
        var bytes = Utf8.GetBytes(line + "\r\n");
        _stream!.Write(bytes);
    }

    /// <summary>Reads one reply to its last line and returns its code; event notifications in between are passed over.</summary>
    private string ReadReply()
    {
        while (true)
        {
            var line = _reader!.ReadLine() ?? throw new IOException("speech-dispatcher closed the connection");
            if (line.Length < 4 || !char.IsAsciiDigit(line[0]))
            {
                throw new IOException("speech-dispatcher sent an unreadable reply");
            }

            if (line[3] == ' ' && line[0] != '7')
            {
                return line[..3];
            }
        }
    }

    private void Close()
    {
        _reader?.Dispose();
        _stream?.Dispose();
        _socket?.Dispose();
        _reader = null;
        _stream = null;
        _socket = null;
        _language = null;
    }

    /// <summary>A language tag is letters, digits and hyphens, so it cannot end the command line early.</summary>
    private static bool IsLanguageTag(string language) =>
        language.Length is > 0 and < 36 && language.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    /// <summary>The user part of the client's name, which allows letters, digits, dashes and underscores only.</summary>
    private static string ClientUser()
    {
        var name = new string(Environment.UserName.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').ToArray());
        return name.Length > 0 ? name : "unknown";
    }
}
