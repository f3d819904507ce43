using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Input;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Time;

namespace Wyvelle.Engine;

/// <summary>
/// The element tree of the running game and its frame loop. A host (the window or the headless
/// runner) calls <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed class Scene
{
    /// <summary>The fixed size of the UI in units; the window scales it to fit.</summary>
    public static readonly Vec2 ReferenceSize = new(720, 1280);

    private readonly List<Component> _live = new();

    public Scene(IClock clock)
    {
        Clock = clock;
        Sequences = new SequenceRunner(clock);
        Root = new Element("Root");
        Root.Rect.AnchorMin = Vec2.Zero;
        Root.Rect.AnchorMax = Vec2.Zero;
        Root.Rect.Pivot = Vec2.Zero;
        Root.Rect.SizeDelta = ReferenceSize;
        Input = new InputRouter(this);
        Root.AttachToScene(this);
    }

    public Element Root { get; }

    public IClock Clock { get; }

    public SequenceRunner Sequences { get; }

    public InputRouter Input { get; }

    /// <summary>Live components, in the order they became live.</summary>
    public IReadOnlyList<Component> LiveComponents => _live;

    /// <summary>The root rectangle in UI units.</summary>
    public UiRect RootRect => new(0, 0, ReferenceSize.X, ReferenceSize.Y);

    /// <summary>Finds an element anywhere in the scene by name, inactive ones included.</summary>
    public Element? Find(string name) => Root.Name == name ? Root : Root.FindDescendant(name);

    /// <summary>
    /// One frame: input, first activations, updates, due sequences, drawing, then the waits for the
    /// end of the frame.
    /// </summary>
    public void RunFrame(Action? draw = null)
    {
        Clock.BeginFrame();
        Input.DispatchQueued();
        foreach (var component in _live.ToList())
        {
            if (component.IsLive && !component.HasStarted)
            {
                component.HasStarted = true;
                component.Call(c => c.Start());
            }
        }

        foreach (var component in _live.ToList())
        {
            if (component.IsLive && component.HasStarted)
            {
                component.Call(c => c.Update());
            }
        }

        Sequences.ResumeDue();
        draw?.Invoke();
        Sequences.ResumeEndOfFrame();
    }

    /// <summary>Runs the overlay pass of every live component, lowest depth first.</summary>
    public void DrawOverlays(IOverlayCanvas canvas)
    {
        foreach (var component in _live.Where(c => c.IsLive).OrderBy(c => c.OverlayDepth).ToList())
        {
            component.Call(c => c.OnOverlay(canvas));
        }
    }

    /// <summary>The placement and local rectangle of an element within the UI root.</summary>
    public static (Placement Placement, UiRect LocalRect) Layout(Element element)
    {
        if (element.Parent is null)
        {
            var size = element.Rect.SizeDelta;
            return (new Placement(element.Rect.AnchoredPosition, element.Rect.LocalScale), new UiRect(0, 0, size.X, size.Y));
        }

        var (parentPlacement, parentRect) = Layout(element.Parent);
        return (element.Rect.PlaceIn(parentPlacement, parentRect), element.Rect.LocalRect(parentRect.Size));
    }

    /// <summary>An element's rectangle in UI-root coordinates.</summary>
    public static UiRect WorldRect(Element element)
    {
        var (placement, local) = Layout(element);
        return placement.Apply(local);
    }

    internal void Register(Component component) => _live.Add(component);

    internal void Unregister(Component component) => _live.Remove(component);
}
