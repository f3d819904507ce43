/*
 * Checks what a player sees on the terminal when the game logs something: `PlayerWords.Of` turns a
 * log line and its kind into plain words or into nothing, and `PlayerTerminalSink` writes the
 * result.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Game;

namespace Wyvelle.Game.Tests;

/// <summary>The terminal of a windowed game: the log's warnings and errors in words a player reads.</summary>
public sealed class PlayerWordsTests
{
    /// <summary>
    /// A null `shown` means that the line stays off the terminal, which holds for the information
    /// lines here and also for an error and a warning that have no wording for players. The
    /// preferences message passes through unchanged, and an exception is put inside a general
    /// sentence that keeps its text.
    /// </summary>
    [Theory]
    [InlineData("B4 Ads", LogKind.Info, null)]
    [InlineData("Download Error: ConnectionError - no script address is configured", LogKind.Info, null)]
    [InlineData("No audio device (NoAudioHardwareException: OpenAL device could not be initialized); the game runs without sound.", LogKind.Warning, "No sound device could be opened, so the game plays without sound.")]
    [InlineData("Found save file, but could not read. Creating new one.", LogKind.Warning, "The saved story could not be read, so it starts anew.")]
    [InlineData("GForm submission failed: no form address is configured", LogKind.Error, "Your feedback could not be sent.")]
    [InlineData("[WV_AdManager] AdMediation Init Failed: house ads are switched off (Ads.FailInit)", LogKind.Error, null)]
    [InlineData("NO INPUT SAVED FOR 'Hi {NAME}' of inputType: 'NAME'.", LogKind.Error, "The story script has a fault at this point; Player.log names it.")]
    [InlineData("Data at the root level is invalid. \n   at System.Xml.XmlTextReaderImpl.Throw()", LogKind.Warning, null)]
    [InlineData("Could not save preferences to /data/preferences.json: Disk full. Trying again later.", LogKind.Error, "Could not save preferences to /data/preferences.json: Disk full. Trying again later.")]
    [InlineData("IOException: Disk full", LogKind.Exception, "Something went wrong (IOException: Disk full); Player.log has the details.")]
    public void The_terminal_says_each_warning_and_error_in_plain_words_and_nothing_else(string logged, LogKind kind, string? shown)
    {
        var terminal = new StringWriter();
        using var sink = new PlayerTerminalSink(terminal, PlayerWords.Of);

        sink.Write(logged, "", kind);
        // The same line is logged twice but expected once, so the sink must not repeat words it
        // has already shown.
        sink.Write(logged, "", kind);

        Assert.Equal(shown is null ? "" : shown + Environment.NewLine, terminal.ToString());
    }
}
