/*
 * Pins the phrases that NumberToPhrase makes from numbers and GUIDs, and the percent-escaping done
 * by WV_Settings.MyEscapeURL. A GUID is first hashed to a number, and the number then seeds two
 * draws, one from each word table. Fixed examples, a comparison with the runtime's seeded Random
 * and checks on the tables guard the same result from different sides, so a change to the
 * generator, the table order or the hash shows up here.
 */
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Tests.Settings;

/// <summary>Report-id phrases and the escaping of the bug-report e-mail.</summary>
public sealed class ReportIdTests
{
    [Theory]
    [InlineData(-1, "Null")]
    [InlineData(int.MinValue, "DryZebra")] // taken as int.MaxValue, whose seed equals 0's modulo 2^31 - 1
    [InlineData(int.MaxValue, "DryZebra")]
    [InlineData(0, "DryZebra")]
    [InlineData(1, "LilacOwl")]
    [InlineData(42, "QuickShark")]
    [InlineData(-42, "QuickShark")] // the sign is dropped
    [InlineData(20240301, "OrangeCamel")]
    public void A_number_gives_its_fixed_phrase(int number, string phrase)
    {
        Assert.Equal(phrase, NumberToPhrase.Convert(number));
    }

    [Fact]
    public void The_generator_draws_what_the_runtimes_seeded_random_draws()
    {
        // The runtime's seeded Random implements the same subtractive generator: an independent check
        // over many seeds, both signs and the extremes.
        var seeds = Enumerable.Range(-500, 1000).Select(i => i * 2_147_483 + 7).Concat([int.MinValue + 1, int.MaxValue - 1, 2, -2]);
        // Convert answers "Null" for -1 instead of drawing, so that seed has nothing to compare.
        // The computed seeds stay within about 1.07 billion either side of zero, so the
        // multiplication does not overflow.
        foreach (var seed in seeds.Where(s => s != -1))
        {
            var reference = new Random(seed);
            // The adjective has to be drawn first, as each draw advances the generator. The bounds
            // 101 and 124 are the table sizes; another bound would scale the same draw to a
            // different word.
            var expected = NumberToPhrase.Adjectives[reference.Next(101)] + NumberToPhrase.Animals[reference.Next(124)];
            Assert.True(expected == NumberToPhrase.Convert(seed), $"seed {seed}: expected {expected}, got {NumberToPhrase.Convert(seed)}");
        }
    }

    [Fact]
    public void The_word_tables_hold_101_adjectives_and_the_31_animals_four_times()
    {
        Assert.Equal(101, NumberToPhrase.Adjectives.Count);
        // The repeated "Soft" has to stay: dropping one would shift the later adjectives and
        // change the phrases of existing numbers.
        Assert.Equal(["Soft", "Soft"], new[] { NumberToPhrase.Adjectives[49], NumberToPhrase.Adjectives[60] });
        Assert.Equal("New", NumberToPhrase.Adjectives[100]);
        Assert.Equal(124, NumberToPhrase.Animals.Count);
        // Index 31 starts the second round of the 31 animals, and 123 = 3 * 31 + 30 ends the
        // fourth.
        Assert.Equal(["Dog", "Rhino", "Dog", "Rhino"], new[] { NumberToPhrase.Animals[0], NumberToPhrase.Animals[30], NumberToPhrase.Animals[31], NumberToPhrase.Animals[123] });
    }

    [Fact]
    public void An_identifier_is_hashed_over_its_bytes_with_the_first_three_fields_least_significant_byte_first()
    {
        var id = new Guid("00112233-4455-6677-8899-aabbccddeeff");
        // Written out by hand: the field 00112233 becomes 33 22 11 00, while the last eight bytes
        // keep the order in which they are read.
        byte[] binaryOrder = [0x33, 0x22, 0x11, 0x00, 0x55, 0x44, 0x77, 0x66, 0x88, 0x99, 0xaa, 0xbb, 0xcc, 0xdd, 0xee, 0xff];
        // Starts at 17 and wraps on overflow. The first two bytes give 17 * 31 + 51 = 578 and 578
        // * 31 + 34 = 17952.
        var hash = binaryOrder.Aggregate(17, (h, b) => unchecked(h * 31 + b));

        Assert.Equal(hash, NumberToPhrase.NumberOf(id));
        Assert.Equal(NumberToPhrase.Convert(hash), NumberToPhrase.Convert(id));
    }

    [Theory]
    [InlineData("[", "%5b")]
    [InlineData("\n", "%0a")]
    [InlineData(":", "%3a")]
    [InlineData(" ", "%20")]
    [InlineData("BraveOtter", "BraveOtter")]
    [InlineData("a-z_0.9~*()", "a-z_0.9~*()")] // unreserved and sub-delimiter marks outside the list pass
    [InlineData("@&;<>=?\"'/\\!#%+$,{}|^]`", "%40%26%3b%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5d%60")]
    [InlineData("\t\u007f", "%09%7f")]
    [InlineData("é€", "%c3%a9%e2%82%ac")] // byte by byte of the UTF-8 form
    public void Escaping_writes_every_listed_byte_as_percent_and_two_lower_case_digits(string text, string escaped)
    {
        // The percent sign is itself escaped, so text must pass through once: a second pass would
        // turn "%20" into "%2520".
        Assert.Equal(escaped, WV_Settings.MyEscapeURL(text));
    }
}
