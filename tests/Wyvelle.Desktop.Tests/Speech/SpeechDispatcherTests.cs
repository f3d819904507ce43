/*
 * Drives QueuedSpeech and SpeechDispatcher over a Unix socket in a temporary folder, with
 * SsipListener as the server that records what it hears. Speak only hands a line over, so the
 * tests wait until the listener has its text before they speak the next one or compare the record.
 * The remaining tests cover SpeechDispatcherAddress, which turns an address line or the
 * environment into an end point without any connection.
 */
using System.Net;
using System.Net.Sockets;
using Wyvelle.Desktop.Speech;
using Wyvelle.Engine.Services;

namespace Wyvelle.Desktop.Tests.Speech;

/// <summary>
/// The speech-dispatcher client against a stand-in server that speaks the protocol: what it sends
/// for each line, how a lost or missing server is handled, and where it looks for the server.
/// </summary>
public sealed class SpeechDispatcherTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder and a socket
    /// path no other test has used.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("wyvelle-speech-");

    private string SocketPath => Path.Combine(_folder.FullName, "speechd.sock");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Each_line_cuts_off_the_one_before_and_is_sent_in_its_language_with_its_lines_kept_apart()
    {
        using var server = new SsipListener(SocketPath);
        using var speech = SpeechFor(SocketPath);

        speech.Speak("Hello there.", "en");
        // Without this wait the next line could overtake this one before it is sent, and the exact
        // sequence below would not hold.
        Assert.True(server.WaitForTexts(1));
        // A line starting with a dot is doubled on the wire, so it cannot end the message early;
        // a bell is nothing to say.
        speech.Speak("Hallo!\n.\r\n.Punkt\u0007 am Anfang", "de");
        Assert.True(server.WaitForTexts(2));
        speech.Speak("Noch einmal.", "de");
        Assert.True(server.WaitForTexts(3));

        var heard = server.Heard;
        Assert.Matches("^SET self CLIENT_NAME [A-Za-z0-9_-]+:wyvelle:main$", heard[0]);
        // CANCEL comes before each SPEAK, the first included, while the language is sent only when
        // it changes: the third line is German like the second, so no SET precedes it. The second
        // text arrives with \r\n turned into \n, the bell gone and the doubled dots single again.
        Assert.Equal(
            [
                "SET self LANGUAGE en", "CANCEL self", "SPEAK", "SAY Hello there.",
                "SET self LANGUAGE de", "CANCEL self", "SPEAK", "SAY Hallo!\n.\n.Punkt am Anfang",
                "CANCEL self", "SPEAK", "SAY Noch einmal.",
            ],
            heard.Skip(1));
        Assert.Equal(SpeechAvailability.Ready, speech.Availability);
    }

    [Fact]
    public void A_line_after_the_server_went_away_is_spoken_on_a_new_connection_in_its_language()
    {
        // The listener serves one message per connection, so the second line finds its connection
        // gone.
        using var server = new SsipListener(SocketPath, messagesPerConnection: 1);
        using var speech = SpeechFor(SocketPath);

        speech.Speak("First.", "fr");
        Assert.True(server.WaitForTexts(1));
        speech.Speak("Second.", "fr");
        Assert.True(server.WaitForTexts(2));

        var heard = server.Heard;
        // A new connection knows nothing of the old one's settings, so both the client name and
        // the language must be sent again, even though the language is still French.
        Assert.Equal(2, heard.Count(line => line.StartsWith("SET self CLIENT_NAME ", StringComparison.Ordinal)));
        Assert.Equal(2, heard.Count(line => line == "SET self LANGUAGE fr"));
        Assert.Equal(["First.", "Second."], server.Texts);
    }

    [Fact]
    public void Without_a_server_the_service_is_absent_until_one_appears()
    {
        using var speech = SpeechFor(SocketPath);

        speech.Prepare();
        // Prepare looks for the server in the background, so its finding is polled for, with a
        // limit of ten seconds.
        Assert.True(SpinWait.SpinUntil(() => speech.Availability == SpeechAvailability.Absent, TimeSpan.FromSeconds(10)));
        speech.Speak("Nobody hears this.", "en");

        using var server = new SsipListener(SocketPath);
        speech.Speak("Now someone does.", "en");
        // Only the last text is matched here, as the earlier line may or may not have been heard.
        Assert.True(SpinWait.SpinUntil(() => server.Texts is [.., "Now someone does."], TimeSpan.FromSeconds(10)), string.Join(" | ", server.Texts));
        // The line before is heard only where the speech thread took it up after the server appeared.
        Assert.True(server.Texts is ["Now someone does."] or ["Nobody hears this.", "Now someone does."], string.Join(" | ", server.Texts));
        Assert.Equal(SpeechAvailability.Ready, speech.Availability);
    }

    /// <summary>Address lines as SPEECHD_ADDRESS gives them; the default socket is the session's.</summary>
    [Theory]
    [InlineData("unix_socket:/tmp/other.sock", "/tmp/other.sock", false)]
    [InlineData("unix_socket:/run/user/1000/speech-dispatcher/speechd.sock", "/run/user/1000/speech-dispatcher/speechd.sock", true)]
    [InlineData("unix_socket", "/run/user/1000/speech-dispatcher/speechd.sock", true)]
    [InlineData("inet_socket", "127.0.0.1:6560", false)]
    [InlineData("inet_socket:127.0.0.1:6563", "127.0.0.1:6563", false)]
    [InlineData("inet_socket::6563", "127.0.0.1:6563", false)]
    [InlineData("inet_socket:127.0.0.1:port", null, false)]
    [InlineData("inet_socket:127.0.0.1:70000", null, false)]
    [InlineData("tcp:127.0.0.1", null, false)]
    public void An_address_line_names_a_socket_or_nothing(string line, string? endPoint, bool isDefault)
    {
        var address = SpeechDispatcherAddress.Parse(line, "/run/user/1000/speech-dispatcher/speechd.sock");

        // A null address falls through to the last arm, so a refused line compares equal to an
        // expected null.
        Assert.Equal(endPoint, address?.EndPoint switch
        {
            UnixDomainSocketEndPoint unix => unix.ToString(),
            IPEndPoint ip => ip.ToString(),
            _ => null,
        });
        Assert.Equal(isDefault, address?.IsDefault ?? false);
    }

    [Fact]
    public void The_session_default_is_used_unless_the_environment_names_another_address()
    {
        var session = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = "/run/user/7" };
        // The copy keeps XDG_RUNTIME_DIR, so the test shows the named address winning over a
        // session default that is also available.
        var chosen = new Dictionary<string, string>(session) { [SpeechDispatcherAddress.Variable] = "unix_socket:/tmp/chosen.sock" };

        Assert.Equal("/run/user/7/speech-dispatcher/speechd.sock", SpeechDispatcherAddress.FromEnvironment(session)!.EndPoint.ToString());
        Assert.Equal("/tmp/chosen.sock", SpeechDispatcherAddress.FromEnvironment(chosen)!.EndPoint.ToString());
        // With neither variable set there is no folder to build the default from, and the result
        // is null rather than an exception.
        Assert.Null(SpeechDispatcherAddress.FromEnvironment(new Dictionary<string, string>()));
    }

    private static QueuedSpeech SpeechFor(string socketPath) =>
        new(new SpeechDispatcher(new SpeechDispatcherAddress(new UnixDomainSocketEndPoint(socketPath), IsDefault: false)));
}
