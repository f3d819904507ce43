/*
 * Checks that an exception thrown from one component's lifecycle call is logged and does not keep
 * a second component on the same element from getting its own calls. The theory runs once per call
 * name: Faulty throws only in the call it was given, while JournalComponent writes the calls it
 * receives into the shared list. xUnit builds a new instance per case, so scene and journal start
 * afresh.
 */
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Components;

/// <summary>One faulty component must not take the lifecycle of its neighbours down with it.</summary>
[Collection(PlatformCollectionDefinition.Name)]
public sealed class FaultyComponentTests : PlatformTest
{
    private readonly Scene _scene = SceneBuilder.NewScene();
    private readonly List<string> _journal = new();

    [Theory]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_throwing_lifecycle_call_is_logged_and_the_neighbour_still_gets_every_call(string failingCall)
    {
        var element = _scene.Root.CreateChild("Pair");
        // Both components are added while the element is inactive, so one activation enables them
        // in turn; otherwise the neighbour would be enabled by its own AddComponent, apart from
        // the failing call.
        element.SetActive(false);
        element.AddComponent(new Faulty(failingCall));
        element.AddComponent(new JournalComponent(_journal, "neighbour"));

        element.SetActive(true);
        _scene.RunFrame();
        element.SetActive(false);
        element.Destroy();

        Assert.Equal(
            ["neighbour OnEnable", "neighbour Start", "neighbour Update 1", "neighbour OnDisable", "neighbour OnDestroy"],
            _journal);
        Assert.Contains($"InvalidOperationException: {failingCall} failed", Logged.Of(LogKind.Exception));
    }

    private sealed class Faulty(string failingCall) : Component
    {
        protected override void OnEnable() => Fail("OnEnable");

        protected override void Start() => Fail("Start");

        protected override void Update() => Fail("Update");

        protected override void OnDisable() => Fail("OnDisable");

        protected override void OnDestroy() => Fail("OnDestroy");

        private void Fail(string call)
        {
            if (call == failingCall)
            {
                throw new InvalidOperationException($"{call} failed");
            }
        }
    }
}
