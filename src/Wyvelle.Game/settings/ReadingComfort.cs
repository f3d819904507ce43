using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The reading-comfort preferences as the views read them: the conversation's text size, the
/// high-contrast theme and reduced motion. The values live in the preference store only, so every
/// reader sees a change at once.
/// </summary>
internal static class ReadingComfort
{
    /// <summary>The text size steps, smallest first; step 1 is the usual size.</summary>
    public static IReadOnlyList<float> TextScales { get; } = [0.9f, 1f, 1.2f, 1.45f];

    /// <summary>How much shorter fades are with reduced motion.</summary>
    private const float ReducedFadeFactor = 0.25f;

    public static int TextSizeStep
    {
        get => Math.Clamp(PreferenceKeys.TEXT_SIZE.Get(), 0, TextScales.Count - 1);
        set => PreferenceKeys.TEXT_SIZE.Set(Math.Clamp(value, 0, TextScales.Count - 1));
    }

    /// <summary>The factor on the conversation's text sizes (bubbles and reply buttons).</summary>
    public static float TextScale => TextScales[TextSizeStep];

    public static bool HighContrast
    {
        get => PreferenceKeys.HIGH_CONTRAST.Get() == 1;
        set => PreferenceKeys.HIGH_CONTRAST.Set(value ? 1 : 0);
    }

    public static bool ReducedMotion
    {
        get => PreferenceKeys.REDUCED_MOTION.Get() == 1;
        set => PreferenceKeys.REDUCED_MOTION.Set(value ? 1 : 0);
    }

    /// <summary>How long a fade of <paramref name="seconds"/> lasts under the current motion setting.</summary>
    public static float FadeSeconds(float seconds) => ReducedMotion ? seconds * ReducedFadeFactor : seconds;
}
