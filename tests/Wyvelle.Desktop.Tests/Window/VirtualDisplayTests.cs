using System.Globalization;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// Private virtual screens started at the same moment, as test runs side by side start them, are each
/// their own: a test that took another run's screen would open its window on a screen of the wrong size,
/// or on one that run stops under it.
/// </summary>
public sealed class VirtualDisplayTests
{
    [FactNeedingTool("Xvfb", "xdotool")]
    public void Screens_started_at_once_are_each_a_server_of_their_own()
    {
        const int AtOnce = 6;
        for (var round = 0; round < 3; round++)
        {
            var displays = Enumerable.Range(0, AtOnce).AsParallel().WithDegreeOfParallelism(AtOnce)
                .Select(i => (Width: 1000 + i, Display: VirtualDisplay.Private("-screen", "0", string.Create(CultureInfo.InvariantCulture, $"{1000 + i}x700x24"))))
                .ToList();
            try
            {
                foreach (var (width, display) in displays)
                {
                    var geometry = Xdotool.Run(display.Name, "getdisplaygeometry").Trim();
                    Assert.True(geometry == string.Create(CultureInfo.InvariantCulture, $"{width} 700"), $"{display.Name}, started as {width}x700, is {geometry}.");
                }
            }
            finally
            {
                foreach (var (_, display) in displays)
                {
                    display.Dispose();
                }
            }
        }
    }
}
