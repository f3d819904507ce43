using Wyvelle.Engine.Elements;
using Wyvelle.Game.View;
using Wyvelle.Robot;
using EngineScene = Wyvelle.Engine.Scene;

namespace Wyvelle.Game.Tests.View;

/// <summary>
/// The chat's popups (the rating prompt's three panels, the e-mail prompt, the notice that Tavo is
/// gone) in windows of any height down to the shortest: each card whole in the window, in its middle,
/// with every control within reach.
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

    public void Dispose() => _screen.Dispose();
}
