using System.Globalization;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Chat;

/// <summary>A writer's play from a node (--from): the story starts there, with every detail it may quote already told.</summary>
public sealed partial class MessageDisplayController
{
    /// <param name="startNode">The base node as D-N.</param>
    private void StartAtWritersNode(string startNode)
    {
        var conversation = convoManager!;
        var dialogue = int.Parse(startNode[..startNode.IndexOf('-', StringComparison.Ordinal)], CultureInfo.InvariantCulture);
        foreach (var key in DetailsOfTheScript(conversation).Where(key => !PreferenceKeys.PersonalInput(key).IsSet))
        {
            PreferenceKeys.PersonalInput(key).Set(SampleDetails.For(key));
        }

        PreferenceKeys.Levels_Unlocked.Set(Math.Max(PreferenceKeys.Levels_Unlocked.Get(), dialogue));
        UpdateChapterSelection();
        conversation.NewNodeRead += OnNewNodeRead;
        WV_Controller.instance.FinishedCatchingUp();
        currentState = GameState.InGame;
        Log.Info("Playing from node " + startNode);
        StartDialogue(dialogue, startNode);
        CatchUpConvo_Finish();
    }

    /// <summary>The key of every detail the script's English texts ask for or quote.</summary>
    private static HashSet<string> DetailsOfTheScript(ConversationManager conversation) =>
        conversation.nodeCodes.Values
            .SelectMany(node => NodeText.Split(node.translatedText?.GetValueOrDefault(ScriptLanguages.EnglishKey) ?? ""))
            .SelectMany(segment => segment.PersonalKey is { } asked ? [asked, .. segment.QuotedKeys] : segment.QuotedKeys)
            .ToHashSet(StringComparer.Ordinal);
}
