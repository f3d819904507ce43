namespace Wyvelle.Desktop.Tests.Rendering;

public sealed class DisplayScaleTests
{
    [Theory]
    // GTK's whole steps win over Qt's factor.
    [InlineData("2", "1.5", 2f)]
    [InlineData(null, "1.5", 1.5f)]
    // Unreadable, below one or absurd: one, or at most four.
    [InlineData("big", null, 1f)]
    [InlineData("0.5", null, 1f)]
    [InlineData("9", null, 4f)]
    [InlineData(null, null, 1f)]
    public void The_scale_factor_comes_from_the_desktop_within_one_and_four(string? gdk, string? qt, float expected)
    {
        var scale = WindowPlacement.DisplayScale(name => name == "GDK_SCALE" ? gdk : name == "QT_SCALE_FACTOR" ? qt : null);

        Assert.Equal(expected, scale);
        Assert.Equal(new Microsoft.Xna.Framework.Point((int)MathF.Round(450 * expected), (int)MathF.Round(800 * expected)), WindowPlacement.Scaled(450, 800, scale));
    }
}
