using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.View;

/// <summary>
/// The contrast table of the whole game, read off the assembled scene rather than a list that could
/// miss a screen: every text against what it lies on, every edge of a bubble, button or control and
/// every scroll handle against what lies around it, in the usual theme and in the high-contrast one.
/// </summary>
public sealed class ContrastTests
{
    [Theory]
    // The usual theme: 4.5:1 for text, 3:1 for edges.
    [InlineData(false, 4.5, 3.0)]
    // The high-contrast theme: 7:1 for everything.
    [InlineData(true, 7.0, 7.0)]
    public void Every_text_and_every_edge_stands_out_from_what_it_lies_on(bool highContrast, double textMinimum, double edgeMinimum)
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(0);
        chat.WriteSaveFile(0, [new NodeAndResponse(45, 0, "Yes, I'm here", true), new NodeAndResponse(46)]);
        chat.Start();
        chat.RunUntilIdle();
        chat.Game.Scene.Root.GetComponent<HighContrastTheme>()!.Apply(highContrast);
        Colour Shown(Colour colour) => highContrast ? HighContrastTheme.PartnerOf(colour) : colour;

        var failures = new List<string>();
        void Check(string what, Element where, Colour front, Colour back, double minimum)
        {
            var ratio = ContrastRatio(Over(front, back), back);
            if (ratio < minimum - 0.005)
            {
                failures.Add($"{what} of {PathOf(where)}: {ratio:0.00}:1");
            }
        }

        var scene = chat.Game.Scene;
        var checkedTexts = 0;
        foreach (var element in scene.Root.SelfAndDescendants())
        {
            if (IsDevelopersOwn(element))
            {
                continue;
            }

            foreach (var text in element.Components.OfType<Text>())
            {
                var back = Behind(element, includeSelf: true);
                Check("text", element, text.Colour, back, textMinimum);
                checkedTexts++;
                if (ButtonAround(element) is { } button)
                {
                    // Should the button be disabled, its shapes and caption turn grey.
                    Check("disabled caption", element, Shown(Palette.DisabledText), Behind(element, includeSelf: true, greyFrom: button.Element, grey: Shown(Palette.DisabledFill)), textMinimum);
                }
            }

            // Fields draw their text and placeholder, choice lists their caption, themselves.
            if (element.GetComponent<TextInput>() is not null)
            {
                Check("typed text", element, Shown(Palette.Ink), Behind(element, includeSelf: true), textMinimum);
                Check("placeholder", element, Shown(Palette.Muted), Behind(element, includeSelf: true), textMinimum);
            }

            if (element.GetComponent<ChoiceList>() is { } choice)
            {
                Check("caption", element, choice.TextColour, Behind(element, includeSelf: true), textMinimum);
                Check("option", element, choice.TextColour, choice.ListColour, textMinimum);
                Check("open list's frame", element, choice.FrameColour, Behind(element.Parent!, includeSelf: true), edgeMinimum);
            }

            // A scroll handle is drawn straight on what lies behind its rail.
            if (element.GetComponent<ScrollBar>() is { } bar)
            {
                Check("scroll handle", element, bar.HandleColour, Behind(element, includeSelf: true), edgeMinimum);
            }

            if (OutlineOf(element, Shown) is { } outline)
            {
                // The outline shows where its edge or, past an edge lost in what is around, its fill stands out.
                var around = Behind(element.Parent!, includeSelf: true);
                Check("edge", element, ContrastRatio(outline.Edge, around) >= ContrastRatio(outline.Fill, around) ? outline.Edge : outline.Fill, around, edgeMinimum);

                // One of the focus ring's two bands stands out from what lies around the control.
                var ring = Math.Max(ContrastRatio(Shown(Palette.FocusRing), around), ContrastRatio(Palette.FocusRingInner, around));
                if (ring < 3)
                {
                    failures.Add($"focus ring around {PathOf(element)}: {ring:0.00}:1");
                }
            }
        }

        Assert.True(checkedTexts > 100, $"Only {checkedTexts} texts were found in the scene.");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct()));
    }

    /// <summary>
    /// The colours that mark a control's or bubble's outline: its edge (its fill where it has none)
    /// and its fill; a switch's and a slider's unfilled track. Null for what is not a control or a
    /// bubble (system lines are captions between the bubbles).
    /// </summary>
    private static (Colour Edge, Colour Fill)? OutlineOf(Element element, Func<Colour, Colour> shown)
    {
        if (element.GetComponent<Toggle>() is not null || element.GetComponent<Slider>() is not null)
        {
            return (shown(Palette.Edge), shown(Palette.Edge));
        }

        var control = element.GetComponent<ChatBubble>() is { Speaker: not LineSpeaker.System }
            || element.GetComponent<TextInput>() is not null
            || element.GetComponent<ChoiceList>() is not null
            || element.GetComponent<Button>() is { Focusable: true };
        if (!control || Fill(element) is not { } picture)
        {
            return null;
        }

        return (picture.EdgeWidth > 0 ? picture.Edge : picture.Colour, picture.Colour);
    }

    /// <summary>
    /// What lies behind an element: its own and its ancestors' shapes laid over each other from the
    /// nearest opaque one, or the page's clear colour under them all; shapes from
    /// <paramref name="greyFrom"/> down take the colour <paramref name="grey"/>, as a disabled button's do.
    /// </summary>
    private static Colour Behind(Element element, bool includeSelf, Element? greyFrom = null, Colour grey = default)
    {
        var layers = new List<Colour>();
        var greyed = greyFrom is not null;
        for (var e = includeSelf ? element : element.Parent; e is not null; e = e.Parent)
        {
            if (Fill(e) is { } picture)
            {
                var colour = greyed ? grey.WithAlpha(picture.Colour.A) : picture.Colour;
                layers.Add(colour);
                if (colour.A >= 0.999f)
                {
                    break;
                }
            }

            greyed &= e != greyFrom;
        }

        var shown = Palette.Background;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            shown = Over(layers[i], shown);
        }

        return shown;
    }

    /// <summary>The element's own plain shape, if it has one drawn (symbols and pictures from files are not backgrounds).</summary>
    private static Picture? Fill(Element element) =>
        element.Components.OfType<Picture>().FirstOrDefault(picture =>
            picture.Enabled && picture.Texture is null && picture.Shape is PictureShape.Rectangle or PictureShape.RoundedRectangle or PictureShape.Circle);

    private static Button? ButtonAround(Element element)
    {
        for (var e = element; e is not null; e = e.Parent)
        {
            if (e.GetComponent<Button>() is { Focusable: true } button)
            {
                return button;
            }
        }

        return null;
    }

    // The developer's text window and log console are tools of ours, not the player's screens.
    private static bool IsDevelopersOwn(Element element)
    {
        for (var e = element; e is not null; e = e.Parent)
        {
            if (e.Name is "DebugTextWindow" or "LogConsole")
            {
                return true;
            }
        }

        return false;
    }

    private static string PathOf(Element element)
    {
        var names = new List<string>();
        for (var e = element; e?.Parent is not null; e = e.Parent)
        {
            names.Add(e.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary><paramref name="front"/> laid over an opaque <paramref name="back"/>.</summary>
    private static Colour Over(Colour front, Colour back) => new(
        (front.R * front.A) + (back.R * (1 - front.A)),
        (front.G * front.A) + (back.G * (1 - front.A)),
        (front.B * front.A) + (back.B * (1 - front.A)));

    private static double ContrastRatio(Colour a, Colour b)
    {
        var (lighter, darker) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (lighter + 0.05) / (darker + 0.05);
    }

    private static double Luminance(Colour c)
    {
        static double Linear(float channel) => channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
        return (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));
    }
}
