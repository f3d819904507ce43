using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Services;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class UrlOpenerTests : PlatformTest
{

    public static TheoryData<string> Allowed =>
    [
        "http://example.com",
        "https://example.com/path?q=1#part",
        "HTTPS://EXAMPLE.COM",
        "mailto:support@example.com?subject=Bug%20report&body=Hello",
    ];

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

    [Theory]
    [MemberData(nameof(Allowed))]
    public void Web_and_mail_links_are_opened(string url)
    {
        var opener = new RecordingUrlOpener();

        Assert.True(DesktopUrlOpener.IsAllowed(url));
        Assert.True(opener.Open(url));
        Assert.Equal([url], opener.Opened);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Every_other_address_is_refused_with_a_warning(string url)
    {
        var opener = new RecordingUrlOpener();

        Assert.False(DesktopUrlOpener.IsAllowed(url));
        Assert.False(opener.Open(url));
        Assert.Empty(opener.Opened);
        Assert.Contains($"Refused to open the address '{url}': only http, https and mailto links are opened.", Logged.Of(LogKind.Warning));
    }
}
