using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;

namespace Wyvelle.Game.View.Screens;

/// <summary>The developer's debug text window over every screen: "Debug" and "Clear" buttons and a scrolling text.</summary>
internal static class DebugTextWindowLayout
{
    private const float ButtonWidth = 75;
    private const float ButtonHeight = 40;
    private const float WindowHeight = 200;
    private const float ContentWidth = 400;
    private const float ContentHeight = 2000;

    /// <param name="debugIsOn">Whether the window and its buttons are there at all (a developer switch).</param>
    public static GuiTextDebug Build(Element root, bool debugIsOn)
    {
        var overlay = root.CreateChild("DebugTextWindow");
        overlay.Rect.Stretch();
        var debug = new GuiTextDebug { debugIsOn = debugIsOn };

        // The window clips to the width of the buttons' left margin; its scroll area is wider.
        var window = TopLeft(overlay, "Window", debug.windowPosition, ButtonHeight, debug.leftSide, WindowHeight);
        window.ClipsChildren = true;
        window.AddComponent(new Picture { Colour = Colour.Black.WithAlpha(0.7f) });
        var scroll = TopLeft(window, "Scroll", 0, 0, debug.debugWidth, WindowHeight);
        var content = TopLeft(scroll, "Content", 0, 0, ContentWidth, ContentHeight);
        scroll.AddComponent(new ScrollView { Content = content, Ends = ScrollEnds.Clamped });
        var text = TopLeft(content, "Text", 0, 0, debug.debugWidth - 20, ContentHeight)
            .AddComponent(new Text { Colour = Colour.White, Size = 18, Align = TextAlign.Left, VerticalAlign = VerticalAlign.Top });

        debug.window = window;
        debug.textBox = text;
        debug.btnDebug = Widgets.ButtonOn(TopLeft(overlay, "Debug", debug.leftSide, 0, ButtonWidth, ButtonHeight), "Debug", textSize: 18, translated: false);
        debug.btnClear = Widgets.ButtonOn(TopLeft(overlay, "Clear", debug.leftSide + 80, 0, ButtonWidth, ButtonHeight), "Clear", textSize: 18, translated: false);
        overlay.AddComponent(debug);
        return debug;
    }

    /// <summary>An element placed by its top-left corner, in units from the parent's top left.</summary>
    private static Element TopLeft(Element parent, string name, float x, float y, float width, float height)
    {
        var element = parent.CreateChild(name);
        element.Rect.AnchorMin = new Vec2(0, 1);
        element.Rect.AnchorMax = new Vec2(0, 1);
        element.Rect.Pivot = new Vec2(0, 1);
        element.Rect.AnchoredPosition = new Vec2(x, -y);
        element.Rect.SizeDelta = new Vec2(width, height);
        return element;
    }
}
