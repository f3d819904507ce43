using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Settings;

/// <summary>A link button with one address for Android and one for everywhere else (both build settings).</summary>
public sealed class WV_OpenLink : Component
{
    public string androidLink = "";
    public string nonAndroidLink = "";

    /// <summary>The button advertises the sibling product; opening it is remembered.</summary>
    public bool isKDX;

    /// <summary>Replace whatever the button was bound to with <see cref="OpenLink"/>.</summary>
    public bool autoWire;

    public void OpenLink()
    {
        if (isKDX)
        {
            PreferenceKeys.triedKDXPromo.Set(1);
        }

        Platform.Urls.Open(Platform.Device.IsAndroid || nonAndroidLink.Length == 0 ? androidLink : nonAndroidLink);
    }

    protected override void Start()
    {
        if (autoWire && GetComponent<Button>() is { } button)
        {
            button.RemoveClickHandlers();
            button.Clicked += OpenLink;
        }
    }
}
