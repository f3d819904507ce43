using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Chat;

/// <summary>Hints bought one at a time for a Zinglet, and the first-run pointers.</summary>
public sealed partial class MessageDisplayController
{
    public const string NoMoreHintsLine = "No more hints are available.";

    /// <summary>Offers the hints between the first two carets of a hint segment.</summary>
    public void SetupHints(string dialogguerText)
    {
        if (NodeText.HintsIn(dialogguerText) is not { } hints)
        {
            Log.Error("Hint is missing a ^ or ^ or both (" + dialogguerText + ")");
            return;
        }

        playerHints = hints.ToList();
        _MessageViewer?.setHintDisplay(true);
    }

    /// <summary>Gives the next hint for one Zinglet; an untimed typed answer takes its hints from its reply rows.</summary>
    public void DisplayNextHint()
    {
        var zinglets = PreferenceKeys.NUM_ZINGS.Get(0);
        var index = PreferenceKeys.HINT_INDEX.Get(0);
        var fromReplies = isAwaitingTypedInput && bottomSection?.timedCustomInput is not { ActiveSelf: true };
        if (fromReplies)
        {
            playerHints = convoManager!.playerResponseChoices.ToList();
        }

        if (zinglets <= 0)
        {
            return;
        }

        string text;
        string? source = null;
        if (index < playerHints.Count)
        {
            text = HintLine(index, playerHints);
            source = KeptLineSource.Hint(index, fromReplies);
            PreferenceKeys.HINT_INDEX.Set(index + 1);
            PreferenceKeys.NUM_ZINGS.Set(zinglets - 1);
        }
        else
        {
            text = NoMoreHintsLine;
        }

        ShowSystemLine(text);
        KeepShownLine(LineSpeaker.System, text, source);
    }

    /// <summary>The line giving hint <paramref name="index"/> of <paramref name="hints"/>; its frame is shown as written, untranslated.</summary>
    public static string HintLine(int index, IReadOnlyList<string> hints) => "Hint " + (index + 1) + " of " + hints.Count + ": " + hints[index];

    /// <summary>Removes the tutorial pointers that still exist.</summary>
    public void RemoveClickHints()
    {
        foreach (var pointer in clickHints)
        {
            if (pointer is { IsDestroyed: false })
            {
                pointer.Destroy();
            }
        }
    }
}
