using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.Chat;

/// <summary>
/// The screen fader: a full-screen cover whose opacity moves towards covered or clear by itself every
/// frame. Transitions only flip its direction.
/// </summary>
public sealed class Fading : Component
{
    /// <summary>Colour of the cover; its alpha is replaced by <see cref="alpha"/>.</summary>
    public Colour fadeOutTexture = Colour.FromHex("#1E2230");

    /// <summary>Change of opacity per second.</summary>
    public float fadeSpeed = 0.4f;

    /// <summary>Drawing depth: the cover lies in front of everything.</summary>
    public int drawDepth = -1000;

    /// <summary>Current opacity; 1 is fully covered.</summary>
    public float alpha = 1.0f;

    /// <summary>+1 while covering, -1 while clearing.</summary>
    public int fadeDir = -1;

    /// <summary>
    /// The most the cover ever hides. A screen switch covers fully; a light fader (the reply pane's)
    /// stops part way, so the player never loses sight of the conversation.
    /// </summary>
    public float maxAlpha { get; set; } = 1.0f;

    // The engine draws higher depths later; the cover's depth is negated so that -1000 ends on top.
    public override int OverlayDepth => -drawDepth;

    /// <summary>Starts clearing (fading in the screen) or covering it; returns the speed.</summary>
    public float BeginFade(bool isFadingIn)
    {
        fadeDir = isFadingIn ? -1 : 1;
        return fadeSpeed;
    }

    protected override void Update()
    {
        // Reduced motion keeps the fade but makes it as much shorter as the transitions it covers.
        var speed = fadeSpeed * (1 / Settings.ReadingComfort.FadeSeconds(1));
        var next = Math.Clamp(alpha + fadeDir * speed * Scene.Clock.DeltaTime, 0, maxAlpha);
        if (next != alpha)
        {
            alpha = next;
            MarkChanged();
        }
    }

    /// <summary>A fully clear cover is not drawn at all, so a still screen costs no full-window fill.</summary>
    protected override void OnOverlay(IOverlayCanvas canvas)
    {
        if (alpha > 0)
        {
            canvas.FillRect(canvas.Bounds, fadeOutTexture.WithAlpha(alpha));
        }
    }
}
