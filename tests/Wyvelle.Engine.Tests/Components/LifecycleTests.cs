/*
 * Pins the order in which a component gets OnEnable, Start, Update, OnDisable and OnDestroy as
 * elements are activated, moved, cloned and destroyed. The tests change the scene, advance it with
 * RunFrame and compare the shared journal with the expected sequence. The number after Update is
 * the scene's frame number, not a count of the component's own updates, so a gap shows frames the
 * component sat out. Clearing the journal midway leaves only the later calls to compare.
 */
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Components;

public sealed class LifecycleTests
{
    private readonly Scene _scene = SceneBuilder.NewScene();
    private readonly List<string> _journal = new();

    [Fact]
    public void OnEnable_comes_at_once_then_Start_once_before_the_first_Update()
    {
        _scene.Root.CreateChild("Probe").AddComponent(new JournalComponent(_journal));
        Assert.Equal(["OnEnable"], _journal);

        _scene.RunFrame();
        _scene.RunFrame();

        Assert.Equal(["OnEnable", "Start", "Update 1", "Update 2"], _journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_and_reactivating_enables_again_without_a_second_Start()
    {
        var parent = _scene.Root.CreateChild("Parent");
        var child = parent.CreateChild("Child");
        child.AddComponent(new JournalComponent(_journal));
        _scene.RunFrame();

        parent.SetActive(false);
        // Frame 2 passes while the child is hidden, which is why its next entry is Update 3 and
        // not Update 2.
        _scene.RunFrame();
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        _scene.RunFrame();

        Assert.Equal(["OnEnable", "Start", "Update 1", "OnDisable", "OnEnable", "Update 3"], _journal);
    }

    [Fact]
    public void Deactivating_an_element_that_is_already_hidden_by_its_parent_calls_nothing()
    {
        var parent = _scene.Root.CreateChild("Parent");
        var child = parent.CreateChild("Child");
        child.AddComponent(new JournalComponent(_journal));
        parent.SetActive(false);
        _journal.Clear();

        child.SetActive(false);
        // The child's own flag is now off, so bringing the parent back leaves it hidden; no
        // enable, start or update follows.
        parent.SetActive(true);
        _scene.RunFrame();

        Assert.Empty(_journal);
    }

    [Fact]
    public void Destroying_disables_then_destroys_every_component_below_and_they_stop_updating()
    {
        var parent = _scene.Root.CreateChild("Parent");
        parent.AddComponent(new JournalComponent(_journal, "parent"));
        parent.CreateChild("Child").AddComponent(new JournalComponent(_journal, "child"));
        _scene.RunFrame();
        _journal.Clear();

        parent.Destroy();
        _scene.RunFrame();

        // Disabling finishes for the whole subtree before the first OnDestroy, parent before child
        // in both passes. The frame run after Destroy adds no Update.
        Assert.Equal(["parent OnDisable", "child OnDisable", "parent OnDestroy", "child OnDestroy"], _journal);
        Assert.Empty(_scene.LiveComponents);
    }

    [Fact]
    public void A_component_added_to_an_inactive_element_waits_for_activation_to_enable_and_start()
    {
        var element = _scene.Root.CreateChild("Hidden");
        element.SetActive(false);
        var probe = element.AddComponent(new JournalComponent(_journal));
        _scene.RunFrame();
        _scene.RunFrame();
        Assert.Empty(_journal);
        Assert.False(probe.IsLive);

        element.SetActive(true);
        _scene.RunFrame();

        // Frames 1 and 2 went by while the element was inactive, so the first update carries
        // number 3.
        Assert.Equal(["OnEnable", "Start", "Update 3"], _journal);
    }

    [Fact]
    public void A_component_on_an_element_outside_the_scene_comes_alive_when_the_element_joins_it()
    {
        var loose = new Element("Loose");
        loose.AddComponent(new JournalComponent(_journal));
        _scene.RunFrame();
        Assert.Empty(_journal);

        loose.SetParent(_scene.Root);
        _scene.RunFrame();
        // Leaving the scene disables the component but does not destroy it, so the journal ends
        // with OnDisable.
        loose.SetParent(null);
        _scene.RunFrame();

        Assert.Equal(["OnEnable", "Start", "Update 2", "OnDisable"], _journal);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_on_the_next_frame()
    {
        var target = _scene.Root.CreateChild("Target");
        // Frame 1 runs the adder's Update, which enables the new component at once; its Start and
        // first Update wait for frame 2.
        _scene.Root.CreateChild("Adder").AddComponent(new AddOnFirstUpdate(target, () => new JournalComponent(_journal)));

        _scene.RunFrame();
        _scene.RunFrame();

        Assert.Equal(["OnEnable", "Start", "Update 2"], _journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_until_it_is_enabled_again()
    {
        var probe = _scene.Root.CreateChild("Probe").AddComponent(new JournalComponent(_journal));
        _scene.RunFrame();

        probe.Enabled = false;
        _scene.RunFrame();
        probe.Enabled = true;
        _scene.RunFrame();

        Assert.Equal(["OnEnable", "Start", "Update 1", "OnDisable", "OnEnable", "Update 3"], _journal);
    }

    [Fact]
    public void A_component_enabled_again_within_a_frame_updates_once_and_after_those_live_before_it()
    {
        var first = _scene.Root.CreateChild("First").AddComponent(new JournalComponent(_journal, "first"));
        _scene.Root.CreateChild("Second").AddComponent(new JournalComponent(_journal, "second"));
        _scene.RunFrame();
        _journal.Clear();

        first.Enabled = false;
        first.Enabled = true;
        _scene.RunFrame();

        // Toggling moves the component behind those already live: first was added before second,
        // yet now updates after it, and once rather than twice.
        Assert.Equal(["first OnDisable", "first OnEnable", "second Update 2", "first Update 2"], _journal);
        Assert.Equal(2, _scene.LiveComponents.Count);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_when_enabled()
    {
        var probe = _scene.Root.CreateChild("Probe").AddComponent(new JournalComponent(_journal));
        // OnEnable has run by now but Start has not; disabling before frame 1 leaves Start pending
        // until the component is enabled for frame 2.
        probe.Enabled = false;
        _scene.RunFrame();

        probe.Enabled = true;
        _scene.RunFrame();

        Assert.Equal(["OnEnable", "OnDisable", "OnEnable", "Start", "Update 2"], _journal);
    }

    [Fact]
    public void A_clone_of_a_started_component_is_enabled_and_started_afresh()
    {
        var template = _scene.Root.CreateChild("Template");
        template.AddComponent(new JournalComponent(_journal));
        _scene.RunFrame();
        _journal.Clear();

        template.Clone(_scene.Root);
        _scene.RunFrame();

        // The clone writes to the same journal. Its Start comes before both updates of frame 2,
        // and the template gets no second OnEnable or Start.
        Assert.Equal(["OnEnable", "Start", "Update 2", "Update 2"], _journal);
    }

    private sealed class AddOnFirstUpdate(Element target, Func<Component> create) : Component
    {
        protected override void Update()
        {
            // Without the frame check a further component would be added on frame 2 too.
            if (Scene.Clock.FrameCount == 1)
            {
                target.AddComponent(create());
            }
        }
    }
}
