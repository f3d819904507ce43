using static Wyvelle.SoundForge.Synth;

namespace Wyvelle.SoundForge;

/// <summary>
/// The game's clips, in one soft, bell-like style around A minor: quiet chat blips, a low refusal,
/// radio static and two calm pieces of music.
/// </summary>
public static class Clips
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("MessageReceived", MessageReceived());
        yield return ("MessageSent", MessageSent());
        yield return ("Error", Error());
        yield return ("Static", StaticNoise());
        yield return ("ClosingTheme", ClosingTheme());
        yield return ("BackgroundMusic", BackgroundMusic());
    }

    // Two rising bell notes: someone answered.
    private static float[] MessageReceived()
    {
        var b = Silence(0.45);
        AddTone(b, 0.00, 0.30, Note(19), 0.5, decay: 14); // E6
        AddTone(b, 0.07, 0.35, Note(24), 0.5, decay: 12); // A6
        return Normalise(b, 0.5);
    }

    // One short upward glide: the message left.
    private static float[] MessageSent()
    {
        var b = Silence(0.22);
        AddTone(b, 0.0, 0.2, Note(12), 0.6, decay: 16, glideTo: Note(17));
        return Normalise(b, 0.45);
    }

    // Two low, dull notes falling: not quite right.
    private static float[] Error()
    {
        var b = Silence(0.45);
        AddTone(b, 0.00, 0.18, Note(-12), 0.7, decay: 10);
        AddTone(b, 0.16, 0.25, Note(-14), 0.7, decay: 9);
        return Normalise(b, 0.5);
    }

    private static float[] StaticNoise()
    {
        var b = Silence(7.5);
        AddStatic(b, 1, seed: 7);
        return Normalise(b, 0.35);
    }

    // A slow falling arpeggio over Am, F, C, E: the conversation is over.
    private static float[] ClosingTheme()
    {
        int[][] chords = [[0, 3, 7, 12], [-4, 0, 3, 8], [-9, -5, 3, 7], [-5, -1, 2, 7]];
        var b = Silence(chords.Length * 5.0 + 3);
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * 5.0;
            AddPad(b, start, 5.6, chords[c].Select(n => Note(n - 12)), 0.05);
            for (var k = 0; k < 8; k++)
            {
                var note = chords[c][(chords[c].Length - 1) - k % chords[c].Length] + (k < 4 ? 12 : 0);
                AddTone(b, start + k * 0.6, 2.4, Note(note), 0.22, decay: 2.2);
            }
        }

        return Normalise(b, 0.4);
    }

    // A gentle loop of four open chords, quiet enough to read over.
    private static float[] BackgroundMusic()
    {
        int[][] chords = [[-9, -5, -2, 3], [-12, -5, -1, 4], [-16, -9, -5, 0], [-14, -7, -3, 2]];
        var b = Silence(chords.Length * 4.0);
        for (var c = 0; c < chords.Length; c++)
        {
            AddPad(b, c * 4.0, 4.0, chords[c].Select(Note), 0.04);
            AddTone(b, c * 4.0 + 0.5, 3, Note(chords[c][3] + 12), 0.08, decay: 1.5);
            AddTone(b, c * 4.0 + 2.5, 1.5, Note(chords[c][2] + 12), 0.06, decay: 2);
        }

        return Normalise(b, 0.3);
    }
}
