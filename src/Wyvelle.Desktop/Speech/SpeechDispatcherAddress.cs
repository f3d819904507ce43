using System.Collections;
using System.Net;
using System.Net.Sockets;

namespace Wyvelle.Desktop.Speech;

/// <summary>
/// Where speech-dispatcher listens: "unix_socket[:path]" or "inet_socket[:host[:port]]", from
/// SPEECHD_ADDRESS, else its socket in the session's runtime folder. Only the default address is
/// one the game may start the server for: a server started on request listens there and nowhere else.
/// </summary>
internal sealed record SpeechDispatcherAddress(EndPoint EndPoint, bool IsDefault)
{
    public const string Variable = "SPEECHD_ADDRESS";

    private const int DefaultPort = 6560;

    /// <summary>The address for this session's environment; null when it names no usable place.</summary>
    public static SpeechDispatcherAddress? FromEnvironment(IDictionary environment)
    {
        var runtimeFolder = environment["XDG_RUNTIME_DIR"] as string;
        var defaultSocket = string.IsNullOrEmpty(runtimeFolder) ? null : Path.Combine(runtimeFolder, "speech-dispatcher", "speechd.sock");
        if (environment[Variable] is string { Length: > 0 } given)
        {
            return Parse(given, defaultSocket);
        }

        return defaultSocket is null ? null : new SpeechDispatcherAddress(new UnixDomainSocketEndPoint(defaultSocket), IsDefault: true);
    }

    /// <summary>Reads an address line; null when it is not one.</summary>
    public static SpeechDispatcherAddress? Parse(string line, string? defaultSocket)
    {
        var colon = line.IndexOf(':', StringComparison.Ordinal);
        var method = colon < 0 ? line : line[..colon];
        var rest = colon < 0 ? "" : line[(colon + 1)..];
        switch (method)
        {
            case "unix_socket" when rest.Length > 0:
                return new SpeechDispatcherAddress(new UnixDomainSocketEndPoint(rest), IsDefault: rest == defaultSocket);
            case "unix_socket":
                return defaultSocket is null ? null : new SpeechDispatcherAddress(new UnixDomainSocketEndPoint(defaultSocket), IsDefault: true);
            case "inet_socket":
                return InetAddress(rest);
            default:
                return null;
        }
    }

    private static SpeechDispatcherAddress? InetAddress(string hostAndPort)
    {
        var parts = hostAndPort.Split(':');
        var host = parts[0].Length > 0 ? parts[0] : "127.0.0.1";
        var port = DefaultPort;
        if (parts.Length > 2 || (parts.Length == 2 && !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port)) || port is 0 or > 65535)
        {
            return null;
        }

        EndPoint endPoint = IPAddress.TryParse(host, out var ip) ? new IPEndPoint(ip, port) : new DnsEndPoint(host, port);
        return new SpeechDispatcherAddress(endPoint, IsDefault: false);
    }

    /// <summary>A socket of the address's kind, not yet connected.</summary>
    public Socket NewSocket() => EndPoint switch
    {
        UnixDomainSocketEndPoint => new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified),
        IPEndPoint ip => new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp),
        _ => new Socket(SocketType.Stream, ProtocolType.Tcp),
    };
}
