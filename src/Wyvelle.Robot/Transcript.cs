using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Robot;

/// <summary>Prints every bubble once, as it appears: "Tavo: …", "You: …" or "* …" for system lines.</summary>
public sealed class Transcript(ScreenReader screen, TextWriter output)
{
    // The lines printed so far are the first _printed of the conversation, the last of them this one.
    private int _printed;
    private ConversationLine? _lastPrinted;

    /// <summary>Prints the lines that appeared since the last call; true when there were any.</summary>
    public bool PrintNew()
    {
        // A hidden conversation shows no lines; it keeps what was printed for when it is back.
        var lines = screen.Lines;
        if (lines.Count == 0)
        {
            return false;
        }

        // A conversation emptied or rebuilt (a new chapter, another language) is printed afresh.
        if (_printed > lines.Count || (_printed > 0 && lines[_printed - 1] != _lastPrinted))
        {
            _printed = 0;
        }

        var any = false;
        for (; _printed < lines.Count; _printed++)
        {
            var (speaker, text) = (lines[_printed].Speaker, lines[_printed].Text);
            var line = text.ReplaceLineEndings(" ").Trim();
            output.WriteLine(speaker switch
            {
                LineSpeaker.Tavo => "Tavo: " + line,
                LineSpeaker.Player => "You: " + line,
                _ => "* " + line,
            });
            _lastPrinted = lines[_printed];
            any = true;
        }

        if (any)
        {
            output.Flush();
        }

        return any;
    }

    public void PrintEnding(string finalNote)
    {
        foreach (var line in finalNote.Split('\n').Where(l => l.Length > 0))
        {
            output.WriteLine(line);
        }

        output.WriteLine("CREDITS");
        output.Flush();
    }
}
