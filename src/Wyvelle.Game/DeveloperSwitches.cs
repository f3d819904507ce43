using Wyvelle.Engine;
using Wyvelle.Game.Chat;

namespace Wyvelle.Game;

/// <summary>
/// The chat controller's developer switches, all off in a release. Each can be turned on for a
/// development run as a build setting of its own name, e.g. --setting DEBUG_SKIP_WAITING=true.
/// </summary>
internal static class DeveloperSwitches
{
    public static void Apply(MessageDisplayController controller)
    {
        bool On(string name) => Platform.Settings.GetBool(name);
        controller.DEBUG_MUTE = On(nameof(controller.DEBUG_MUTE));
        controller.DEBUG_ALWAYS_CORRECT = On(nameof(controller.DEBUG_ALWAYS_CORRECT));
        controller.DEBUG_DB_Sanity_Check = On(nameof(controller.DEBUG_DB_Sanity_Check));
        controller.DEBUG_SKIP_DIALOGUE = On(nameof(controller.DEBUG_SKIP_DIALOGUE));
        controller.DEBUG_SKIP_INTRO = On(nameof(controller.DEBUG_SKIP_INTRO));
        controller.DEBUG_UNLOCK_ALL_CHAPTERS = On(nameof(controller.DEBUG_UNLOCK_ALL_CHAPTERS));
        controller.DEBUG_FORCE_FIRST_TIME_PLAYER = On(nameof(controller.DEBUG_FORCE_FIRST_TIME_PLAYER));
        controller.DEBUG_SKIP_WAITING = On(nameof(controller.DEBUG_SKIP_WAITING));
        controller.DEBUG_SKIP_QUESTIONS = On(nameof(controller.DEBUG_SKIP_QUESTIONS));
        controller.DEBUG_PRINT_LOGS = On(nameof(controller.DEBUG_PRINT_LOGS));
        controller.DEBUG_AUTOSELECT = On(nameof(controller.DEBUG_AUTOSELECT));
        controller.DEBUG_isSettingUpTranslations = On(nameof(controller.DEBUG_isSettingUpTranslations));
        controller.DEBUG_SET_ZINGS_TO_ZERO = On(nameof(controller.DEBUG_SET_ZINGS_TO_ZERO));
    }
}
