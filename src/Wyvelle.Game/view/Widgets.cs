using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>Small builders for the elements the screens are made of; each returns the new element.</summary>
internal static class Widgets
{
    /// <summary>
    /// A full-screen screen object with a plain background, hidden until a transition shows it; what
    /// it holds stays in the middle of a window of any height (<see cref="CentredInTheWindow"/>), unless
    /// <paramref name="centred"/> is false (a screen that lays out the whole window itself).
    /// </summary>
    public static Element Screen(Element parent, string name, Colour background, bool active = false, bool centred = true)
    {
        var screen = parent.CreateChild(name);
        screen.Rect.Stretch();
        screen.AddComponent(new Picture { Colour = background, BlocksPointer = true });
        if (centred)
        {
            screen.AddComponent<CentredInTheWindow>();
        }

        screen.SetActive(active);
        return screen;
    }

    /// <summary>Room between a page's edges and the first and last of what it holds.</summary>
    public const float PagePadding = 24;

    /// <summary>
    /// A full-page screen (as <see cref="Screen"/>) whose content lies on a page <paramref name="height"/>
    /// units tall, <paramref name="y"/> below the screen's top: laid out for the window's height by
    /// <see cref="FullPageLayout"/>, the page scrolling in a window too short for it. What the
    /// page holds is placed on its content, from the content's top. A page that
    /// <paramref name="fillsTallWindows"/> takes all the extra height of a tall window.
    /// </summary>
    public static (Element Screen, ScrollView Page) PagedScreen(Element parent, string name, Colour background, float y, float height, float width = 0, bool fillsTallWindows = false)
    {
        var screen = Screen(parent, name, background, centred: false);
        var page = screen.CreateChild("Page");
        HangFromTop(page, y, width, height);
        page.ClipsChildren = true;
        var content = page.CreateChild("Content");
        HangFromTop(content, 0, width, height);
        // A slim handle at the window's right edge, as in a desktop window, while the page scrolls (the left
        // edge in a right-to-left language, as right-to-left desktop programs put it).
        var bar = page.CreateChild("ScrollBar");
        bar.Rect.AnchorMin = new Vec2(1, 0);
        bar.Rect.AnchorMax = Vec2.One;
        bar.Rect.Pivot = new Vec2(1, 0.5f);
        bar.Rect.SizeDelta = new Vec2(14, 0);
        bar.Rect.AnchoredPosition = new Vec2(-2, 0);
        var scroll = page.AddComponent(new ScrollView { Content = content, Ends = ScrollEnds.Clamped, VerticalScrollBar = bar.AddComponent(new ScrollBar { HandleColour = Palette.ScrollHandleOn(background) }) });
        screen.AddComponent(new RightToLeftMirror { sideways = [bar] });
        screen.AddComponent(new FullPageLayout { page = page, fillsTallWindows = fillsTallWindows });
        return (screen, scroll);
    }

    /// <summary>
    /// Hangs an element by its top edge <paramref name="y"/> below the parent's top, centred across
    /// it <paramref name="width"/> wide, or as wide as the parent when the width is 0.
    /// </summary>
    private static void HangFromTop(Element element, float y, float width, float height)
    {
        var across = width == 0 ? (0f, 1f) : (0.5f, 0.5f);
        element.Rect.AnchorMin = new Vec2(across.Item1, 1);
        element.Rect.AnchorMax = new Vec2(across.Item2, 1);
        element.Rect.Pivot = new Vec2(0.5f, 1);
        element.Rect.AnchoredPosition = new Vec2(0, -y);
        element.Rect.SizeDelta = new Vec2(width, height);
    }

    /// <summary>An element placed by its top-centre point at <paramref name="y"/> below the parent's top.</summary>
    public static Element Place(Element parent, string name, float y, float width, float height, float x = 0)
    {
        var element = parent.CreateChild(name);
        element.Rect.AnchorMin = new Vec2(0.5f, 1);
        element.Rect.AnchorMax = new Vec2(0.5f, 1);
        element.Rect.Pivot = new Vec2(0.5f, 1);
        element.Rect.AnchoredPosition = new Vec2(x, -y);
        element.Rect.SizeDelta = new Vec2(width, height);
        return element;
    }

    /// <summary>A text filling its element; translated into the display language when <paramref name="translated"/>.</summary>
    public static Text Label(Element element, string text, float size, Colour colour, TextAlign align = TextAlign.Center, bool bold = false, bool translated = true)
    {
        var label = element.AddComponent(new Text
        {
            Value = text,
            Size = size,
            Colour = colour,
            Align = align,
            VerticalAlign = VerticalAlign.Middle,
            Bold = bold,
        });
        if (translated)
        {
            element.AddComponent<WV_TranslateText>();
        }

        return label;
    }

    /// <summary>A text element placed under the parent's top.</summary>
    public static Text Label(Element parent, string name, string text, float y, float width, float height, float size, Colour colour, TextAlign align = TextAlign.Center, bool bold = false, bool translated = true, float x = 0) =>
        Label(Place(parent, name, y, width, height, x), text, size, colour, align, bold, translated);

    /// <summary>The size of a full-width button of the menus, in UI units.</summary>
    public const float ButtonWidth = 480;

    public const float ButtonHeight = 96;

    /// <summary>A rounded button with a centred, translated caption in a child named "Text".</summary>
    public static Button Button(Element parent, string name, string caption, float y, float width = ButtonWidth, float height = ButtonHeight, bool primary = true)
    {
        var element = Place(parent, name, y, width, height);
        return ButtonOn(element, caption, primary);
    }

    /// <summary>Turns an element into a rounded button with a caption.</summary>
    public static Button ButtonOn(Element element, string caption, bool primary = true, float textSize = 34, bool translated = true)
    {
        var picture = element.AddComponent(new Picture
        {
            Colour = primary ? Palette.Accent : Palette.Surface,
            Shape = PictureShape.RoundedRectangle,
            CornerRadius = Math.Min(element.Rect.SizeDelta.Y / 2, 48),
        });
        if (!primary)
        {
            WithEdge(picture);
        }

        var button = element.AddComponent<Button>();
        var text = element.CreateChild("Text");
        text.Rect.Stretch(left: 16, right: 16);
        Label(text, caption, textSize, primary ? Palette.OnAccent : Palette.Accent, bold: true, translated: translated);
        return button;
    }

    /// <summary>
    /// Gives a light shape an edge that shows on the page and on cards alike: a white bubble, a
    /// secondary button, a field.
    /// </summary>
    public static Picture WithEdge(Picture picture)
    {
        picture.Edge = Palette.Edge;
        picture.EdgeWidth = Palette.EdgeWidth;
        return picture;
    }

    /// <summary>A plain rounded card behind other elements.</summary>
    public static Element Card(Element parent, string name, float y, float width, float height)
    {
        var card = Place(parent, name, y, width, height);
        card.AddComponent(new Picture { Colour = Palette.Surface, Shape = PictureShape.RoundedRectangle, CornerRadius = 28, BlocksPointer = true });
        return card;
    }

    /// <summary>
    /// A soft round × control, large enough to find and to hit, named "Close" and placed by its
    /// top-centre point like <see cref="Place"/>.
    /// </summary>
    public static Button CloseControl(Element parent, float y, float x, Colour fill)
    {
        var element = Place(parent, "Close", y, CloseControlSize, CloseControlSize, x);
        WithEdge(element.AddComponent(new Picture { Colour = fill, Shape = PictureShape.Circle }));
        var close = element.AddComponent(new Button { GoesBack = true });
        // In the other top corner in a right-to-left language.
        element.AddComponent(new RightToLeftMirror { sideways = [element] });
        var cross = element.CreateChild("Text");
        cross.Rect.Stretch();
        Label(cross, "×", 44, Palette.Muted, translated: false);
        return close;
    }

    public const float CloseControlSize = 72;
}
