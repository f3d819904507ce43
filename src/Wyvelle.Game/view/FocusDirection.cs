namespace Wyvelle.Game.View;

/// <summary>The keyboard's focus goes along each row in the display language's reading direction.</summary>
internal sealed class FocusDirection : RightToLeftAware
{
    protected override void Apply() => Scene.Input.Navigation.RightToLeft = RightToLeft;
}
