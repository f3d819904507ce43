using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.Settings;

/// <summary>A text that may name a web address; its button opens the address it names, if any.</summary>
public sealed class WV_LinkManager : Component
{
    public string webLink = "";

    /// <summary>The text that may name the address.</summary>
    public Text? linkText { get; set; }

    /// <summary>Opens the named address, with "http://" in front when it names no scheme.</summary>
    public void OpenWebLink()
    {
        if (!webLink.Contains("http", StringComparison.Ordinal))
        {
            webLink = "http://" + webLink;
        }

        // The opener itself refuses anything but web and e-mail links.
        Platform.Urls.Open(webLink);
    }

    protected override void Start()
    {
        var text = linkText?.Value ?? "";
        var button = GetComponent<Button>();
        foreach (var word in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!word.Contains(".com", StringComparison.Ordinal))
            {
                continue;
            }

            webLink = word;
            if (button is not null)
            {
                button.Enabled = true;
            }
        }

        if (button is not null)
        {
            button.Clicked += OpenWebLink;
        }
    }
}
