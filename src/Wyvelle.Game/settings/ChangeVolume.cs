using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Settings;

/// <summary>
/// A volume slider, for the music or the sound effects: the volume in play follows the slider, the
/// stored one is rounded to one decimal.
/// </summary>
public sealed class ChangeVolume : Component
{
    public SoundPlayer? BGaudio;
    public SoundPlayer? SEaudio;
    public Slider? slider;

    /// <summary>Which of the two volumes this slider sets.</summary>
    public bool controlsMusic { get; set; } = true;

    public void UpdateBGAudio(float value) => Update(BGaudio, PreferenceKeys.BG_Volume, value);

    public void UpdateSEAudio(float value) => Update(SEaudio, PreferenceKeys.SE_Volume, value);

    /// <summary>The stored form of a volume: one decimal, halves to the even neighbour.</summary>
    public static float Rounded(float volume) => (float)(Math.Round(volume * 10, MidpointRounding.ToEven) / 10);

    protected override void Start()
    {
        var music = ReadVolume(PreferenceKeys.BG_Volume, "Parsing: audioBGs=");
        var effects = ReadVolume(PreferenceKeys.SE_Volume, "Parsing: seAudio=");
        if (BGaudio is not null)
        {
            BGaudio.Volume = music;
        }

        if (SEaudio is not null)
        {
            SEaudio.Volume = effects;
        }

        if (slider is null)
        {
            return;
        }

        slider.SetWithoutNotify(controlsMusic ? music : effects);
        slider.ValueChanged += controlsMusic ? UpdateBGAudio : UpdateSEAudio;
    }

    // A stored text that is no number (the default "0.5f" included) plays at 0.5.
    private static float ReadVolume(NumberTextPreference key, string logPrefix)
    {
        Log.Info(logPrefix + key.GetText());
        return key.Get();
    }

    private static void Update(SoundPlayer? player, NumberTextPreference key, float value)
    {
        if (player is not null)
        {
            player.Volume = value;
        }

        // The player keeps its volume within 0..1; the stored value is that volume, rounded.
        key.Set(Rounded(player?.Volume ?? Math.Clamp(value, 0, 1)));
    }
}
