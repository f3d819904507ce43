using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The reading-comfort controls of the settings screen: text size, high contrast, reduced motion
/// and reading aloud, with its quiet note when the system has no speech service.
/// Each change is stored and takes effect at once; the conversation is laid out again so its bubbles
/// follow. On the screen the keyboard reaches them too: + and − for the text size, H for high
/// contrast, M for reduced motion.
/// </summary>
internal sealed class WV_ReadingComfort : Component
{
    public MessageDisplayController? controller;
    public HighContrastTheme? theme;
    public Button? btnSmaller { get; set; }
    public Button? btnLarger { get; set; }

    /// <summary>A sample of the conversation's text at the chosen size.</summary>
    public Text? textSizeSample { get; set; }

    public Toggle? tglHighContrast { get; set; }
    public Toggle? tglReducedMotion { get; set; }
    public Toggle? tglReadAloud { get; set; }

    /// <summary>The note that the system has no speech service, shown while reading aloud is on.</summary>
    public Element? noSpeechService { get; set; }

    /// <summary>The sample's size at the usual text size.</summary>
    public float sampleSize { get; set; } = 30;

    public void ChangeTextSize(int steps)
    {
        var before = ReadingComfort.TextSizeStep;
        ReadingComfort.TextSizeStep = before + steps;
        if (ReadingComfort.TextSizeStep == before)
        {
            return;
        }

        Log.Info("Text size step: " + ReadingComfort.TextSizeStep);
        ShowTextSize();
        RelayoutConversation();
    }

    public void SetHighContrast(bool on)
    {
        ReadingComfort.HighContrast = on;
        Log.Info("High contrast: " + (on ? "on" : "off"));
        tglHighContrast?.SetWithoutNotify(on);
        theme?.Apply(on);
        RelayoutConversation();
    }

    public void SetReducedMotion(bool on)
    {
        ReadingComfort.ReducedMotion = on;
        Log.Info("Reduced motion: " + (on ? "on" : "off"));
        tglReducedMotion?.SetWithoutNotify(on);
    }

    protected override void Start()
    {
        ShowTextSize();
        if (btnSmaller is not null)
        {
            btnSmaller.Clicked += () => ChangeTextSize(-1);
        }

        if (btnLarger is not null)
        {
            btnLarger.Clicked += () => ChangeTextSize(+1);
        }

        if (tglHighContrast is not null)
        {
            tglHighContrast.SetWithoutNotify(ReadingComfort.HighContrast);
            tglHighContrast.ValueChanged += SetHighContrast;
        }

        if (tglReducedMotion is not null)
        {
            tglReducedMotion.SetWithoutNotify(ReadingComfort.ReducedMotion);
            tglReducedMotion.ValueChanged += SetReducedMotion;
        }

        if (tglReadAloud is not null)
        {
            tglReadAloud.SetWithoutNotify(ReadAloud.On);
            tglReadAloud.ValueChanged += ReadAloud.SetOn;
        }
    }

    // The service is tried on its own thread, so whether it is there shows a few frames later.
    protected override void Update() => noSpeechService?.SetActive(ReadAloud.On && ReadAloud.ServiceAbsent);

    protected override void OnEnable() => Scene.Input.KeyPressed += OnKeyPressed;

    protected override void OnDisable() => Scene.Input.KeyPressed -= OnKeyPressed;

    private void OnKeyPressed(Key key)
    {
        switch (key)
        {
            case Key.Plus:
                ChangeTextSize(+1);
                break;
            case Key.Minus:
                ChangeTextSize(-1);
                break;
            case Key.H:
                SetHighContrast(!ReadingComfort.HighContrast);
                break;
            case Key.M:
                SetReducedMotion(!ReadingComfort.ReducedMotion);
                break;
        }
    }

    private void ShowTextSize()
    {
        if (textSizeSample is not null)
        {
            textSizeSample.Size = sampleSize * ReadingComfort.TextScale;
        }

        if (btnSmaller is not null)
        {
            btnSmaller.Interactable = ReadingComfort.TextSizeStep > 0;
        }

        if (btnLarger is not null)
        {
            btnLarger.Interactable = ReadingComfort.TextSizeStep < ReadingComfort.TextScales.Count - 1;
        }
    }

    // Before start-up has set the conversation up there is nothing laid out to redo.
    private void RelayoutConversation()
    {
        if (WV_Controller.instance is { IsDBLoaded: true, IsDisplayControllerSetup: true, completedCatchup: true })
        {
            controller?.CatchUpConvoBeginAfterDisplayLanguageChanged();
        }
    }
}
