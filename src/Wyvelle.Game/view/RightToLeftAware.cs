using Wyvelle.Engine.Components;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.View;

/// <summary>
/// A component that lays its elements out for the display language's direction: once at start and
/// again each time the language is assigned. Without a conversation manager given, it takes the
/// scene's own, so a screen's layout can add one without being handed it.
/// </summary>
internal abstract class RightToLeftAware : Component
{
    public ConversationManager? conversation;

    protected bool RightToLeft => ScriptLanguages.IsRightToLeft(conversation?.currentlySelectedTextLanguage);

    protected override void Start()
    {
        conversation ??= Scene.Find("GUI_Display")?.GetComponent<ConversationManager>();
        if (conversation is not null)
        {
            conversation.DisplayLanguageChanged += Apply;
        }

        Apply();
    }

    protected override void OnDestroy()
    {
        if (conversation is not null)
        {
            conversation.DisplayLanguageChanged -= Apply;
        }
    }

    /// <summary>Lays the elements out for <see cref="RightToLeft"/>.</summary>
    protected abstract void Apply();
}
