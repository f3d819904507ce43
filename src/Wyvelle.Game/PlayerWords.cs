using Wyvelle.Engine.Logging;

namespace Wyvelle.Game;

/// <summary>
/// What a player reads in the terminal for a warning or error of the log: the game's fixed log
/// lines meant for its developers are said in plain words or left to the log file, where they stay
/// exactly as written. Every other warning and error is already a sentence for the player.
/// </summary>
public static class PlayerWords
{
    private const string ScriptFault = "The story script has a fault at this point; Player.log names it.";

    // By the start of the log line; null keeps the line to the log file.
    private static readonly (string Start, string? Words)[] Rewordings =
    [
        ("No audio device", "No sound device could be opened, so the game plays without sound."),
        ("Found save file, but could not read.", "The saved story could not be read, so it starts anew."),
        ("Read save data failed.", "The saved story could not be read, so it starts anew."),
        ("GForm submission failed", "Your feedback could not be sent."),
        ("Ad failed (not ready / no fill / offline)", "The ad could not be shown; try again later."),
        ("[WV_AdManager] ", null),
        ("We saved node ", null),
        ("Controller instance died", null),
        ("Ignoring request because player has not yet started", null),
        ("A text is taller than its box", null),
        ("A text of ", null),
        ("Text size ", null),
        ("Custom input reference is missing", ScriptFault),
        ("Custom personal input reference is missing", ScriptFault),
        ("NO INPUT SAVED FOR", ScriptFault),
        ("Failed to parse: ", ScriptFault),
        ("Too many loops in the", ScriptFault),
        ("Could not find response option", ScriptFault),
    ];

    public static string? Of(string text, LogKind kind)
    {
        foreach (var (start, words) in Rewordings)
        {
            if (text.StartsWith(start, StringComparison.Ordinal))
            {
                return words;
            }
        }

        // A line carrying a stack trace is for the developers; the first line of anything else is the sentence.
        if (text.Contains("\n   at ", StringComparison.Ordinal))
        {
            return null;
        }

        var firstLine = text.Split('\n', 2)[0].TrimEnd();
        return kind == LogKind.Exception ? $"Something went wrong ({firstLine}); Player.log has the details." : firstLine;
    }
}
