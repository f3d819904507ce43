/*
 * Drives the reading-comfort settings through a running ChatGame or a ChatScreenFixture and
 * compares what ends up on screen. The contrast check works on palette colours alone, using the
 * luminance helpers at the end. The tests built on a chat start from a save file written before
 * the game starts; those that need the settings screen then open it and use the controls of its
 * WV_ReadingComfort. Text size and reduced motion are static state on ReadingComfort, so a test
 * that sets them directly does so before building or opening the elements it checks.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Game.Tests.View;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.Settings;

/// <summary>Text size, the high-contrast theme and reduced motion.</summary>
public sealed class ReadingComfortTests
{
    /// <summary>
    /// Given to both bubble sides, so a bubble showing it proves the bought colour is in use
    /// whichever side is read.
    /// </summary>
    private static readonly Colour Bought = new(0.9f, 0.1f, 0.1f, 1);

    /// <summary>Every pairing of text and background the screens use.</summary>
    public static TheoryData<string, Colour, Colour> BodyTextPairs => new()
    {
        { "ink on a card or bubble", Palette.Ink, Palette.Surface },
        { "ink on the page", Palette.Ink, Palette.Background },
        { "captions and status on a card", Palette.Muted, Palette.Surface },
        { "captions on the page", Palette.Muted, Palette.Background },
        { "reply buttons and links on a card", Palette.Accent, Palette.Surface },
        { "the menu button on the page", Palette.Accent, Palette.Background },
        { "the player's bubbles and primary buttons", Palette.OnAccent, Palette.Accent },
        { "the loading screen and the credits", Palette.OnAccent, Palette.Night },
        { "system lines", Palette.Muted, Palette.Divider },
        { "the hint badge", Palette.OnAccent, Palette.Warning },
    };

    [Theory]
    [MemberData(nameof(BodyTextPairs))]
    public void High_contrast_text_stands_out_at_least_seven_to_one(string where, Colour text, Colour background)
    {
        // Both colours are swapped for their theme partners before measuring, so the pair is
        // judged as the theme draws it, not as the normal palette does.
        var ratio = ContrastRatio(HighContrastTheme.PartnerOf(text), HighContrastTheme.PartnerOf(background));

        Assert.True(ratio >= 7, $"{where}: {ratio:0.0}:1");
    }

    [Fact]
    public void High_contrast_overrides_the_bought_colours_while_it_is_on_and_gives_them_back_after()
    {
        // The purchase flag and the viewer's colours are set directly, which spares the test the
        // buying steps.
        using var chat = StartedChat();
        PreferenceKeys.BOUGHT_COLOR.Set(1);
        chat.Viewer.messageSentColor = Bought;
        chat.Viewer.messageRecievedColor = Bought;
        var comfort = OpenSettings(chat);
        // A function rather than a value, because the colour has to be read anew after each switch
        // of the toggle.
        var playerBubble = () => chat.LastBubbleColour(LineSpeaker.Player);
        // StartedChat laid the bubbles out before the bought colours were assigned, so the
        // conversation is caught up again before the first check.
        chat.Controller.CatchUpConvoBeginAfterDisplayLanguageChanged();
        Assert.Equal(Bought, playerBubble());

        // No frame is run between the switch and the checks below: the preference, the bubbles and
        // the heading must all have changed by the time the setter returns.
        comfort.tglHighContrast!.IsOn = true;

        Assert.Equal(1, PreferenceKeys.HIGH_CONTRAST.Get());
        Assert.Equal(HighContrastTheme.PartnerOf(Palette.Accent), playerBubble());
        Assert.Equal(Colour.FromHex("#000000"), chat.Game.Scene.Find("Heading")!.GetComponent<Text>()!.Colour);

        comfort.tglHighContrast.IsOn = false;

        Assert.Equal(Bought, playerBubble());
        Assert.Equal(Palette.Ink, chat.Game.Scene.Find("Heading")!.GetComponent<Text>()!.Colour);
    }

    [Fact]
    public void Larger_text_enlarges_every_bubble_and_reply_and_grows_them_to_hold_it()
    {
        using var chat = StartedChat(new FixedAdvanceMetrics());
        var comfort = OpenSettings(chat);
        // ToList takes the sizes now. A lazy query would read the labels after the presses and
        // compare the enlarged sizes with themselves.
        var usual = BubbleTexts(chat).Select(label => label.Size).ToList();

        // Three presses must end on the last entry of TextScales, where the button can no longer
        // be pressed. A longer or shorter list of scales needs another number of presses here.
        comfort.btnLarger!.Click();
        comfort.btnLarger.Click();
        comfort.btnLarger.Click();
        chat.RunUntilIdle();

        Assert.Equal(ReadingComfort.TextScales.Count - 1, PreferenceKeys.TEXT_SIZE.Get());
        Assert.False(comfort.btnLarger.Interactable);
        var scale = ReadingComfort.TextScales[^1];
        // Multiplying the earlier sizes by the last scale is right as long as those were taken at
        // scale 1, so the game has to start at the usual size.
        Assert.Equal(usual.Select(size => size * scale), BubbleTexts(chat).Select(label => label.Size));
        foreach (var label in BubbleTexts(chat))
        {
            AssertHoldsItsText(label);
        }
    }

    /// <summary>
    /// One text has spaces to break at and the other, in Chinese, has none, so the height must also
    /// be right where wrapping cannot wait for a space.
    /// </summary>
    [Theory]
    [InlineData("Hello there, how are you doing today? I've been waiting to hear from you.")]
    [InlineData("今天天气很好我们一起去公园散步吧然后去吃午饭下午再去看电影晚上回家休息一下明天见好吗")]
    public void A_bubble_or_reply_grows_with_the_text_size_to_hold_its_text(string text)
    {
        using var screen = new ChatScreenFixture(new FixedAdvanceMetrics());
        // The usual heights come from the same text and template, measured before the step
        // changes, so the scale alone can explain a difference.
        var usualBubble = screen.AddBubble(screen.Elements.ReceivedTemplate, text).Rect.SizeDelta.Y;
        var usualReply = screen.AddReply(text).Rect.SizeDelta.Y;
        // Set directly instead of through the settings button; the bubble and reply compared below
        // are created after it.
        ReadingComfort.TextSizeStep = ReadingComfort.TextScales.Count - 1;

        var bubble = screen.AddBubble(screen.Elements.ReceivedTemplate, text);
        var reply = screen.AddReply(text);

        Assert.True(bubble.Rect.SizeDelta.Y > usualBubble, $"the bubble stayed {bubble.Rect.SizeDelta.Y} high");
        Assert.True(reply.Rect.SizeDelta.Y > usualReply, $"the reply stayed {reply.Rect.SizeDelta.Y} high");
        AssertHoldsItsText(bubble.FindChild("Text")!.GetComponent<Text>()!);
        AssertHoldsItsText(reply.FindChild("Text")!.GetComponent<Text>()!);
    }

    /// <summary>
    /// At 0.15 seconds the ordinary fade is still running while the reduced one is over; at 0.5
    /// seconds the ordinary one is over too. A change to the ordinary fade must keep its end
    /// between those two times.
    /// </summary>
    [Theory]
    [InlineData(false, 0.15, false)]
    [InlineData(true, 0.15, true)]
    [InlineData(false, 0.5, true)]
    public void Reduced_motion_shortens_the_fade_that_opens_the_replies(bool reduced, double seconds, bool open)
    {
        // The saved path stops at node 45 with no reply chosen, so there are replies for the
        // button to open.
        using var chat = StartedChat(new NodeAndResponse(45));
        ReadingComfort.ReducedMotion = reduced;

        chat.Viewer.btnReplyOrSend!.Click();
        chat.RunSeconds(seconds);

        Assert.Equal(open, chat.Viewer.isMessageResponsesDisplaying);
    }

    /// <summary>A returning player in chapter 0: by default past the greeting, asked for a name.</summary>
    private static ChatGame StartedChat(params NodeAndResponse[] path) => StartedChat(null, path);

    /// <summary>
    /// The returning player and the save file must be in place before Start, which takes up the
    /// story from them. Running until idle lets the waiting messages appear before a test looks at
    /// them.
    /// </summary>
    private static ChatGame StartedChat(ITextMetrics? textMetrics, params NodeAndResponse[] path)
    {
        var chat = new ChatGame(TestStory.Script(), textMetrics: textMetrics);
        chat.SetReturningPlayer(0);
        // An empty path means the default: node 45 answered with its reply 0, then node 46. A path
        // of one node counts as given and replaces the default entirely.
        chat.WriteSaveFile(0, path.Length > 0 ? path : [new NodeAndResponse(45, 0, "Yes, I'm here", true), new NodeAndResponse(46)]);
        chat.Start();
        chat.RunUntilIdle();
        return chat;
    }

    private static WV_ReadingComfort OpenSettings(ChatGame chat)
    {
        chat.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.Settings));
        // One second lets the change of displays finish before the controls are used.
        chat.RunSeconds(1);
        return chat.Game.Scene.Find("ReadingComfort")!.GetComponent<WV_ReadingComfort>()!;
    }

    /// <summary>The text, wrapped at its area's width at its size, is no taller than its area.</summary>
    private static void AssertHoldsItsText(Text label)
    {
        // Measures at the width the layout really gave the label, so the wrapped height matches
        // what is drawn. Needs Platform.TextMetrics set by a live game or fixture; the 0.01 leaves
        // room for rounding.
        var area = Wyvelle.Engine.Scene.Layout(label.Element).LocalRect.Size;
        var needed = Platform.TextMetrics!.Measure(label.Value, label.Size, area.X, label.Bold).Y;
        Assert.True(area.Y >= needed - 0.01f, $"\"{label.Value}\" needs {needed} units but its area has {area.Y}");
    }

    /// <summary>
    /// Leaves out hidden children and the loading animation, which share the panel with the
    /// bubbles, so two calls can be compared bubble for bubble.
    /// </summary>
    private static List<Text> BubbleTexts(ChatGame chat) =>
        chat.Controller.messageDisplayPanel!.Children
            .Where(bubble => bubble.Name != "LoadingAnimation" && bubble.ActiveSelf)
            .Select(bubble => bubble.FindChild("Text")!.GetComponent<Text>()!)
            .ToList();

    /// <summary>
    /// Sorting the two luminances first makes the order of the arguments irrelevant. Equal colours
    /// give 1, and black with white gives 1.05 / 0.05 = 21, the highest ratio possible.
    /// </summary>
    private static double ContrastRatio(Colour a, Colour b)
    {
        var (lighter, darker) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (lighter + 0.05) / (darker + 0.05);
    }

    /// <summary>
    /// Relative luminance as WCAG defines it, from 0 for black to 1 for white, since the three
    /// weights add up to 1. Alpha is ignored, so the colours are treated as opaque.
    /// </summary>
    private static double Luminance(Colour c)
    {
        // Undoes the sRGB curve, because the weights apply to linear light: a channel of 0.5
        // becomes about 0.214, not 0.5.
        static double Linear(float channel) => channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }
}
