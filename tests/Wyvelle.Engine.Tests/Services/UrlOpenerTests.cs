/*
 * Checks which addresses may be handed to the desktop to open. Each address goes to a
 * RecordingUrlOpener, which lists what it would open, and the tests compare that list, the result
 * of Open and the logged warning. SafeLink.ProblemOf gives null for an acceptable link and a
 * reason otherwise. The three data sets cover accepted links, addresses refused for their scheme,
 * and links of an accepted scheme refused for their content.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Services;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class UrlOpenerTests : PlatformTest
{

    /// <summary>
    /// The upper-case row shows that the scheme is matched without regard to case.
    /// </summary>
    public static TheoryData<string> Allowed =>
    [
        "http://example.com",
        "https://example.com/path?q=1#part",
        "HTTPS://EXAMPLE.COM",
        "mailto:support@example.com?subject=Bug%20report&body=Hello",
        "mailto:support@example.com",
    ];

    /// <summary>
    /// Blank text and addresses without a scheme are refused for the same reason as a foreign
    /// scheme.
    /// </summary>
    public static TheoryData<string> Refused =>
    [
        "",
        "   ",
        "file:///etc/passwd",
        "/etc/passwd",
        "relative/page.html",
        "www.example.com",
        "javascript:alert(1)",
        "JavaScript:alert(1)",
        "data:text/html,<script>alert(1)</script>",
        "ftp://example.com/file",
        "tel:+15550100",
        "xdg-open:whatever",
    ];

    /// <summary>Links of an allowed scheme that carry more than the game puts in them.</summary>
    public static TheoryData<string, string> Overreaching => new()
    {
        { "mailto:x@example.org?attach=/etc/passwd", "a mail link carries only a subject and a body" },
        { "mailto:help@example.org?attach=/etc/passwd?subject=Bug&body=Hello", "a mail link carries only a subject and a body" },
        { "mailto:help@example.org?cc=boss@example.org&subject=Bug", "a mail link carries only a subject and a body" },
        { "mailto:help@example.org?subject=Bug&subject=Other", "a mail link carries only a subject and a body" },
        { "mailto:help@example.org,boss@example.org", "a mail link names one plain address" },
        { "mailto:%68elp@example.org", "a mail link names one plain address" },
        { "https://example.org/\n--help", "a link holds no spaces or control characters" },
        { "https://example.org/ page", "a link holds no spaces or control characters" },
    };

    /// <summary>
    /// In the row with two question marks the query starts at the first, so the later subject is
    /// part of the attach value and does not make the link acceptable. A repeated subject is
    /// refused too, as is an address with a percent-encoded letter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overreaching))]
    public void A_link_that_carries_more_than_the_game_put_in_it_is_refused_with_the_reason(string url, string reason)
    {
        var opener = new RecordingUrlOpener();

        Assert.False(opener.Open(url));
        Assert.Empty(opener.Opened);
        // Contains compares whole log entries here, so the address, the reason and the final full
        // stop must match exactly.
        Assert.Contains($"Refused to open the address '{url}': {reason}.", Logged.Of(LogKind.Warning));
    }

    [Theory]
    [MemberData(nameof(Allowed))]
    public void Web_and_mail_links_are_opened(string url)
    {
        var opener = new RecordingUrlOpener();

        Assert.True(SafeLink.ProblemOf(url) is null);
        Assert.True(opener.Open(url));
        // The address is passed on exactly as given, with no change of case or encoding.
        Assert.Equal([url], opener.Opened);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Every_other_address_is_refused_with_a_warning(string url)
    {
        var opener = new RecordingUrlOpener();

        Assert.False(SafeLink.ProblemOf(url) is null);
        Assert.False(opener.Open(url));
        Assert.Empty(opener.Opened);
        Assert.Contains($"Refused to open the address '{url}': only http, https and mailto links are opened.", Logged.Of(LogKind.Warning));
    }
}
