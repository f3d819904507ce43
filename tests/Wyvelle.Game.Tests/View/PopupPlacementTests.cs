using Wyvelle.Engine.Elements;
using Wyvelle.Game.View;
using Wyvelle.Robot;
using EngineScene = Wyvelle.Engine.Scene;

namespace Wyvelle.Game.Tests.View;

/// <summary>
/// The chat's popups (the rating prompt's three panels, the e-mail prompt, the notice that Tavo is
/// gone) in windows of any height down to the shortest: each card whole in the window, in its middle,
/// with every control within reach; the loading screen with its late prompt likewise; and the ending's
/// static over the whole window, whatever its size.
/// </summary>
public sealed class PopupPlacementTests : IDisposable
{
    private readonly ChatScreenFixture _screen = new();

    public static TheoryData<string, float> PopupsInWindows()
    {
        var cases = new TheoryData<string, float>();
        foreach (var popup in new[] { "ReviewRequest", "PoorReview", "GoodReview", "EmailUs", "NotAvailableDisplay" })
        {
            foreach (var height in new[] { 1280f, 1440f, 960f, 852f })
            {
                cases.Add(popup, height);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(PopupsInWindows))]
    public void A_popup_stands_whole_in_the_middle_of_a_window_of_any_height(string name, float height)
    {
        var chat = _screen.Viewer.Element;
        RatingPromptLayout.Build(chat);
        _screen.Game.Host.RunFrame();
        var popup = chat.FindDescendant(name)!;
        popup.SetActive(true);
        _screen.Game.Scene.Resize(new Vec2(720, height));
        _screen.Game.Host.RunFrames(2);

        var card = EngineScene.WorldRect(popup.FindChild("Card")!);
        var findings = LayoutAudit.OutOfReach(_screen.Game.Scene);
        Assert.True(findings.Count == 0, string.Join('\n', findings));
        Assert.InRange(card.Y, CentredInTheWindow.EdgeMargin, height - CentredInTheWindow.EdgeMargin - card.Height);
        // The cards are built at most 40 units above the reference window's middle, and stay so.
        Assert.InRange(card.Y + (card.Height / 2), (height / 2) - 1, (height / 2) + 41);
    }

    /// <summary>
    /// The loading screen with its bug-report prompt up, in the reference window, the shortest, a wide
    /// and low one and a 4K screen's: every part whole inside the window (the word "Loading" and its
    /// dots included), the prompt's button within reach, and the whole in the window's middle.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(720, 852)]
    [InlineData(3200, 960)]
    [InlineData(6144, 3456)]
    public void The_loading_screen_stands_whole_in_the_middle_of_a_window_of_any_size(float width, float height)
    {
        var root = _screen.Game.Scene.Root;
        var (loading, _) = Wyvelle.Game.View.Screens.LoadingScreenLayout.Build(root, new Wyvelle.Game.Chat.MessageDisplayController(), root.CreateChild("MainMenu"));
        _screen.Game.Host.RunFrame();
        loading.bugReportPrompt!.SetActive(true);
        _screen.Game.Scene.Resize(new Vec2(width, height));
        _screen.Game.Host.RunFrames(2);

        var findings = LayoutAudit.OutOfReach(_screen.Game.Scene);
        Assert.True(findings.Count == 0, string.Join('\n', findings));
        var parts = loading.Element.Children.Where(ScreenReader.IsShown).Select(EngineScene.WorldRect).ToList();
        var (bottom, top) = (parts.Min(part => part.Y), parts.Max(part => part.Top));
        Assert.InRange(bottom, CentredInTheWindow.EdgeMargin, height);
        Assert.InRange(top, 0, height - CentredInTheWindow.EdgeMargin);
        // Built 120 units under the reference window's middle, and never further from the middle than that.
        Assert.InRange(((bottom + top) / 2) - (height / 2), -121, 1);
        foreach (var centred in new[] { "CoverAnimation", "BugReportPrompt" })
        {
            var rect = EngineScene.WorldRect(loading.Element.FindChild(centred)!);
            Assert.InRange(rect.X + (rect.Width / 2), (width / 2) - 1, (width / 2) + 1);
        }
    }

    /// <summary>
    /// Root sizes in the order a player might drag the window through them: the reference, a tall
    /// window, a large screen's, a wide and low one, the shortest, and tall again.
    /// </summary>
    public static TheoryData<float[]> WindowsOneAfterAnother() => new()
    {
        new float[] { 720, 1280 },
        new float[] { 2048, 2240, 6144, 3456, 3200, 960 },
        new float[] { 720, 852, 6144, 3456, 720, 1280 },
    };

    /// <summary>
    /// The static's noise bands run from the window's bottom edge to its top, across its whole width,
    /// with no strip wider than the bands' spacing left bare.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowsOneAfterAnother))]
    public void The_ending_static_covers_a_window_of_any_size(float[] sizes)
    {
        var overlay = _screen.Viewer.StaticDisplay!;
        overlay.SetActive(true);
        for (var i = 0; i < sizes.Length; i += 2)
        {
            var size = new Vec2(sizes[i], sizes[i + 1]);
            _screen.Game.Scene.Resize(size);
            _screen.Game.Host.RunFrames(2);

            var bands = overlay.Children.Where(ScreenReader.IsShown).Select(EngineScene.WorldRect).OrderBy(band => band.Y).ToList();
            var shown = $"{bands.Count} bands at {size.X}x{size.Y}, the highest from {bands.LastOrDefault().Y}";
            Assert.True(bands.Count > 0 && bands[0].Y <= 0, shown);
            Assert.True(bands.TrueForAll(band => band.X <= 0 && band.Right >= size.X), shown);
            Assert.True(bands.Zip(bands.Skip(1)).All(pair => pair.Second.Y - pair.First.Y <= NoiseBands.Spacing), shown);
            Assert.True(size.Y - bands[^1].Y <= NoiseBands.Spacing, shown);
        }
    }

    public void Dispose() => _screen.Dispose();
}
