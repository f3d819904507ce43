/*
 * Tallies the cases of one conformance test and keeps descriptions of its first failures; the test
 * calls Add for each case, then Print, and asserts on PassRate.
 */
using Xunit.Abstractions;

namespace Wyvelle.Desktop.Tests.Text.Conformance;

/// <summary>One suite's tally: how many cases came out right, and the first that did not, printed with the test.</summary>
internal sealed class ConformanceReport(string suite)
{
    private const int FailuresShown = 10;

    private readonly List<string> _failures = [];

    public int Cases { get; private set; }

    public int Passed { get; private set; }

    /// <summary>
    /// Zero when nothing was added, so a run that found no cases misses its goal.
    /// </summary>
    public double PassRate => Cases == 0 ? 0 : (double)Passed / Cases;

    /// <summary>
    /// Calls describe only for a failure that will be kept, so the other cases cost no message
    /// building.
    /// </summary>
    public void Add(bool passed, Func<string> describe)
    {
        Cases++;
        if (passed)
        {
            Passed++;
        }
        else if (_failures.Count < FailuresShown)
        {
            _failures.Add(describe());
        }
    }

    public string Summary => $"{suite}: {Passed:N0} of {Cases:N0} right ({PassRate:P3})";

    public void Print(ITestOutputHelper output)
    {
        output.WriteLine(Summary);
        foreach (var failure in _failures)
        {
            output.WriteLine("  " + failure);
        }
    }

    public string Failures => string.Join(Environment.NewLine, _failures);
}
