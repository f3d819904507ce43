using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The bubble colour options. Each option's own picture and its child "Gap" are its highlight, a
/// ring with a gap around the swatches; its child "Sent" shows the player's bubble colour and that
/// child's "Received" the partner's, so the layout decides the colours.
/// A pressed option is highlighted and shown in the preview bubbles; once the colours are bought it
/// also becomes the colours of the bubbles laid out from then on. The stored choice is highlighted at start.
/// </summary>
public sealed class WV_SetMessageColor : Component
{
    public MessageViewer? _Viewer;
    public List<Element> buttons = new();

    /// <summary>The preview bubbles: the player's and the partner's.</summary>
    public Picture? previewSent;
    public Picture? previewReceived;

    private Element? _previewed;

    /// <summary>Highlights and previews the pressed option; bought colours are applied at once.</summary>
    public void setColor(Element option)
    {
        if (Swatches(option) is not { } pair)
        {
            Engine.Logging.Log.Warning("The colour option '" + option.Name + "' has no colour swatches; the colours stay as they were.");
            return;
        }

        Highlight(option, pair);
        if (WV_UnlockMessageColors.Bought)
        {
            Apply(pair.Sent, pair.Received);
        }
    }

    /// <summary>Makes the previewed pair the chosen colours (the player just bought them).</summary>
    public void ApplyPreviewed()
    {
        if (_previewed is not null && Swatches(_previewed) is { } pair)
        {
            Apply(pair.Sent, pair.Received);
        }
    }

    protected override void Start()
    {
        if (PreferenceKeys.MESSAGE_COLOR_SENT_R.Get(-1) == -1)
        {
            return;
        }

        var stored = new Colour(PreferenceKeys.MESSAGE_COLOR_SENT_R.Get(0), PreferenceKeys.MESSAGE_COLOR_SENT_G.Get(0), PreferenceKeys.MESSAGE_COLOR_SENT_B.Get(0), PreferenceKeys.MESSAGE_COLOR_SENT_A.Get(0));
        if (buttons.FirstOrDefault(option => Swatches(option) is { } pair && Near(pair.Sent, stored)) is { } chosen)
        {
            Highlight(chosen, Swatches(chosen)!.Value);
        }
    }

    private void Highlight(Element option, (Colour Sent, Colour Received) pair)
    {
        foreach (var button in buttons)
        {
            foreach (var ring in new[] { button.GetComponent<Picture>(), button.FindChild("Gap")?.GetComponent<Picture>() })
            {
                if (ring is not null)
                {
                    ring.Enabled = button == option;
                }
            }
        }

        _previewed = option;
        if (previewSent is not null && previewReceived is not null)
        {
            previewSent.Colour = pair.Sent;
            previewReceived.Colour = pair.Received;
        }
    }

    private void Apply(Colour sent, Colour received)
    {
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

    // Stored channels come back through the preference file's text, so a choice matches within a little.
    private static bool Near(Colour a, Colour b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A) < 1e-3f;

    private static (Colour Sent, Colour Received)? Swatches(Element option)
    {
        var sentSwatch = option.FindChild("Sent");
        var receivedSwatch = sentSwatch?.FindChild("Received");
        return sentSwatch?.GetComponent<Picture>() is { } sent && receivedSwatch?.GetComponent<Picture>() is { } received
            ? (sent.Colour, received.Colour)
            : null;
    }
}
