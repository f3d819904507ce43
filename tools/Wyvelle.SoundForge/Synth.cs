namespace Wyvelle.SoundForge;

/// <summary>Tiny additive synthesis helpers: tones with envelopes, mixed into float buffers.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static float[] Silence(double seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>
    /// Adds a soft bell-like tone: a sine with a quiet octave partial, a short attack and an
    /// exponential decay, so nothing clicks.
    /// </summary>
    public static void AddTone(float[] buffer, double start, double length, double frequency, double volume, double decay = 6, double attack = 0.008, double glideTo = 0)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            var f = glideTo > 0 ? frequency + (glideTo - frequency) * Math.Min(1, t / length) : frequency;
            phase += 2 * Math.PI * f / SampleRate;
            var envelope = Math.Min(1, t / attack) * Math.Exp(-decay * t) * Fade(t, length, 0.02);
            var wave = Math.Sin(phase) + 0.18 * Math.Sin(2 * phase) + 0.06 * Math.Sin(3 * phase);
            buffer[first + i] += (float)(volume * envelope * wave);
        }
    }

    /// <summary>Adds a slow pad chord: detuned sines that swell in and out.</summary>
    public static void AddPad(float[] buffer, double start, double length, IEnumerable<double> frequencies, double volume)
    {
        foreach (var frequency in frequencies)
        {
            foreach (var detune in new[] { -0.6, 0.6 })
            {
                var first = (int)(start * SampleRate);
                var count = (int)(length * SampleRate);
                for (var i = 0; i < count && first + i < buffer.Length; i++)
                {
                    var t = i / (double)SampleRate;
                    var swell = Math.Sin(Math.PI * Math.Min(1, t / length));
                    buffer[first + i] += (float)(volume * swell * swell * Math.Sin(2 * Math.PI * (frequency + detune) * t));
                }
            }
        }
    }

    /// <summary>Adds radio static: noise through a wandering low-pass, with sparse crackles.</summary>
    public static void AddStatic(float[] buffer, double volume, int seed)
    {
        var random = new Random(seed);
        var low = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            var cutoff = 0.3 + 0.15 * Math.Sin(t * 1.7) + 0.05 * Math.Sin(t * 5.3);
            low += cutoff * ((random.NextDouble() * 2 - 1) - low);
            var crackle = random.NextDouble() < 0.0015 ? (random.NextDouble() * 2 - 1) * 0.5 : 0;
            buffer[i] += (float)(volume * Fade(t, buffer.Length / (double)SampleRate, 0.6) * (low + crackle));
        }
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] buffer, double peak)
    {
        var max = buffer.Max(Math.Abs);
        if (max > 0)
        {
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] = (float)(buffer[i] / max * peak);
            }
        }

        return buffer;
    }

    private static double Fade(double t, double length, double edge) =>
        Math.Clamp(Math.Min(t / edge, (length - t) / edge), 0, 1);
}
