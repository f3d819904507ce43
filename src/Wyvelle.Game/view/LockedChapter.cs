using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// Lets a disabled chapter button answer a press with the reason it is locked. A disabled button
/// lets the pointer through, so this target on the same element takes it exactly while the button
/// cannot: an unlocked chapter's press still reaches the button alone.
/// </summary>
internal sealed class LockedChapter : Component, IPointerTarget, IFocusTarget
{
    public Button? chapterButton;
    public LockedChapterNote? note;

    /// <summary>What unlocks the chapter, in English.</summary>
    public string reason = "";

    bool IPointerTarget.AcceptsPointer => chapterButton is { Interactable: false };

    // The keyboard reaches a locked chapter as the pointer does, to hear why it is locked.
    bool IFocusTarget.TakesFocus => chapterButton is { Interactable: false };

    void IFocusTarget.Press() => note?.Explain(reason);

    void IPointerTarget.PointerUp(PointerEvent e, bool over)
    {
        if (over)
        {
            note?.Explain(reason);
        }
    }
}
