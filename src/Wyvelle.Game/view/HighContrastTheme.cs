using System.Runtime.CompilerServices;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// The high-contrast theme: every colour of the game's palette on every picture, text, choice list
/// and scroll handle swapped for its high-contrast partner (dark text on white, no pastel greys), and
/// swapped back when the theme goes off. The colours the layout gave are remembered per component, so
/// turning the theme off restores exactly them.
/// </summary>
public sealed class HighContrastTheme : Component
{
    /// <summary>The palette's colours and their partners; a colour not listed keeps its own.</summary>
    public static IReadOnlyList<(Colour Usual, Colour HighContrast)> Partners { get; } =
    [
        (Palette.Background, Colour.FromHex("#D9D9D9")),
        (Palette.Surface, Colour.FromHex("#FFFFFF")),
        (Palette.Accent, Colour.FromHex("#003A9E")),
        (Palette.AccentPressed, Colour.FromHex("#002A75")),
        (Palette.Ink, Colour.FromHex("#000000")),
        (Palette.Muted, Colour.FromHex("#2E2E2E")),
        (Palette.Divider, Colour.FromHex("#FFFFFF")),
        (Palette.Night, Colour.FromHex("#000000")),
        (Palette.Warning, Colour.FromHex("#A8001E")),
        (Palette.OnNightMuted, Colour.FromHex("#FFFFFF")),
        (Palette.Edge, Colour.FromHex("#000000")),
    ];

    private readonly ConditionalWeakTable<Component, Colour[]> _usual = new();

    public bool IsOn { get; private set; }

    /// <summary>The high-contrast partner of <paramref name="colour"/>, keeping its opacity.</summary>
    public static Colour PartnerOf(Colour colour)
    {
        foreach (var (usual, highContrast) in Partners)
        {
            if (SameHue(usual, colour))
            {
                return highContrast.WithAlpha(colour.A);
            }
        }

        return colour;
    }

    /// <summary>Turns the theme on or off for everything under the scene's root, hidden templates included.</summary>
    public void Apply(bool on)
    {
        IsOn = on;
        foreach (var element in Scene.Root.SelfAndDescendants())
        {
            foreach (var component in element.Components)
            {
                Recolour(component, on);
            }
        }
    }

    private void Recolour(Component component, bool on)
    {
        var current = ColoursOf(component);
        if (current is null)
        {
            return;
        }

        if (on)
        {
            var usual = _usual.GetValue(component, _ => current);
            SetColours(component, usual.Select(PartnerOf).ToArray());
        }
        else if (_usual.TryGetValue(component, out var usual))
        {
            SetColours(component, usual);
            _usual.Remove(component);
        }
    }

    private static Colour[]? ColoursOf(Component component) => component switch
    {
        Picture picture => [picture.Colour, picture.Edge],
        Text text => [text.Colour],
        ChoiceList choice => [choice.ListColour, choice.TextColour, choice.FrameColour],
        ScrollBar bar => [bar.HandleColour],
        _ => null,
    };

    private static void SetColours(Component component, Colour[] colours)
    {
        switch (component)
        {
            case Picture picture:
                (picture.Colour, picture.Edge) = (colours[0], colours[1]);
                break;
            case Text text:
                text.Colour = colours[0];
                break;
            case ChoiceList choice:
                (choice.ListColour, choice.TextColour, choice.FrameColour) = (colours[0], colours[1], colours[2]);
                break;
            case ScrollBar bar:
                bar.HandleColour = colours[0];
                break;
        }
    }

    private static bool SameHue(Colour a, Colour b) =>
        Math.Abs(a.R - b.R) < 0.002f && Math.Abs(a.G - b.G) < 0.002f && Math.Abs(a.B - b.B) < 0.002f;

    protected override void Start()
    {
        if (Settings.ReadingComfort.HighContrast)
        {
            Apply(true);
        }
    }
}
