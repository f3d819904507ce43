using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.Chat;

/// <summary>The click handler of a reply button: hands the button's text to the chat controller.</summary>
public sealed class reportPlayerResponse : Component
{
    /// <summary>The chat controller, looked up at each click.</summary>
    public MessageDisplayController? _MessageController;

    public void ProcessChoice()
    {
        _MessageController = Scene.Find("GUI_Display")?.GetComponent<MessageDisplayController>();
        var text = Element.FindChild("Text")?.GetComponent<Text>()?.Value;
        if (_MessageController is null || text is null)
        {
            Log.Error("A reply button was pressed without a chat controller or a text to send.");
            return;
        }

        _MessageController.PlayerResponseSelected(text);
    }

    // Bound while live, so every clone of the template binds its own button.
    protected override void OnEnable()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Clicked += ProcessChoice;
        }
    }

    protected override void OnDisable()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Clicked -= ProcessChoice;
        }
    }
}
