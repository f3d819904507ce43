using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.Chat;

/// <summary>
/// A scrollable debug text window, newest line first, with a "Debug" button that slides it in and
/// out and a "Clear" button that empties it. The screen setup gives it its elements.
/// </summary>
public sealed class GuiTextDebug : Component
{
    /// <summary>Where the window waits while hidden: left of the screen.</summary>
    public const float HiddenPosition = -440;

    public const int Shown = 1;

    public const int Hidden = 2;

    public static string windowText { get; set; } = "";

    public float windowPosition = HiddenPosition;
    public int positionCheck = Hidden;
    public float leftSide = 120;
    public float debugWidth = 420;
    public bool debugIsOn;

    /// <summary>The clipped window whose left edge follows <see cref="windowPosition"/>.</summary>
    public Element? window;
    public Text? textBox { get; set; }
    public Button? btnDebug { get; set; }
    public Button? btnClear { get; set; }

    /// <summary>Puts a line on top of the window's text and logs it.</summary>
    public static void debug(string newString)
    {
        windowText = newString + "\n" + windowText;
        Log.Info(newString);
    }

    /// <summary>The "Debug" button: shows the hidden window at <see cref="leftSide"/>, or hides it again.</summary>
    public void ToggleWindow()
    {
        if (positionCheck == Shown)
        {
            windowPosition = HiddenPosition;
            positionCheck = Hidden;
        }
        else
        {
            windowPosition = leftSide;
            positionCheck = Shown;
        }
    }

    protected override void Start()
    {
        Element.SetActive(debugIsOn);
        if (btnDebug is not null)
        {
            btnDebug.Clicked += ToggleWindow;
        }

        if (btnClear is not null)
        {
            btnClear.Clicked += () => windowText = "";
        }
    }

    protected override void Update()
    {
        if (window is not null)
        {
            window.Rect.AnchoredPosition = new Vec2(windowPosition, window.Rect.AnchoredPosition.Y);
        }

        if (textBox is not null)
        {
            textBox.Value = windowText;
        }
    }
}
