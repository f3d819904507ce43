namespace Wyvelle.Engine.Services;

/// <summary>Whether the system's speech service can be heard: unknown until it was first tried.</summary>
public enum SpeechAvailability
{
    Unknown,
    Ready,
    Absent,
}

/// <summary>
/// The system's speech service. Every call returns at once and never throws: the talking to the
/// service happens elsewhere, so a slow or missing one never holds up a frame.
/// </summary>
public interface ISpeech
{
    /// <summary>What the last attempt to reach the service found; read on any thread.</summary>
    SpeechAvailability Availability { get; }

    /// <summary>
    /// Says <paramref name="text"/> in <paramref name="language"/> (a language tag such as "de" or
    /// "pt-BR"), cutting off whatever was being said or was still waiting to be said.
    /// </summary>
    void Speak(string text, string language);

    /// <summary>Tries to reach the service ahead of the first line, so the settings can tell whether it is there.</summary>
    void Prepare();
}

/// <summary>No speech service: headless hosts and machines without one.</summary>
public sealed class SilentSpeech : ISpeech
{
    public SpeechAvailability Availability => SpeechAvailability.Absent;

    public void Speak(string text, string language)
    {
    }

    public void Prepare()
    {
    }
}
