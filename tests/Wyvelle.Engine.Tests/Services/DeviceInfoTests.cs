/*
 * Checks how DesktopDeviceInfo arrives at a language code: from locale variables where the desktop
 * has them, otherwise from the interface culture, with "en" as the last resort. The variable
 * lookup is passed in as a function, so the tests need not touch the real environment.
 */
using Wyvelle.Engine.Services;

namespace Wyvelle.Engine.Tests.Services;

public sealed class DeviceInfoTests
{
    /// <summary>
    /// The text from the first '.' or '@' is cut off and '_' becomes '-'. Plain locales, blank text
    /// and null give no code.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("de_DE.UTF-8@euro", "de-DE")]
    [InlineData("sr_RS@latin", "sr-RS")]
    [InlineData("en_US", "en-US")]
    [InlineData("fr", "fr")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData("  ", null)]
    [InlineData(null, null)]
    public void A_locale_name_gives_a_language_code_or_none(string? locale, string? expected)
    {
        Assert.Equal(expected, DesktopDeviceInfo.ParseLocale(locale));
    }

    /// <summary>
    /// An empty variable counts as unset and the next is asked, whereas "C" ends the search and
    /// gives "en".
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "es_ES.UTF-8", "pt_BR.UTF-8", "ja-JP")]
    [InlineData("", "es_ES.UTF-8", "pt_BR.UTF-8", "es-ES")]
    [InlineData(null, null, "pt_BR.UTF-8", "pt-BR")]
    // A set LC_ALL decides even when it names the plain locale.
    [InlineData("C", null, "pt_BR.UTF-8", "en")]
    [InlineData(null, null, null, "en")]
    public void LC_ALL_comes_before_LC_MESSAGES_which_comes_before_LANG(string? all, string? messages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        var device = new DesktopDeviceInfo(name => variables.GetValueOrDefault(name), readsLocaleVariables: true);

        Assert.Equal(expected, device.LanguageCode);
    }

    [Fact]
    public void Where_the_desktop_keeps_no_locale_variables_the_interface_culture_names_the_language()
    {
        // The lookup answers German for any name, which must have no effect when locale variables
        // are not read.
        var device = new DesktopDeviceInfo(_ => "de_DE.UTF-8", readsLocaleVariables: false);

        // The invariant culture has an empty name, hence the fall back to "en".
        Assert.Equal(System.Globalization.CultureInfo.CurrentUICulture.Name is { Length: > 0 } name ? name : "en", device.LanguageCode);
    }

    [Fact]
    public void Without_any_locale_variable_the_language_still_has_a_code()
    {
        var device = new DesktopDeviceInfo(_ => null);

        Assert.False(string.IsNullOrEmpty(device.LanguageCode));
        Assert.False(device.IsAndroid);
        Assert.False(device.IsIOS);
    }
}
