using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The bubble colour options. Each option's own picture is its highlight; its first child shows the
/// player's bubble colour and that child's first child the partner's, so the layout decides the colours.
/// </summary>
public sealed class WV_SetMessageColor : Component
{
    public MessageViewer? _Viewer;
    public List<Element> buttons = new();

    /// <summary>Highlights the pressed option and makes its pair the colours of bubbles laid out from now on.</summary>
    public void setColor(Element option)
    {
        foreach (var button in buttons)
        {
            SetHighlight(button, false);
        }

        SetHighlight(option, true);
        var sentSwatch = option.Children.Count > 0 ? option.Children[0] : null;
        var receivedSwatch = sentSwatch?.Children.Count > 0 ? sentSwatch.Children[0] : null;
        if (sentSwatch?.GetComponent<Picture>() is not { } sentPicture || receivedSwatch?.GetComponent<Picture>() is not { } receivedPicture)
        {
            Engine.Logging.Log.Warning("The colour option '" + option.Name + "' has no colour swatches; the colours stay as they were.");
            return;
        }

        var (sent, received) = (sentPicture.Colour, receivedPicture.Colour);
        if (_Viewer is not null)
        {
            _Viewer.messageSentColor = sent;
            _Viewer.messageRecievedColor = received;
        }

        PreferenceKeys.MESSAGE_COLOR_SENT_R.Set(sent.R);
        PreferenceKeys.MESSAGE_COLOR_SENT_G.Set(sent.G);
        PreferenceKeys.MESSAGE_COLOR_SENT_B.Set(sent.B);
        PreferenceKeys.MESSAGE_COLOR_SENT_A.Set(sent.A);
        PreferenceKeys.MESSAGE_COLOR_RECEIVED_R.Set(received.R);
        PreferenceKeys.MESSAGE_COLOR_RECEIVED_G.Set(received.G);
        PreferenceKeys.MESSAGE_COLOR_RECEIVED_B.Set(received.B);
        PreferenceKeys.MESSAGE_COLOR_RECEIVED_A.Set(received.A);
    }

    private static void SetHighlight(Element option, bool shown)
    {
        if (option.GetComponent<Picture>() is { } highlight)
        {
            highlight.Enabled = shown;
        }
    }
}
