/*
 * Brings the stored typing speed to the chat controller and the slider at start, then passes each
 * slider move on to the controller and the preference. Without a controller, a move is neither
 * applied nor stored.
 */
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Settings;

/// <summary>The typing-speed slider: seconds of Tavo's typing delay per character, stored as text.</summary>
public sealed class SetTypingSpeed : Component
{
    public Slider? slider;
    public MessageDisplayController? _Controller;

    public void UpdateTypingSpeed(float value)
    {
        if (_Controller is null)
        {
            return;
        }

        _Controller.typingSpeed = value;
        PreferenceKeys.TypingSpeed.Set(value);
        Log.Info("New typing speed: " + _Controller.typingSpeed);
    }

    protected override void Start()
    {
        var speedText = PreferenceKeys.TypingSpeed.GetText();
        Log.Info("Parsing: speedText=" + speedText);
        // Unreadable text leaves controller and slider untouched, but the slider is still wired
        // below, so the next move can replace the stored text.
        if (PreferenceKeys.TypingSpeed.TryGet(out var speed))
        {
            if (_Controller is not null)
            {
                _Controller.typingSpeed = speed;
            }

            slider?.SetWithoutNotify(speed);
        }
        else
        {
            Log.Error("Could not read the typing speed '" + speedText + "'; it stays as it was.");
        }

        if (slider is not null)
        {
            slider.ValueChanged += UpdateTypingSpeed;
        }
    }
}
