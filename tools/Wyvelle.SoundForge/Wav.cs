/*
 * Builds a 44-byte little-endian header, then appends the samples converted to 16-bit integers.
 */
using System.Buffers.Binary;

namespace Wyvelle.SoundForge;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class Wav
{
    /// <summary>
    /// An existing file at the path is replaced; its folder must already exist.
    /// </summary>
    public static void Write(string path, float[] samples, int sampleRate)
    {
        using var stream = File.Create(path);
        Span<byte> header = stackalloc byte[44];
        var dataLength = samples.Length * 2;
        "RIFF"u8.CopyTo(header);
        // Counts all bytes after this field: 22050 samples give 44100 data bytes, so 44136.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataLength);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        // Bytes per second, at two bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataLength);
        stream.Write(header);
        var pcm = new byte[dataLength];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping keeps louder samples from overflowing the cast: 1.5 becomes 32767, and -1
            // becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        }

        stream.Write(pcm);
    }
}
