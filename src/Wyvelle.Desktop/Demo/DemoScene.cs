using Wyvelle.Desktop.Rendering;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using UiText = Wyvelle.Engine.Ui.Text;

namespace Wyvelle.Desktop.Demo;

/// <summary>
/// A scene for checking the window by eye (and by the window tests): a header, one row per
/// language's sample line in a scroll view with a scroll bar, and below it a button that counts
/// its clicks, a text field, a switch, a choice list and a slider, with the frame rate in the
/// overlay. At the end of the scrolled list, Arabic lines with times, numbers and brackets show whether
/// the bidirectional order keeps them readable. Distances are in UI units from
/// the top of the UI, so the rows' positions can be computed from the constants here.
/// </summary>
internal static class DemoScene
{
    public const float Margin = 24;
    public const float HeaderHeight = 104;

    /// <summary>Top edge of the card that holds the sample lines.</summary>
    public const float LinesTop = 120;

    /// <summary>Space between the card's top edge and the first row, and after the last one.</summary>
    public const float ListPadding = 12;

    public const float RowHeight = 40;
    public const float LineTextSize = 26;

    /// <summary>The card shows every sample row at once; the extra texts below them are what scrolls into view.</summary>
    public const float LinesViewportHeight = 2 * ListPadding + 19 * RowHeight;

    public const float ButtonTop = 924;
    public const float ControlHeight = 72;
    public const float FieldTop = 1012;
    public const float SwitchRowTop = 1100;
    public const float SliderRowTop = 1188;
    public const float SmallRowHeight = 64;

    private const float CardWidth = 720 - 2 * Margin;
    private const float ScrollBarWidth = 16;
    private const float TextInsetLeft = 24;
    private const float TextInsetRight = 32;

    private static readonly Colour Hairline = Colour.FromHex("#E6E8EF");

    private static readonly (string Text, float Size, bool Bold)[] MoreTexts =
    [
        ("Wrapping and mixed text", 26, true),
        ("A longer paragraph wraps at the width of its box: Tavo's messages can run over several lines, and each line breaks between words rather than inside them, however narrow the window.", 24, false),
        ("Mixed directions: the word مرحبا sits inside an English sentence, and 123 stays in order.", 24, false),
        ("Bold text: Привет, 你好, नमस्ते, สวัสดี", 24, true),
        ("Scroll with the wheel or drag the list; the bar on the right follows.", 22, false),
    ];

    /// <summary>
    /// Arabic lines that mix in numbers, times and Latin words with brackets, each on a row of its own at the end
    /// of the scrolled list: read right to left, their numbers and bracketed words must still read left to right.
    /// </summary>
    public static readonly IReadOnlyList<string> MixedDirectionLines =
        ["ابج book(s)", "اسمي John (Jo).", "الساعة 10:30", "ثمن 1,500", "نصف 1/2", "Tavo: غائب (01:23)"];

    public static int RowCount => SampleLines.All.Count;

    /// <summary>The rectangle of sample row <paramref name="index"/> in UI-root coordinates (y up), before any scrolling.</summary>
    public static UiRect LineRow(int index) => FromTop(Margin, LinesTop + ListPadding + index * RowHeight, CardWidth, RowHeight);

    /// <summary>
    /// The text area of the row of mixed-direction line <paramref name="index"/> in UI-root coordinates, with the
    /// list scrolled to its end (those rows close the list).
    /// </summary>
    public static UiRect MixedDirectionRowScrolledToEnd(int index) => FromTop(
        Margin + TextInsetLeft,
        LinesTop + LinesViewportHeight - ListPadding - (MixedDirectionLines.Count - index) * RowHeight,
        CardWidth - TextInsetLeft - TextInsetRight,
        RowHeight);

    /// <summary>The rectangle of the counting button in UI-root coordinates.</summary>
    public static UiRect ButtonRect => FromTop(Margin, ButtonTop, 280, ControlHeight);

    /// <summary>
    /// Builds the demo under the scene's root. <paramref name="measure"/> sizes the wrapped texts
    /// below the sample rows (UI units measure like pixels at scale 1).
    /// </summary>
    public static void Build(Scene scene, TextRasterizer measure)
    {
        var root = scene.Root;
        AddHeader(root);
        AddLines(root, measure);
        AddCounter(root);
        AddField(root);
        AddSwitchAndChoice(root);
        AddSlider(root);
        root.AddComponent<FrameRateOverlay>();
    }

    private static void AddHeader(Element root)
    {
        // The header's band and its hairline span the window, however wide.
        var header = AcrossTheTop(Place(root, "Header", 0, 0, 0, HeaderHeight));
        header.AddComponent(new Picture { Colour = Theme.Surface });
        AcrossTheTop(Place(header, "Hairline", 0, HeaderHeight - 1, 0, 1)).AddComponent(new Picture { Colour = Hairline });
        Place(header, "Title", Margin, 18, 672, 44).AddComponent(new UiText { Value = "Wyvelle", Size = 34, Bold = true, Colour = Theme.Text });
        Place(header, "Subtitle", Margin, 62, 672, 30).AddComponent(new UiText { Value = "Text and widget demo", Size = 22, Colour = Theme.Muted });
    }

    private static void AddLines(Element root, TextRasterizer measure)
    {
        var card = Place(root, "Lines", Margin, LinesTop, CardWidth, LinesViewportHeight);
        card.ClipsChildren = true;
        card.AddComponent(new Picture { Colour = Theme.Surface, Shape = PictureShape.RoundedRectangle, CornerRadius = 24 });
        var scroll = card.AddComponent(new ScrollView());

        var content = card.CreateChild("Content");
        content.Rect.AnchorMin = new Vec2(0, 1);
        content.Rect.AnchorMax = Vec2.One;
        content.Rect.Pivot = new Vec2(0.5f, 1);
        scroll.Content = content;

        var top = ListPadding;
        for (var i = 0; i < RowCount; i++)
        {
            var (language, text) = SampleLines.All[i];
            var row = Row(content, language, top, RowHeight);
            Inset(row, "Line").AddComponent(new UiText { Value = text, Size = LineTextSize, Colour = Theme.Text, VerticalAlign = VerticalAlign.Middle });
            if (i < RowCount - 1)
            {
                Inset(row, "Separator", bottom: 0, height: 1).AddComponent(new Picture { Colour = Hairline });
            }

            top += RowHeight;
        }

        top += ListPadding * 2;
        var width = CardWidth - TextInsetLeft - TextInsetRight;
        foreach (var (text, size, bold) in MoreTexts)
        {
            var height = measure.Measure(text, size, width, bold).Height + 16;
            var row = Row(content, "More", top, height);
            Inset(row, "Text").AddComponent(new UiText { Value = text, Size = size, Bold = bold, Colour = bold ? Theme.Text : Theme.Muted });
            top += height;
        }

        foreach (var text in MixedDirectionLines)
        {
            var row = Row(content, "Mixed Directions", top, RowHeight);
            Inset(row, "Line").AddComponent(new UiText { Value = text, Size = LineTextSize, Colour = Theme.Text, VerticalAlign = VerticalAlign.Middle });
            top += RowHeight;
        }

        content.Rect.SizeDelta = new Vec2(0, top + ListPadding);

        var bar = Place(card, "Scroll Bar", CardWidth - ScrollBarWidth - 4, ListPadding, ScrollBarWidth, LinesViewportHeight - 2 * ListPadding);
        scroll.VerticalScrollBar = bar.AddComponent(new ScrollBar());
    }

    private static void AddCounter(Element root)
    {
        var button = Place(root, "Count Button", Margin, ButtonTop, ButtonRect.Width, ControlHeight);
        button.AddComponent(new Picture { Colour = Theme.Accent, Shape = PictureShape.Circle });
        var click = button.AddComponent(new Button());
        Fill(button, "Label").AddComponent(new UiText { Value = "Click me", Size = 28, Bold = true, Colour = Theme.Surface, Align = TextAlign.Center, VerticalAlign = VerticalAlign.Middle });

        var label = Place(root, "Count", Margin + ButtonRect.Width + 24, ButtonTop, CardWidth - ButtonRect.Width - 24, ControlHeight)
            .AddComponent(new UiText { Value = CountText(0), Size = 26, Colour = Theme.Text, VerticalAlign = VerticalAlign.Middle });
        var clicks = 0;
        click.Clicked += () =>
        {
            clicks++;
            label.Value = CountText(clicks);
            Log.Info($"Demo button clicked {clicks}");
        };
    }

    private static void AddField(Element root)
    {
        var field = Place(root, "Message Field", Margin, FieldTop, CardWidth, ControlHeight);
        field.AddComponent(new Picture { Colour = Theme.Surface, Shape = PictureShape.RoundedRectangle, CornerRadius = 20 });
        var input = field.AddComponent(new TextInput { Placeholder = "Type a message…" });
        input.Submitted += text =>
        {
            Log.Info($"Demo text submitted: {text}");
            input.Text = "";
        };
    }

    private static void AddSwitchAndChoice(Element root)
    {
        var half = (CardWidth - Margin) / 2;
        var card = Place(root, "Sound Row", Margin, SwitchRowTop, half, SmallRowHeight);
        card.AddComponent(new Picture { Colour = Theme.Surface, Shape = PictureShape.RoundedRectangle, CornerRadius = 20 });
        Place(card, "Label", 20, 0, half - 120, SmallRowHeight).AddComponent(new UiText { Value = "Sound", Size = 26, Colour = Theme.Text, VerticalAlign = VerticalAlign.Middle });
        var toggle = Place(card, "Switch", half - 96, 12, 80, 40).AddComponent(new Toggle { IsOn = true });
        toggle.ValueChanged += on => Log.Info($"Demo switch {(on ? "on" : "off")}");

        var choiceElement = Place(root, "Language Choice", Margin + half + Margin, SwitchRowTop, half, SmallRowHeight);
        choiceElement.AddComponent(new Picture { Colour = Theme.Surface, Shape = PictureShape.RoundedRectangle, CornerRadius = 20 });
        var choice = choiceElement.AddComponent(new ChoiceList { TextSize = 24, TextColour = Theme.Text, ListColour = Theme.Surface });
        choice.SetOptions(SampleLines.All.Select(line => line.Language));
        choice.ValueChanged += index => Log.Info($"Demo choice {choice.Options[index]}");
    }

    private static void AddSlider(Element root)
    {
        var label = Place(root, "Volume", Margin, SliderRowTop, 200, SmallRowHeight)
            .AddComponent(new UiText { Value = VolumeText(0.5f), Size = 26, Colour = Theme.Text, VerticalAlign = VerticalAlign.Middle });
        var slider = Place(root, "Volume Slider", Margin + 220, SliderRowTop + 8, CardWidth - 220 - 20, SmallRowHeight - 16)
            .AddComponent(new Slider { Value = 0.5f });
        slider.ValueChanged += value => label.Value = VolumeText(value);
    }

    private static string CountText(int clicks) => clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";

    private static string VolumeText(float value) => $"Volume {value * 100:0}%";

    private static UiRect FromTop(float x, float top, float width, float height) =>
        new(x, Scene.ReferenceSize.Y - top - height, width, height);

    private static Element AcrossTheTop(Element element)
    {
        element.Rect.AnchorMax = Vec2.One;
        return element;
    }

    /// <summary>A child placed by its top-left corner, measured from the parent's top-left corner.</summary>
    private static Element Place(Element parent, string name, float x, float top, float width, float height)
    {
        var element = parent.CreateChild(name);
        element.Rect.AnchorMin = new Vec2(0, 1);
        element.Rect.AnchorMax = new Vec2(0, 1);
        element.Rect.Pivot = new Vec2(0, 1);
        element.Rect.AnchoredPosition = new Vec2(x, -top);
        element.Rect.SizeDelta = new Vec2(width, height);
        return element;
    }

    /// <summary>A full-width row of the scrolled content.</summary>
    private static Element Row(Element content, string name, float top, float height)
    {
        var row = content.CreateChild(name);
        row.Rect.AnchorMin = new Vec2(0, 1);
        row.Rect.AnchorMax = Vec2.One;
        row.Rect.Pivot = new Vec2(0.5f, 1);
        row.Rect.AnchoredPosition = new Vec2(0, -top);
        row.Rect.SizeDelta = new Vec2(0, height);
        return row;
    }

    /// <summary>The row's text area (or, with a height, a strip at its bottom), clear of the scroll bar.</summary>
    private static Element Inset(Element row, string name, float? bottom = null, float? height = null)
    {
        var element = row.CreateChild(name);
        element.Rect.Stretch(left: TextInsetLeft, right: TextInsetRight);
        if (height is { } h)
        {
            element.Rect.AnchorMax = new Vec2(1, 0);
            element.Rect.Pivot = new Vec2(0.5f, 0);
            element.Rect.SizeDelta = new Vec2(-(TextInsetLeft + TextInsetRight), h);
            element.Rect.AnchoredPosition = new Vec2((TextInsetLeft - TextInsetRight) / 2, bottom ?? 0);
        }

        return element;
    }

    private static Element Fill(Element parent, string name)
    {
        var element = parent.CreateChild(name);
        element.Rect.Stretch();
        return element;
    }
}
