/*
 * Decodes bundled Ogg files from the test output's asset folder through OggClip.Decode and checks
 * the PCM it returns, then checks which exceptions Decode lets out when the bytes are not Ogg.
 */
using Wyvelle.Desktop.Audio;

namespace Wyvelle.Desktop.Tests.Audio;

/// <summary>The shipped Ogg clips decode whole, at their full length, and are not silent.</summary>
public sealed class OggClipTests
{
    [Theory]
    [InlineData("BackgroundMusic", 16.0)]
    [InlineData("ClosingTheme", 23.0)]
    [InlineData("Static", 7.5)]
    public void A_shipped_clip_decodes_to_its_whole_length(string name, double seconds)
    {
        var (pcm, sampleRate, channels) = OggClip.Decode(Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds", name + ".ogg"));

        // Length in samples per channel: bytes, over two bytes a sample, over the interleaved
        // channels. Dividing by the sample rate then gives seconds, compared to three decimals.
        var samples = pcm.Length / sizeof(short) / channels;
        Assert.Equal(seconds, samples / (double)sampleRate, precision: 3);
        // Widened to int first, because Math.Abs throws on the short -32768. The peak must reach
        // 32767 / 8 = 4095.
        var loudest = Enumerable.Range(0, pcm.Length / 2).Max(i => Math.Abs((int)BitConverter.ToInt16(pcm, 2 * i)));
        Assert.InRange(loudest, short.MaxValue / 8, short.MaxValue);
    }

    [Fact]
    public void A_file_that_is_no_ogg_fails_in_a_way_the_sound_loader_turns_into_a_warning()
    {
        var path = Path.Combine(Path.GetTempPath(), $"wyvelle-not-ogg-{Guid.NewGuid():N}.ogg");
        File.WriteAllText(path, "RIFF but not really");
        try
        {
            var failure = Assert.ThrowsAny<Exception>(() => OggClip.Decode(path));
            Assert.True(failure is IOException or ArgumentException or InvalidOperationException or NotSupportedException, failure.ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
