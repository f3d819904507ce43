using Wyvelle.Engine.Elements;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Robot;

/// <summary>Prints every bubble once, as it appears: "Tavo: …", "You: …" or "* …" for system lines.</summary>
public sealed class Transcript(ScreenReader screen, TextWriter output)
{
    private readonly HashSet<Element> _printed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Prints the bubbles that appeared since the last call; true when there were any.</summary>
    public bool PrintNew()
    {
        var any = false;
        foreach (var (bubble, speaker, text) in screen.Bubbles())
        {
            if (!_printed.Add(bubble))
            {
                continue;
            }

            var line = text.ReplaceLineEndings(" ").Trim();
            output.WriteLine(speaker switch
            {
                LineSpeaker.Tavo => "Tavo: " + line,
                LineSpeaker.Player => "You: " + line,
                _ => "* " + line,
            });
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
