/*
 * Checks that the Displays enum, the screen names and the positions in the screen list agree.
 * Names must lead back to their own enum value and near misses must be refused; the assembled list
 * and ScreenList.InIndexOrder must put each screen at the index of its number, with a null at 4.
 */
using Wyvelle.Engine.Elements;
using Wyvelle.Game.Chat;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>The screens keyed by their names and numbers.</summary>
public sealed class ScreenListTests
{
    /// <summary>
    /// Read from the enum, so a newly added screen is tested without a change here.
    /// </summary>
    public static TheoryData<Displays> EveryScreen => new(Enum.GetValues<Displays>());

    [Theory]
    [MemberData(nameof(EveryScreen))]
    public void Every_screen_is_found_by_its_own_name(Displays display)
    {
        Assert.True(ScreenList.TryFind(display.ToString(), out var found));
        Assert.Equal(display, found);
    }

    [Theory]
    [InlineData("1")] // a number, which a lenient parse takes as MainMenu
    [InlineData("4")] // the number without a screen
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(" Settings")] // padded
    [InlineData("MainMenu, Settings")] // a list, which a lenient parse merges into a flag value
    [InlineData("mainmenu")] // the wrong case
    [InlineData("Nowhere")]
    public void Only_the_exact_name_of_a_screen_is_found(string name)
    {
        Assert.False(ScreenList.TryFind(name, out _));
    }

    /// <summary>
    /// The count is 9 although index 4 is empty: the gap is kept, so that (int)display can be used
    /// as the index directly.
    /// </summary>
    [Fact]
    public void The_assembled_screens_lie_at_their_numbers_under_their_names_with_no_screen_at_4()
    {
        using var chat = new ChatGame(TestStory.Script());
        var screens = chat.Assemble().gameDisplays;

        Assert.Equal(9, screens.Count);
        Assert.Null(screens[4]);
        foreach (var display in Enum.GetValues<Displays>())
        {
            Assert.Equal(display.ToString(), screens[(int)display]!.Name);
        }
    }

    [Fact]
    public void A_missing_screen_a_misnamed_one_or_one_for_a_number_without_a_screen_is_refused()
    {
        var complete = Enum.GetValues<Displays>().ToDictionary(display => display, display => new Element(display.ToString()));

        // Each bad set is a copy of the complete one with a single change, so a refusal can be
        // traced to that change.
        var missing = new Dictionary<Displays, Element>(complete);
        missing.Remove(Displays.FanArt);
        var misnamed = new Dictionary<Displays, Element>(complete) { [Displays.Credits] = new Element("Settings") };
        var stray = new Dictionary<Displays, Element>(complete) { [(Displays)4] = new Element("Spare") };

        // The unchanged set has to pass, or the refusals below would prove nothing.
        Assert.Equal(9, ScreenList.InIndexOrder(complete).Count);
        Assert.Contains("FanArt is missing", Assert.Throws<ArgumentException>(() => ScreenList.InIndexOrder(missing)).Message, StringComparison.Ordinal);
        Assert.Contains("Credits is named \"Settings\"", Assert.Throws<ArgumentException>(() => ScreenList.InIndexOrder(misnamed)).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => ScreenList.InIndexOrder(stray));
    }
}
