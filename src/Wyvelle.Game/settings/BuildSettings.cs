using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The settings of the build (addresses, keys and store pages), read from the shipped
/// "settings.json", the player's own copy in the config folder and --setting overrides.
/// Every part of the game reads them here, never as literals of its own.
/// </summary>
internal static class BuildSettings
{
    /// <summary>Address of the conversation script's CSV export; empty means the built-in script only.</summary>
    public static string ScriptUrl => Platform.Settings.Get("ScriptUrl");

    /// <summary>A script file to play instead of the built-in script, with no download and no cache (--script).</summary>
    public static string ScriptFile => Platform.Settings.Get(HostOptions.ScriptFileSetting);

    /// <summary>The node D-N a writer's play starts at (--from), or empty.</summary>
    public static string StartNode => Platform.Settings.Get(HostOptions.StartNodeSetting);

    public static string FeedbackFormUrl => Platform.Settings.Get("FeedbackFormUrl");

    public static string SupportEmail => Platform.Settings.Get("SupportEmail");

    public static string AdAppKey => Platform.Settings.Get("AdAppKey");

    public static string RewardedAdUnit => Platform.Settings.Get("RewardedAdUnit");

    public static string InterstitialAdUnit => Platform.Settings.Get("InterstitialAdUnit");

    public static string StorePageAndroid => Platform.Settings.Get("StorePageAndroid");

    public static string StorePageApple => Platform.Settings.Get("StorePageApple");

    public static string CommunityPage => Platform.Settings.Get("CommunityPage");

    /// <summary>The studio's website as the settings screen names it, e.g. "wyvelle.com".</summary>
    public static string Website => Platform.Settings.Get("Website");

    public static string PrivacyPolicyPage => Platform.Settings.Get("PrivacyPolicyPage");

    /// <summary>The sibling game's store pages: Android, and everywhere else.</summary>
    public static string OtherGameAndroid => Platform.Settings.Get("OtherGameAndroid");

    public static string OtherGameDesktop => Platform.Settings.Get("OtherGameDesktop");
}
