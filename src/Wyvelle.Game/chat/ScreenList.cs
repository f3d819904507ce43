using System.Collections.Frozen;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.Chat;

/// <summary>
/// The app's screens keyed by <see cref="Displays"/>: the positional screen list the chat controller
/// indexes, and the names that screen-switch requests pass as text.
/// </summary>
public static class ScreenList
{
    // Only the enum's own names, compared exactly: Enum.TryParse would also take "1", " Settings",
    // "settings" and "MainMenu, Settings", and a mistyped button would open a screen by accident.
    private static readonly FrozenDictionary<string, Displays> ByName =
        Enum.GetValues<Displays>().ToFrozenDictionary(display => display.ToString(), StringComparer.Ordinal);

    /// <summary>The screen named exactly <paramref name="name"/>; false for any other text.</summary>
    public static bool TryFind(string name, out Displays display) => ByName.TryGetValue(name, out display);

    /// <summary>
    /// The screens in index order, with null where a number has no screen. Every value of
    /// <see cref="Displays"/> needs its screen, named as the value, and nothing else may be given:
    /// the scene description is code, so a mismatch is a build mistake that the first start shows.
    /// </summary>
    public static List<Element?> InIndexOrder(IReadOnlyDictionary<Displays, Element> screens)
    {
        var displays = Enum.GetValues<Displays>();
        var list = new List<Element?>(new Element?[(int)displays.Max() + 1]);
        foreach (var display in displays)
        {
            if (!screens.TryGetValue(display, out var screen))
            {
                throw new ArgumentException($"The screen {display} is missing.", nameof(screens));
            }

            if (screen.Name != display.ToString())
            {
                throw new ArgumentException($"The screen {display} is named \"{screen.Name}\".", nameof(screens));
            }

            list[(int)display] = screen;
        }

        // Every value has its screen, so any further entry is keyed by a number without a screen.
        if (screens.Count > displays.Length)
        {
            throw new ArgumentException("A screen is given for a number that has none.", nameof(screens));
        }

        return list;
    }
}
