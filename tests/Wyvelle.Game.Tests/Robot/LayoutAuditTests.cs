using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Tests.View;
using Wyvelle.Game.View;
using Wyvelle.Robot;

namespace Wyvelle.Game.Tests.Robot;

/// <summary>The layout check names the controls and texts a window does not wholly show, and only those.</summary>
public sealed class LayoutAuditTests : IDisposable
{
    private readonly TestGame _game = new();

    /// <summary>
    /// One screen 720 by 960 units: a button and a text inside, a button and a text past its lower
    /// edge, a button half out of a card that clips it, a hidden button past the edge, and a list that
    /// scrolls with a row far below its view, inside the window or, moved, reaching past its edge.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Controls_and_texts_past_the_window_or_cut_off_are_named(bool listPastTheEdge)
    {
        _game.Scene.Resize(new Vec2(720, 960));
        var screen = _game.CreateElement("Screen");
        screen.Rect.Stretch();
        Widgets.Button(screen, "Inside", "Fine", 100);
        Widgets.Label(screen, "Caption", "Fine too", 220, 400, 40, 28, Palette.Ink);
        Widgets.Button(screen, "Below", "Lost", 900);
        Widgets.Label(screen, "Footnote", "Lost too", 1000, 400, 40, 28, Palette.Ink);
        var card = Widgets.Card(screen, "Card", 300, 600, 100);
        card.ClipsChildren = true;
        Widgets.Button(card, "HalfOut", "Cut", 50);
        Widgets.Button(screen, "Hidden", "Not shown", 1100).Element.SetActive(false);
        var list = Widgets.Place(screen, "List", listPastTheEdge ? 700 : 500, 600, 300);
        list.ClipsChildren = true;
        var rows = list.CreateChild("Rows");
        rows.Rect.AnchorMin = rows.Rect.AnchorMax = rows.Rect.Pivot = new Vec2(0.5f, 1);
        rows.Rect.SizeDelta = new Vec2(600, 2000);
        list.AddComponent(new ScrollView { Content = rows });
        Widgets.Button(rows, "FarRow", "Scroll to me", 1800);
        _game.Host.RunFrames(2);

        var findings = LayoutAudit.OutOfReach(_game.Scene);

        string[] named = ["Screen/Below", "Screen/Footnote", "Card/HalfOut", .. listPastTheEdge ? new[] { "scrolling view List" } : []];
        Assert.All(named, name => Assert.Contains(findings, finding => finding.Contains(name, StringComparison.Ordinal)));
        Assert.True(findings.Count == named.Length, string.Join('\n', findings));
    }

    /// <summary>
    /// A long text rolling through a holder reaches past its lower edge, over a caption under it:
    /// the two cross only if the holder does not clip what it holds.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Texts_cross_only_where_the_window_draws_them(bool holderClips, bool crossing)
    {
        _game.Scene.Resize(new Vec2(720, 960));
        var screen = _game.CreateElement("Screen");
        screen.Rect.Stretch();
        var roll = Widgets.Place(screen, "Roll", 100, 600, 300);
        roll.ClipsChildren = holderClips;
        var lines = Widgets.Label(roll, "Lines", string.Join(' ', Enumerable.Repeat("A line of the credits", 30)), 0, 600, 500, 28, Palette.Ink);
        lines.VerticalAlign = VerticalAlign.Top;
        Widgets.Label(screen, "Caption", "Under the roll", 500, 600, 40, 28, Palette.Ink);
        _game.Host.RunFrames(2);

        var findings = LayoutAudit.Findings(_game.Scene, new FixedAdvanceMetrics());

        Assert.True(crossing == findings.Any(finding => finding.StartsWith("overlap", StringComparison.Ordinal)), string.Join('\n', findings));
    }

    public void Dispose() => _game.Dispose();
}
