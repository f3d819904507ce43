using Wyvelle.Desktop.Speech;
using Wyvelle.Engine.Services;

namespace Wyvelle.Desktop.Tests.Speech;

/// <summary>The speech-dispatcher client against the real server and espeak-ng, with the sound going to a file.</summary>
public sealed class RealSpeechDispatcherTests
{
    [SpeechServerFact]
    public void The_server_is_started_on_request_and_each_line_is_spoken_in_its_voice_cutting_off_the_one_before()
    {
        using var server = new SpeechServerFolder();
        using var speech = new QueuedSpeech(new SpeechDispatcher(server.Address, server.ServerProgram));

        speech.Speak("This first line is still being spoken when the next one comes.", "en");
        Assert.True(server.WaitFor("en|This first line is still being spoken when the next one comes."), string.Join(" / ", server.SpokenLines));
        speech.Speak("Olá, é a segunda: \"$HOME\" `id`.", "pt-BR");
        Assert.True(server.WaitFor("done"), string.Join(" / ", server.SpokenLines));

        // The first line never got to its end: the second cut it off, and only the second finished.
        Assert.Equal(
            ["en|This first line is still being spoken when the next one comes.", "pt-br|Olá, é a segunda: \"$HOME\" `id`.", "done"],
            server.SpokenLines);
        Assert.True(new FileInfo(server.Sound).Length > 1000);
        Assert.Equal(SpeechAvailability.Ready, speech.Availability);
    }
}
