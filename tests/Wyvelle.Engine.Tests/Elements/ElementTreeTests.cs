/*
 * Covers the element tree: cloning, destruction, searching by name or component, inherited
 * visibility and opacity, and sibling order. Each test builds a small tree under the root of its
 * own new scene, changes it and inspects the result. No frames are run, so the effects checked
 * here take place within the calls themselves.
 */
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Tests.Elements;

public sealed class ElementTreeTests
{
    private readonly Scene _scene = SceneBuilder.NewScene();

    [Fact]
    public void A_clone_copies_children_and_components_as_new_objects()
    {
        var template = _scene.Root.CreateChild("Bubble");
        template.Opacity = 0.5f;
        template.Rect.SizeDelta = new Vec2(300, 80);
        template.AddComponent(new Picture { Colour = Colour.Black });
        var label = template.CreateChild("Label");
        label.AddComponent(new Text { Value = "Hello" });
        // An inactive child shows that the clone keeps each element's own active flag.
        template.CreateChild("Tail").SetActive(false);

        var copy = template.Clone(_scene.Root);

        Assert.NotSame(template, copy);
        Assert.Equal("Bubble", copy.Name);
        Assert.Same(_scene.Root, copy.Parent);
        Assert.Equal(0.5f, copy.Opacity);
        Assert.Equal(new Vec2(300, 80), copy.Rect.SizeDelta);
        Assert.Equal(["Label", "Tail"], copy.Children.Select(c => c.Name));
        Assert.False(copy.FindChild("Tail")!.ActiveSelf);

        var copiedText = copy.FindChild("Label")!.GetComponent<Text>()!;
        Assert.NotSame(label.GetComponent<Text>(), copiedText);
        Assert.Equal("Hello", copiedText.Value);
        // The copied component must belong to the copied label; a plain copy of its fields would
        // still point at the template's element.
        Assert.Same(copy.FindChild("Label"), copiedText.Element);
        Assert.True(copiedText.IsLive);

        // Changing the copy and then reading the template shows that neither the component nor the
        // rect is shared.
        copiedText.Value = "Changed";
        copy.Rect.SizeDelta = new Vec2(1, 1);
        Assert.Equal("Hello", label.GetComponent<Text>()!.Value);
        Assert.Equal(new Vec2(300, 80), template.Rect.SizeDelta);
    }

    /// <summary>
    /// Cloning redirects references that point into the copied subtree, whether to elements or
    /// components and including the cloned element itself. References to anything outside it are
    /// kept, since those targets have no copy.
    /// </summary>
    [Fact]
    public void References_inside_the_cloned_subtree_point_at_the_copies_and_references_outside_stay()
    {
        var outside = _scene.Root.CreateChild("Elsewhere");
        var outsideText = outside.AddComponent<Text>();
        var template = _scene.Root.CreateChild("Row");
        var label = template.CreateChild("Label");
        var linker = template.AddComponent(new Linker
        {
            Inside = label,
            InsideComponent = label.AddComponent<Text>(),
            Self = template,
            Outside = outside,
            OutsideComponent = outsideText,
        });

        var copy = template.Clone(_scene.Root);
        var copiedLinker = copy.GetComponent<Linker>()!;

        Assert.NotSame(linker, copiedLinker);
        Assert.Same(copy.FindChild("Label"), copiedLinker.Inside);
        Assert.Same(copy.FindChild("Label")!.GetComponent<Text>(), copiedLinker.InsideComponent);
        Assert.Same(copy, copiedLinker.Self);
        Assert.Same(outside, copiedLinker.Outside);
        Assert.Same(outsideText, copiedLinker.OutsideComponent);
        // The original linker must still point at its own label after the redirection.
        Assert.Same(label, linker.Inside);
    }

    [Fact]
    public void A_clone_starts_with_no_event_subscribers_of_its_original()
    {
        var template = _scene.Root.CreateChild("Reply");
        var clicks = new List<string>();
        var button = template.AddComponent<Button>();
        button.Clicked += () => clicks.Add("template");

        var copy = template.Clone(_scene.Root).GetComponent<Button>()!;
        copy.Clicked += () => clicks.Add("copy");
        copy.Click();
        button.Click();

        // Had the subscriber been copied, clicking the copy would also have added "template",
        // giving three entries instead of two.
        Assert.Equal(["copy", "template"], clicks);
    }

    [Fact]
    public void Destroying_removes_the_element_from_its_parent_and_from_searches()
    {
        var parent = _scene.Root.CreateChild("Parent");
        var doomed = parent.CreateChild("Doomed");
        var grandchild = doomed.CreateChild("Grandchild");
        var sibling = parent.CreateChild("Sibling");

        doomed.Destroy();

        Assert.Equal([sibling], parent.Children);
        Assert.Null(doomed.Parent);
        Assert.True(doomed.IsDestroyed);
        // Destruction reaches the whole subtree, while the sibling above stays in place.
        Assert.True(grandchild.IsDestroyed);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.Null(_scene.Find("Grandchild"));
    }

    [Fact]
    public void Find_by_name_looks_at_direct_children_or_the_whole_subtree_nearest_first()
    {
        var menu = _scene.Root.CreateChild("Menu");
        var panel = menu.CreateChild("Panel");
        // This title lies three levels below the menu and the other one two. Its branch comes
        // first, so a depth-first search would find it before the nearer one.
        var deepTitle = panel.CreateChild("Inner").CreateChild("Title");
        var nearTitle = menu.CreateChild("Other").CreateChild("Title");
        // Searches by name ignore the active state: the panel and the title inside it are still
        // found below.
        panel.SetActive(false);

        Assert.Null(menu.FindChild("Title"));
        Assert.Same(panel, menu.FindChild("Panel"));
        Assert.Same(nearTitle, menu.FindDescendant("Title"));
        Assert.Same(deepTitle, panel.FindDescendant("Title"));
        Assert.Same(deepTitle.Parent, _scene.Find("Inner"));
        Assert.Same(_scene.Root, _scene.Find("Root"));
        // Names are matched with case, so "title" does not find "Title".
        Assert.Null(menu.FindDescendant("title"));
    }

    [Fact]
    public void A_hidden_parent_hides_the_whole_subtree_without_changing_the_children_own_state()
    {
        var parent = _scene.Root.CreateChild("Parent");
        parent.Opacity = 0.5f;
        var child = parent.CreateChild("Child");
        child.Opacity = 0.5f;

        parent.SetActive(false);

        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(parent.GetComponentInChildren<Text>());
        // Opacity multiplies down the tree, 0.5 × 0.5 = 0.25, and is still computed while the
        // parent is hidden.
        Assert.Equal(0.25f, child.EffectiveOpacity);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void GetComponentInChildren_skips_hidden_branches_unless_asked_not_to()
    {
        var parent = _scene.Root.CreateChild("Parent");
        var hidden = parent.CreateChild("Hidden");
        var hiddenText = hidden.AddComponent<Text>();
        var shownText = parent.CreateChild("Shown").AddComponent<Text>();
        // The hidden branch comes first among the siblings, so it wins as soon as inactive
        // elements are included.
        hidden.SetActive(false);

        Assert.Same(shownText, parent.GetComponentInChildren<Text>());
        Assert.Same(hiddenText, parent.GetComponentInChildren<Text>(includeInactive: true));
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_reparenting_appends()
    {
        var parent = _scene.Root.CreateChild("Parent");
        var a = parent.CreateChild("A");
        var b = parent.CreateChild("B");
        var c = parent.CreateChild("C");

        a.SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], parent.Children.Select(e => e.Name));

        a.SetAsFirstSibling();
        Assert.Equal(["A", "B", "C"], parent.Children.Select(e => e.Name));

        // The index is the final position: C leaves A, B, C and is put back at 1, giving A, C, B.
        c.SiblingIndex = 1;
        Assert.Equal(["A", "C", "B"], parent.Children.Select(e => e.Name));
        Assert.Equal(1, c.SiblingIndex);

        // A negative index is clamped to 0, so B moves to the front.
        b.SiblingIndex = -5;
        Assert.Equal(["B", "A", "C"], parent.Children.Select(e => e.Name));

        var other = _scene.Root.CreateChild("Other");
        other.CreateChild("First");
        // Moving to a new parent drops the old position: B was first under the old parent and
        // lands after "First".
        b.SetParent(other);
        Assert.Equal(["A", "C"], parent.Children.Select(e => e.Name));
        Assert.Equal(["First", "B"], other.Children.Select(e => e.Name));
        Assert.Same(other, b.Parent);
    }

    [Fact]
    public void The_path_of_an_element_names_its_ancestors()
    {
        var label = _scene.Root.CreateChild("Menu").CreateChild("Label");

        Assert.Equal("Root/Menu/Label", label.ToString());
    }

    /// <summary>
    /// Holds one reference of each kind the cloning test needs: element and component, inside and
    /// outside the subtree, and its own element.
    /// </summary>
    private sealed class Linker : Component
    {
        public Element? Inside { get; init; }

        public Text? InsideComponent { get; init; }

        public Element? Self { get; init; }

        public Element? Outside { get; init; }

        public Text? OutsideComponent { get; init; }
    }
}
