/*
 * Checks the text form in which `BinaryDateTime` stores a moment: a 64-bit number whose top two
 * bits mark local time and whose low 62 bits are universal ticks. The tests take such a number
 * apart, read it back in the same and in another time zone, and pass in texts that have to be
 * refused. The time zone test changes a process-wide environment variable and puts it back
 * afterwards.
 */
using System.Globalization;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Persistence;

public sealed class BinaryDateTimeTests
{
    /// <summary>
    /// Keeps the low 62 bits, the ticks, and clears the two kind bits above them.
    /// </summary>
    private const long TickMask = (1L << 62) - 1;

    public static TheoryData<DateTime> LocalMoments => new()
    {
        new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local),
        new DateTime(2024, 7, 15, 23, 59, 59, DateTimeKind.Local).AddTicks(1234567),
        // A virtual clock's moments have no kind; they are the device's local time all the same.
        new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Unspecified),
    };

    [Theory]
    [MemberData(nameof(LocalMoments))]
    public void A_local_moment_is_stored_as_negative_universal_ticks_and_reads_back_as_the_same_local_time(DateTime moment)
    {
        var text = BinaryDateTime.Format(moment);

        var stored = long.Parse(text, CultureInfo.InvariantCulture);
        Assert.True(stored < 0);
        // The cast to `ulong` makes the shift fill with zeros; shifting the negative `long` would
        // give -2 instead of binary 10.
        Assert.Equal(0b10, (int)((ulong)stored >> 62));
        Assert.Equal(DateTime.SpecifyKind(moment, DateTimeKind.Local).ToUniversalTime().Ticks, stored & TickMask);

        Assert.True(BinaryDateTime.TryParse(text, out var read));
        Assert.Equal(moment, read);
        // `DateTime` equality compares ticks and ignores the kind, so the kind needs its own
        // check.
        Assert.Equal(DateTimeKind.Local, read.Kind);
    }

    [Fact]
    public void After_a_time_zone_change_the_moment_is_the_same_instant_in_the_new_zone()
    {
        var zone = Environment.GetEnvironmentVariable("TZ");
        try
        {
            UseTimeZone("Asia/Tokyo");
            var written = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);
            var text = BinaryDateTime.Format(written);
            var instant = written.ToUniversalTime();

            UseTimeZone("America/New_York");
            Assert.True(BinaryDateTime.TryParse(text, out var read));

            Assert.Equal(instant, read.ToUniversalTime());
            // Noon in Tokyo (UTC+9) is 03:00 UTC, which in New York (UTC-5) is 22:00 the evening
            // before, 29 February in a leap year.
            Assert.Equal(new DateTime(2024, 2, 29, 22, 0, 0), read);
        }
        finally
        {
            UseTimeZone(zone);
        }
    }

    /// <summary>
    /// The twenty-digit number overflows a `long`. The last one, `long.MaxValue`, does parse, but
    /// its low 62 bits exceed the ticks of `DateTime.MaxValue`.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("soon")]
    [InlineData("-8584923448854775808.5")]
    [InlineData("99999999999999999999")]
    [InlineData("9223372036854775807")]
    public void A_text_that_is_not_a_stored_moment_reads_as_none(string text)
    {
        Assert.False(BinaryDateTime.TryParse(text, out _));
    }

    /// <summary>
    /// `TimeZoneInfo` caches the local zone, so without clearing it the new variable would have no
    /// effect. A null id removes the variable, which restores a machine that had none.
    /// </summary>
    private static void UseTimeZone(string? id)
    {
        Environment.SetEnvironmentVariable("TZ", id);
        TimeZoneInfo.ClearCachedData();
    }
}
