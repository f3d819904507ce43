using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Wyvelle.Desktop.Audio;

/// <summary>
/// An Ogg Vorbis clip (the music and the static) decoded whole into a sound effect, which the
/// framework only loads from WAV itself. The clips are seconds long, so decoding all of it once,
/// on first play, costs a few milliseconds and lets a loop repeat without a seam.
/// </summary>
internal static class OggClip
{
    public static SoundEffect Load(string path)
    {
        var (pcm, sampleRate, channels) = Decode(path);
        return new SoundEffect(pcm, sampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
    }

    /// <summary>The clip as 16-bit little-endian PCM, its channels interleaved.</summary>
    public static (byte[] Pcm, int SampleRate, int Channels) Decode(string path)
    {
        using var reader = new VorbisReader(path);
        if (reader.Channels is not (1 or 2))
        {
            throw new NotSupportedException($"{reader.Channels} channels; a clip has one or two");
        }

        var samples = new float[reader.TotalSamples * reader.Channels];
        var read = 0;
        int count;
        while (read < samples.Length && (count = reader.ReadSamples(samples, read, samples.Length - read)) > 0)
        {
            read += count;
        }

        var pcm = new byte[read * sizeof(short)];
        for (var i = 0; i < read; i++)
        {
            var sample = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            pcm[2 * i] = (byte)sample;
            pcm[(2 * i) + 1] = (byte)(sample >> 8);
        }

        return (pcm, reader.SampleRate, reader.Channels);
    }
}
