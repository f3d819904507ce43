using Wyvelle.Engine.Services;

namespace Wyvelle.Desktop.Speech;

/// <summary>The speech service of the system the game runs on, behind one interface.</summary>
internal static class SystemSpeech
{
    public static ISpeech ForThisMachine()
    {
        if (OperatingSystem.IsWindows())
        {
            return new QueuedSpeech(new WindowsSpeech());
        }

        if (OperatingSystem.IsMacOS())
        {
            return new QueuedSpeech(new MacSpeech());
        }

        var address = SpeechDispatcherAddress.FromEnvironment(Environment.GetEnvironmentVariables());
        return address is null ? new SilentSpeech() : new QueuedSpeech(new SpeechDispatcher(address));
    }
}
