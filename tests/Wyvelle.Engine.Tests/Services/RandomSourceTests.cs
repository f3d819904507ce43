/*
 * Checks the seeded random source: the form of its identifiers, its repeatability for a given
 * seed, and the bounds of its numbers.
 */
using Wyvelle.Engine.Services;

namespace Wyvelle.Engine.Tests.Services;

public sealed class RandomSourceTests
{
    [Fact]
    public void A_new_guid_is_a_version_4_uuid_with_the_rfc_variant()
    {
        var random = new SeededRandom(7);
        var guids = Enumerable.Range(0, 500).Select(_ => random.NewGuid()).ToList();

        Assert.All(guids, guid =>
        {
            var text = guid.ToString("D");
            Assert.Equal(4, guid.Version);
            // In the "D" format, index 14 opens the third group and holds the version, and index
            // 19 opens the fourth, whose top bits 10 allow only 8, 9, a or b.
            Assert.Equal('4', text[14]);
            Assert.Contains(text[19], "89ab");
        });
        Assert.Equal(guids.Count, guids.Distinct().Count());
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_identifiers()
    {
        var first = new SeededRandom(42);
        var second = new SeededRandom(42);

        // Both sources must be asked for the same things in the same order to stay in step.
        Assert.Equal(first.NewGuid(), second.NewGuid());
        Assert.Equal(
            Enumerable.Range(0, 20).Select(_ => first.Range(0, 1000)),
            Enumerable.Range(0, 20).Select(_ => second.Range(0, 1000)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Range_stays_inside_its_bounds_and_an_empty_range_gives_its_minimum(int min, int max)
    {
        var random = new SeededRandom(1);

        var values = Enumerable.Range(0, 200).Select(_ => random.Range(min, max)).ToList();

        // The maximum is excluded, so (0, 1) can give only 0, while (5, 5) and (5, 2) both give 5.
        Assert.All(values, v => Assert.True(max <= min ? v == min : v >= min && v < max));
        Assert.All(Enumerable.Range(0, 200).Select(_ => random.NextDouble()), d => Assert.InRange(d, 0, 0.9999999999));
    }
}
