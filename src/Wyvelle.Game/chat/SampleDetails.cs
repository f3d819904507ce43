namespace Wyvelle.Game.Chat;

/// <summary>
/// A sample value for every personal detail, the answer sheet of a tester: the robot types them when
/// asked, and a writer's play from a node (--from) starts with them stored.
/// </summary>
public static class SampleDetails
{
    private static readonly Dictionary<string, string> Values = new(StringComparer.Ordinal)
    {
        ["NAME"] = "Sam",
        ["AGE"] = "27",
        ["PLACE"] = "Lisbon",
        ["COLOR"] = "green",
        ["PERSONALITY_PROFILE"] = "curious, stubborn, kind",
        ["TIMES_SAID_I_LOVE_YOU"] = "3",
        ["ICE_FLAVOR_LOVE_LIFE"] = "mint chocolate chip",
        ["LAST_LOST_THING"] = "a blue scarf",
        ["BREAKFAST"] = "toast with honey",
    };

    /// <summary>The sample value of a detail; a key the sheet does not know gets "something".</summary>
    public static string For(string key) => Values.GetValueOrDefault(key, "something");
}
