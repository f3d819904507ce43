/*
 * Checks how the typed preference keys turn stored text into numbers and moments, and what they
 * give when the text is absent, empty or unparsable. Some tests write through a key and read the
 * raw text, others put raw text into Platform.Preferences under the key's name and read it through
 * the key. The store belongs to the test game, which is built anew for each test and disposed
 * after it, so no value carries over.
 */
using System.Globalization;
using Wyvelle.Engine;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Persistence;

public sealed class PreferenceKeysTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_store_reads_each_keys_default()
    {
        Assert.Equal(0, PreferenceKeys.NUM_ZINGS.Get());
        // A default passed by the caller wins over the key's own default of 0 while nothing is
        // stored.
        Assert.Equal(3, PreferenceKeys.NUM_ZINGS.Get(3));
        Assert.Equal(-1, PreferenceKeys.Levels_Unlocked.Get());
        Assert.Equal(1, PreferenceKeys.SHOW_HINTS.Get());
        Assert.Equal(-1, PreferenceKeys.appRating.Get());
        Assert.Equal(-1, PreferenceKeys.Ads_Watched.Get());
        Assert.Equal("Loading", PreferenceKeys.LoadingInYourLanguage.Get());
        Assert.Null(PreferenceKeys.NPC_Return_Time.Get());
        Assert.False(PreferenceKeys.LastDataDownloaded.IsSet);
    }

    [Fact]
    public void An_absent_volume_reads_its_unparsable_default_text_and_plays_at_half()
    {
        // The trailing f makes the default text unparsable, so TryGet fails and Get falls back to
        // the number 0.5. TypingSpeed's default text has no suffix and parses normally.
        Assert.Equal("0.5f", PreferenceKeys.BG_Volume.GetText());
        Assert.False(PreferenceKeys.BG_Volume.TryGet(out _));
        Assert.Equal(0.5f, PreferenceKeys.BG_Volume.Get());
        Assert.Equal("0.04", PreferenceKeys.TypingSpeed.GetText());
        Assert.Equal(0.04f, PreferenceKeys.TypingSpeed.Get());
    }

    [Fact]
    public void A_counter_counts_from_zero_though_analytics_reads_minus_one_until_then()
    {
        PreferenceKeys.Ad_Opportunites_Reached.Add(1);
        PreferenceKeys.Ad_Opportunites_Reached.Add(1);

        // Two additions give 2 only if the absent counter counts as 0; starting from -1 would give
        // 1.
        Assert.Equal(2, PreferenceKeys.Ad_Opportunites_Reached.Get());
    }

    [Fact]
    public void Number_texts_are_written_the_same_under_any_device_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so culture-dependent formatting would store "0,7"
            // here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            PreferenceKeys.SE_Volume.Set(0.7f);

            Assert.Equal("0.7", Platform.Preferences.GetString("SE_Volume"));
            Assert.Equal(0.7f, PreferenceKeys.SE_Volume.Get());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Surrounding blanks and exponents are accepted. A comma is neither a decimal nor a grouping
    /// sign, so "0,3" gives the default rather than 0.3 or 3. NaN and Infinity are texts .NET can
    /// parse as floats, yet they also end at the default.
    /// </summary>
    [Theory]
    [InlineData("0.3", 0.3f)]
    [InlineData(" 1 ", 1f)]
    [InlineData("1e-2", 0.01f)]
    [InlineData("0.5f", 0.5f)]
    [InlineData("0,3", 0.5f)]
    [InlineData("", 0.5f)]
    [InlineData("loud", 0.5f)]
    [InlineData("NaN", 0.5f)]
    [InlineData("Infinity", 0.5f)]
    public void A_stored_volume_text_reads_as_its_number_or_else_the_default(string stored, float expected)
    {
        Platform.Preferences.SetString("BG_Volume", stored);

        Assert.Equal(expected, PreferenceKeys.BG_Volume.Get());
    }

    [Fact]
    public void A_cleared_moment_keeps_the_key_but_holds_no_moment()
    {
        PreferenceKeys.NPC_Return_Time.Set(_game.Clock.Now);
        Assert.Equal(_game.Clock.Now, PreferenceKeys.NPC_Return_Time.Get());

        PreferenceKeys.NPC_Return_Time.Clear();

        // Clearing stores an empty text instead of deleting the key, so IsSet stays true although
        // Get returns null, unlike a key that was never written.
        Assert.True(PreferenceKeys.NPC_Return_Time.IsSet);
        Assert.Equal("", PreferenceKeys.NPC_Return_Time.GetText());
        Assert.Null(PreferenceKeys.NPC_Return_Time.Get());
    }

    [Fact]
    public void A_moment_text_that_is_not_a_number_reads_as_none()
    {
        Platform.Preferences.SetString("DownloadTime", "yesterday");

        Assert.Null(PreferenceKeys.DownloadTime.Get());
        Assert.Equal("yesterday", PreferenceKeys.DownloadTime.GetText());
    }
}
