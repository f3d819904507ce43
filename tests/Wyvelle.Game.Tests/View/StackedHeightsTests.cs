using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.View;

public sealed class StackedHeightsTests
{
    /// <summary>
    /// Against plain running sums, over sizes on both sides of the tree's powers of two: where each
    /// item starts, which item spans a depth (the edges between items included) and the total, after
    /// adding and after changing heights anywhere.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(1000)]
    public void Starts_depths_and_the_total_match_plain_running_sums(int count)
    {
        var random = new Random(count);
        var heights = new StackedHeights();
        var plain = new List<double>();
        for (var i = 0; i < count; i++)
        {
            var height = random.Next(1, 300);
            heights.Add(height);
            plain.Add(height);
        }

        AssertMatches(plain, heights);
        for (var change = 0; change < 20; change++)
        {
            var index = random.Next(count);
            plain[index] = random.Next(1, 300);
            heights.Set(index, plain[index]);
        }

        AssertMatches(plain, heights);
    }

    [Fact]
    public void A_cleared_stack_starts_over()
    {
        var heights = new StackedHeights();
        for (var i = 0; i < 100; i++)
        {
            heights.Add(50);
        }

        heights.Clear();
        heights.Add(7);
        heights.Add(9);

        Assert.Equal(2, heights.Count);
        Assert.Equal(16, heights.Total);
        Assert.Equal(1, heights.IndexAt(8));
    }

    private static void AssertMatches(List<double> plain, StackedHeights heights)
    {
        Assert.Equal(plain.Count, heights.Count);
        var top = 0.0;
        for (var i = 0; i < plain.Count; i++)
        {
            Assert.Equal(top, heights.Top(i));
            Assert.Equal(i, heights.IndexAt(top));
            Assert.Equal(i, heights.IndexAt(top + plain[i] / 2));
            top += plain[i];
        }

        Assert.Equal(top, heights.Total);
        Assert.Equal(plain.Count, heights.IndexAt(top));
        Assert.Equal(0, heights.IndexAt(-5));
    }
}
