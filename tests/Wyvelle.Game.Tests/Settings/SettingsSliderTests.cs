/*
 * Checks that the volume and typing-speed sliders take over the stored preference, pass each move
 * on to their target and store it. Each test builds a TestGame, attaches the settings component
 * next to its slider and runs one frame, in which the component reads the preference and sets
 * slider and target. After that, assigning slider.Value acts as the player's move and takes effect
 * at once, without another frame. Preferences therefore have to be written before that first
 * frame.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Tests.Settings;

/// <summary>The typing-speed and volume sliders of the settings screen and what they store.</summary>
public sealed class SettingsSliderTests
{
    /// <summary>
    /// 0.25 and 0.75 are exact in binary and so true halves: they go to the even digits 0.2 and
    /// 0.8. Rounding halves up would give 0.3 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.75f, 0.8f)]
    [InlineData(0.54f, 0.5f)]
    [InlineData(1f, 1f)]
    public void A_volume_is_stored_with_one_decimal_halves_to_even(float volume, float stored) =>
        Assert.Equal(stored, ChangeVolume.Rounded(volume));

    /// <summary>
    /// Nothing has been stored, so both players and the slider start at 0.5. The move to 0.36 is
    /// heard as 0.36 but saved as "0.4", so the volume can differ slightly after a restart. With
    /// controlsMusic set, the effects player keeps its 0.5.
    /// </summary>
    [Fact]
    public void A_fresh_install_plays_at_half_volume_and_a_moved_slider_plays_exactly_but_stores_rounded()
    {
        using var game = new TestGame();
        var music = game.CreateElement("Music").AddComponent<SoundPlayer>();
        var effects = game.CreateElement("Effects").AddComponent<SoundPlayer>();
        var slider = game.CreateElement("Slider").AddComponent(new Slider { Max = 1 });
        slider.Element.AddComponent(new ChangeVolume { slider = slider, BGaudio = music, SEaudio = effects, controlsMusic = true });
        game.Host.RunFrame();

        Assert.Equal((0.5f, 0.5f, 0.5f), (music.Volume, effects.Volume, slider.Value));
        Assert.Contains("Parsing: audioBGs=0.5f", game.LinesOf(LogKind.Info));

        slider.Value = 0.36f;

        Assert.Equal(0.36f, music.Volume);
        Assert.Equal("0.4", PreferenceKeys.BG_Volume.GetText());
        Assert.Equal(0.5f, effects.Volume);
    }

    [Fact]
    public void The_typing_speed_slider_reads_the_stored_speed_when_first_shown_and_stores_every_move()
    {
        using var game = new TestGame();
        PreferenceKeys.TypingSpeed.Set(0.08f);
        // Starts at 0 so that the 0.08 checked below can only have come from the stored
        // preference.
        var controller = new MessageDisplayController { typingSpeed = 0 };
        var slider = game.CreateElement("Slider").AddComponent(new Slider { Max = 0.1f });
        slider.Element.AddComponent(new SetTypingSpeed { slider = slider, _Controller = controller });
        game.Host.RunFrame();

        // Widening 0.08f to double gives about 0.079999998, so the speed is cast back to float
        // before it is compared.
        Assert.Equal(0.08f, (float)controller.typingSpeed);
        Assert.Equal(0.08f, slider.Value);

        slider.Value = 0.02f;

        Assert.Equal(0.02f, (float)controller.typingSpeed);
        Assert.Equal("0.02", PreferenceKeys.TypingSpeed.GetText());
        // The speed is a double that holds the slider's single-precision value, as logged.
        Assert.Contains(game.LinesOf(LogKind.Info), line => line.StartsWith("New typing speed: 0.0199", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text is written under the raw key to plant a value that cannot be parsed. The failure
    /// logs one error, and the controller keeps its earlier 0.03 instead of dropping to 0.
    /// </summary>
    [Fact]
    public void A_typing_speed_that_is_no_number_leaves_the_speed_as_it_was()
    {
        using var game = new TestGame();
        Platform.Preferences.SetString(PreferenceKeys.TypingSpeed.Key, "fast");
        var controller = new MessageDisplayController { typingSpeed = 0.03 };
        var slider = game.CreateElement("Slider").AddComponent(new Slider { Max = 0.1f });
        slider.Element.AddComponent(new SetTypingSpeed { slider = slider, _Controller = controller });
        game.Host.RunFrame();

        Assert.Equal(0.03, controller.typingSpeed);
        Assert.Single(game.LinesOf(LogKind.Error));
    }
}
