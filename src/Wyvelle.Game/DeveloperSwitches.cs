using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Game.Chat;

namespace Wyvelle.Game;

/// <summary>
/// The chat controller's developer switches, all off in a release. Each can be turned on for a
/// development run as a build setting of its own name, e.g. --setting DEBUG_SKIP_WAITING=true.
/// </summary>
internal static class DeveloperSwitches
{
    private static readonly (string Name, Action<MessageDisplayController, bool> Set)[] Switches =
    [
        (nameof(MessageDisplayController.DEBUG_MUTE), (c, on) => c.DEBUG_MUTE = on),
        (nameof(MessageDisplayController.DEBUG_ALWAYS_CORRECT), (c, on) => c.DEBUG_ALWAYS_CORRECT = on),
        (nameof(MessageDisplayController.DEBUG_DB_Sanity_Check), (c, on) => c.DEBUG_DB_Sanity_Check = on),
        (nameof(MessageDisplayController.DEBUG_SKIP_DIALOGUE), (c, on) => c.DEBUG_SKIP_DIALOGUE = on),
        (nameof(MessageDisplayController.DEBUG_SKIP_INTRO), (c, on) => c.DEBUG_SKIP_INTRO = on),
        (nameof(MessageDisplayController.DEBUG_UNLOCK_ALL_CHAPTERS), (c, on) => c.DEBUG_UNLOCK_ALL_CHAPTERS = on),
        (nameof(MessageDisplayController.DEBUG_FORCE_FIRST_TIME_PLAYER), (c, on) => c.DEBUG_FORCE_FIRST_TIME_PLAYER = on),
        (nameof(MessageDisplayController.DEBUG_SKIP_WAITING), (c, on) => c.DEBUG_SKIP_WAITING = on),
        (nameof(MessageDisplayController.DEBUG_SKIP_QUESTIONS), (c, on) => c.DEBUG_SKIP_QUESTIONS = on),
        (nameof(MessageDisplayController.DEBUG_PRINT_LOGS), (c, on) => c.DEBUG_PRINT_LOGS = on),
        (nameof(MessageDisplayController.DEBUG_AUTOSELECT), (c, on) => c.DEBUG_AUTOSELECT = on),
        (nameof(MessageDisplayController.DEBUG_isSettingUpTranslations), (c, on) => c.DEBUG_isSettingUpTranslations = on),
        (nameof(MessageDisplayController.DEBUG_SET_ZINGS_TO_ZERO), (c, on) => c.DEBUG_SET_ZINGS_TO_ZERO = on),
        (HostOptions.FastPlaySetting, (c, on) => c.fastPlay = on),
    ];

    /// <summary>The switches' names, which are also their build settings' keys.</summary>
    public static IEnumerable<string> Names => Switches.Select(s => s.Name);

    public static void Apply(MessageDisplayController controller)
    {
        foreach (var (name, set) in Switches)
        {
            set(controller, Platform.Settings.GetBool(name));
        }
    }
}
