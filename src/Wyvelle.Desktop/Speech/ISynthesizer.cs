namespace Wyvelle.Desktop.Speech;

/// <summary>
/// One system synthesiser, used from the speech thread only, so each call may block. Failures are
/// thrown and the thread turns them into the service's availability.
/// </summary>
internal interface ISynthesizer : IDisposable
{
    /// <summary>Whether the synthesiser is reached and ready for <see cref="Say"/>.</summary>
    bool IsOpen { get; }

    /// <summary>Reaches the synthesiser, starting its service where the system allows; throws when it cannot.</summary>
    void Open();

    /// <summary>
    /// Cuts off what is being said or waits to be said, then starts saying <paramref name="text"/>;
    /// throws, and is no longer open, when the synthesiser was lost.
    /// </summary>
    void Say(string text, string language);
}
