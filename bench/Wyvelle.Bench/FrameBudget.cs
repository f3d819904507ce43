using System.Diagnostics;

namespace Wyvelle.Bench;

/// <summary>One frame of a 60 fps game: the baseline that work done inside a frame is held against.</summary>
internal static class FrameBudget
{
    public static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60);

    /// <summary>Spins for a whole frame; as a benchmark baseline its ratio column reads as "share of a frame".</summary>
    public static void Spend()
    {
        var spent = Stopwatch.StartNew();
        while (spent.Elapsed < Frame)
        {
            Thread.SpinWait(20);
        }
    }
}
