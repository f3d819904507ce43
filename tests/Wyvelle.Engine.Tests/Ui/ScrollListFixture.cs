using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Tests.Ui;

/// <summary>
/// A 400 × 600 clipping viewport at (100, 300) holding a scroll view over fifteen 100-unit rows,
/// each a button that writes its name to <see cref="Clicks"/>. The scroll range is 900 units.
/// </summary>
public sealed class ScrollListFixture
{
    public const float ViewportTop = 900;
    public const float RowHeight = 100;
    public const int RowCount = 15;

    public ScrollListFixture(ScrollEnds ends = ScrollEnds.Elastic)
    {
        Scene = SceneBuilder.NewScene();
        Panel = Scene.Root.Box("Panel", 0, 0, 720, 1280);
        Viewport = Panel.Box("Viewport", 100, 300, 400, 600);
        Viewport.ClipsChildren = true;
        View = Viewport.AddComponent(new ScrollView { Ends = ends });

        var content = Viewport.CreateChild("Content");
        content.Rect.AnchorMin = new Vec2(0, 1);
        content.Rect.AnchorMax = Vec2.One;
        content.Rect.Pivot = new Vec2(0.5f, 1);
        content.Rect.SizeDelta = new Vec2(0, RowCount * RowHeight);
        View.Content = content;

        for (var i = 0; i < RowCount; i++)
        {
            var row = content.CreateChild($"Row {i}");
            row.Rect.AnchorMin = new Vec2(0, 1);
            row.Rect.AnchorMax = Vec2.One;
            row.Rect.Pivot = new Vec2(0.5f, 1);
            row.Rect.SizeDelta = new Vec2(0, RowHeight);
            row.Rect.AnchoredPosition = new Vec2(0, -i * RowHeight);
            var name = row.Name;
            row.AddComponent<Button>().Clicked += () => Clicks.Add(name);
        }

        Scene.RunFrame();
    }

    public Scene Scene { get; }

    public Element Panel { get; }

    public Element Viewport { get; }

    public ScrollView View { get; }

    public List<string> Clicks { get; } = new();

    public Vec2 ViewportCentre => Scene.WorldRect(Viewport).Centre();

    public Element Row(int index) => View.Content!.Children[index];

    /// <summary>Where the middle of a row is on screen now.</summary>
    public Vec2 RowCentre(int index) => Scene.WorldRect(Row(index)).Centre();

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Scene.RunFrame();
        }
    }

    /// <summary>Runs frames until the view rests; the number of frames it took, or null if it never did.</summary>
    public int? FramesToRest(int maxFrames = 600, Action? eachFrame = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (View.IsAtRest)
            {
                return i;
            }

            Scene.RunFrame();
            eachFrame?.Invoke();
        }

        return View.IsAtRest ? maxFrames : null;
    }

    public void Click(Vec2 at)
    {
        Scene.Input.QueuePointerDown(at);
        Scene.Input.QueuePointerUp(at);
        Scene.RunFrame();
    }

    /// <summary>Presses at <paramref name="from"/> and moves by <paramref name="step"/> once per frame, without releasing.</summary>
    public Vec2 Drag(Vec2 from, Vec2 step, int steps, Action? eachFrame = null)
    {
        Scene.Input.QueuePointerDown(from);
        Scene.RunFrame();
        var at = from;
        for (var i = 0; i < steps; i++)
        {
            at += step;
            Scene.Input.QueuePointerMove(at);
            Scene.RunFrame();
            eachFrame?.Invoke();
        }

        return at;
    }

    public void Release(Vec2 at)
    {
        Scene.Input.QueuePointerUp(at);
        Scene.RunFrame();
    }
}
