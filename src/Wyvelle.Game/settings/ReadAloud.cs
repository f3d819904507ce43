using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The read-aloud setting, off until the player turns it on: Tavo's new lines, the player's sent
/// lines, the system's lines (hints among them), the control the keyboard moves to (and a switch's
/// or a slider's new state when the keyboard changes it), the screen that opens and a popup's question are spoken
/// by the system's speech service in the display language, each cutting off the one before. A
/// missing service is written to the log once and shown by the settings; the game plays on silently.
/// </summary>
internal sealed class ReadAloud : Component
{
    public ConversationManager? conversation;

    private bool _absenceLogged;

    public static bool On
    {
        get => PreferenceKeys.READ_ALOUD.Get() == 1;
        private set => PreferenceKeys.READ_ALOUD.Set(value ? 1 : 0);
    }

    /// <summary>Whether the speech service was tried and not found.</summary>
    public static bool ServiceAbsent => Platform.Speech.Availability == SpeechAvailability.Absent;

    /// <summary>Turns reading aloud on or off; turning it on reaches for the speech service at once, so the settings can tell whether it is there.</summary>
    public static void SetOn(bool on)
    {
        On = on;
        Log.Info("Read aloud: " + (on ? "on" : "off"));
        if (on)
        {
            Platform.Speech.Prepare();
        }
    }

    /// <summary>Speaks <paramref name="text"/> when reading aloud is on; a blank text says nothing.</summary>
    public void Say(string text)
    {
        if (On && !string.IsNullOrWhiteSpace(text))
        {
            Platform.Speech.Speak(text, LanguageTags.Of(conversation?.currentlySelectedTextLanguage));
        }
    }

    /// <summary>Speaks the title of a screen that has just opened.</summary>
    public void SayTitleOf(Element screen) => Say(SpokenLabel.TitleOf(screen));

    protected override void Start()
    {
        if (On)
        {
            Platform.Speech.Prepare();
        }
    }

    protected override void OnEnable()
    {
        Scene.Input.Navigation.FocusMoved += SayFocused;
        Scene.Input.Navigation.FocusedUsed += SayUsed;
    }

    protected override void OnDisable()
    {
        Scene.Input.Navigation.FocusMoved -= SayFocused;
        Scene.Input.Navigation.FocusedUsed -= SayUsed;
    }

    protected override void Update()
    {
        if (!_absenceLogged && On && ServiceAbsent)
        {
            _absenceLogged = true;
            Log.Info("Read aloud: no speech service was found, so nothing is spoken.");
        }
    }

    private void SayFocused(Component control) => Say(SpokenLabel.Of(control, Translate));

    // A switch or a slider the keyboard changed says its new state; a pressed button's effect (a
    // screen, a line) speaks for itself.
    private void SayUsed(Component control)
    {
        if (control is Toggle or Slider)
        {
            SayFocused(control);
        }
    }

    private string Translate(string englishText) => conversation?.TranslateSystemText(englishText) ?? englishText;
}

/// <summary>Reads a popup's title or question aloud each time it opens.</summary>
internal sealed class ReadAloudOnOpen : Component
{
    public ReadAloud? readAloud;

    protected override void OnEnable() => readAloud?.SayTitleOf(Element);
}
