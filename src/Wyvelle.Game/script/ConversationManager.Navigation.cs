using System.Globalization;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Game.Script;

/// <summary>The current node and the moves from node to node.</summary>
public sealed partial class ConversationManager
{
    /// <summary>The first base node of each chapter, by dialogue index.</summary>
    public static readonly IReadOnlyList<string> ChapterStarts = ["0-45:-1", "1-146:-1", "2-0:-1", "3-0:-1"];

    /// <summary>
    /// Raised, before the move that caused it returns, each time a node becomes current. Starts
    /// with a handler that does nothing, so it is never null.
    /// </summary>
    public event Action NewNodeRead = delegate { };

    /// <summary>A copy of the current node; empty until the first node is loaded.</summary>
    public Node currentNode { get; private set; }

    /// <summary>The current node's reply texts in the display language as it was when the node loaded; position i is response index i.</summary>
    public IReadOnlyList<string> playerResponseChoices { get; set; } = [];

    /// <summary>Whether the current node offers the player at least one reply.</summary>
    public bool isCurrentNodeABranchNode { get; private set; }

    /// <summary>The dialogue index (chapter) of the current node; 0 when it cannot be read.</summary>
    public int currentDialogueID
    {
        get
        {
            var code = currentNode.nodeCode;
            var text = NodeCode.DialogueIndexText(code);
            if (NodeCode.TryParsePart(text, out var dialogueIndex))
            {
                return dialogueIndex;
            }

            Log.Error("currentDialogueID parse failed, it was: " + code + " = " + text);
            return 0;
        }
    }

    /// <summary>The node number of the current node within its dialogue; 0 when it cannot be read.</summary>
    public int currentNodeID
    {
        get
        {
            var text = NodeCode.NodeNumberText(currentNode.nodeCode);
            if (NodeCode.TryParsePart(text, out var nodeNumber))
            {
                return nodeNumber;
            }

            Log.Error("nodeIDText: " + text);
            return 0;
        }
    }

    public bool IsCurrentNodeEndOfDialogue() => currentNode.destination == NodeCode.EndOfDialogue;

    /// <summary>The current node's text in the display language, or its English text where that is missing.</summary>
    public string GetCurrentNodeText()
    {
        var texts = currentNode.translatedText;
        var key = DisplayLanguageKey;
        if (texts is null || !texts.ContainsKey(key))
        {
            Log.Error("No translation for language: " + currentlySelectedTextLanguage + " for node " + currentNode.nodeCode);
        }

        return TextOrEnglish(texts, key);
    }

    public string GetCurrentNodeTextForcedEnglish()
    {
        if (currentNode.translatedText is null)
        {
            Log.Error($"currentNode.translatedText was empty. currentNode: {currentNode}.");
            return "";
        }

        return EnglishOf(currentNode.translatedText);
    }

    /// <summary>
    /// The key of a personal-input request in the current node's English text (NAME in "&lt;NAME&gt;"),
    /// or empty when there is none. Asked on every node, so it never logs.
    /// </summary>
    public string GetCurrentCustomPersonalInputKey() =>
        NodeText.PersonalKeyIn(EnglishOf(currentNode.translatedText)) ?? "";

    /// <summary>Makes the first node of a chapter current; an unknown chapter starts chapter 0.</summary>
    public void StartAtBeginingOfDialogue(int dialogueIndex)
    {
        if (dialogueIndex < 0 || dialogueIndex >= ChapterStarts.Count)
        {
            Log.Error("Could not identify dialogueIndex: " + dialogueIndex.ToString(CultureInfo.InvariantCulture));
            dialogueIndex = 0;
        }

        LoadNode(ChapterStarts[dialogueIndex]);
    }

    /// <summary>Makes the base node D-N current, as if the story had led there; false, with nothing changed, when the script has no such node.</summary>
    public bool StartAtNode(string dialogueAndNumber)
    {
        var code = dialogueAndNumber + ":-1";
        if (!nodeCodes.ContainsKey(code))
        {
            return false;
        }

        LoadNode(code);
        return true;
    }

    /// <summary>
    /// Follows a destination to the next base node: the current node's own with -1, else that of
    /// the chosen reply. A base node without a destination of its own goes on along reply 0.
    /// </summary>
    public void ProgressDialogue(int responseIndex)
    {
        if (responseIndex == -1)
        {
            if (currentNode.destination != NodeCode.NoDestination)
            {
                LoadBaseNodeOf(currentNode.destination);
                return;
            }

            Log.Warning("Failed to find a root node destination on node " + currentNode.nodeCode);
            responseIndex = 0;
        }

        if (GetResponseNode(responseIndex, out var response) && response.destination != NodeCode.NoDestination)
        {
            LoadBaseNodeOf(response.destination);
            return;
        }

        Log.Error("Failed to find a response destination on node " + currentNode.nodeCode + " with response index " + responseIndex.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The reply texts of any node in response-index order, in the display language with English
    /// standing in for a missing one. The options stop at the first missing index.
    /// </summary>
    public List<string> GetNodeResponseOptions(string nodeCode)
    {
        var options = new List<string>();
        var key = DisplayLanguageKey;
        for (var responseIndex = 0; _script.TryGetReply(nodeCode, responseIndex, out var response); responseIndex++)
        {
            options.Add(TextOrEnglish(response.translatedText, key));
        }

        return options;
    }

    // Under the code the table keeps: a replay of a long path made a new code string for every step.
    private void LoadBaseNodeOf(string? destination)
    {
        if (destination is not null && _script.TryGetBaseNode(destination, out var code, out _))
        {
            LoadNode(code);
            return;
        }

        // Not in the table: said as before.
        LoadNode(NodeCode.BaseNodeOf(destination));
    }

    /// <summary>Makes a node current and raises <see cref="NewNodeRead"/>; an unknown code changes nothing.</summary>
    private void LoadNode(string nodeCode)
    {
        if (!nodeCodes.TryGetValue(nodeCode, out var node))
        {
            Log.Error($"No entry for nodeCode: {nodeCode}. NodeCodes empty: {nodeCodes.Count == 0}.");
            return;
        }

        var choices = GetNodeResponseOptions(nodeCode);
        currentNode = node;
        isCurrentNodeABranchNode = choices.Count > 0;
        playerResponseChoices = choices;
        NewNodeRead();
    }

    private bool GetResponseNode(int responseIndex, out Node node)
    {
        if (_script.TryGetReply(currentNode.nodeCode, responseIndex, out node))
        {
            return true;
        }

        Log.Error("Could not find node code: " + NodeCode.ResponseCode(currentNode.nodeCode, responseIndex));
        node = Node.Empty;
        return false;
    }
}
