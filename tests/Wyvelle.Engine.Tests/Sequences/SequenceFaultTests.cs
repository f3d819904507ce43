/*
 * Checks that an exception inside a sequence is logged, ends that sequence and harms no other.
 * Most tests start a faulty sequence beside an endless healthy one, run a few frames, and read the
 * shared journal to see who went on. The faults are raised in a step, in a nested enumerator and
 * in a wait condition, both during a frame and while the sequence is being started. The last test
 * covers a start that is refused.
 */
using System.Collections;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Sequences;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class SequenceFaultTests : PlatformTest
{
    private readonly Scene _scene = SceneBuilder.NewScene();
    private readonly List<string> _journal = new();

    [Fact]
    public void An_exception_in_a_step_is_logged_and_ends_only_that_sequence()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();

        IEnumerator Faulty()
        {
            // The first wait moves the exception out of StartSequence, which runs the routine up
            // to its first yield, and into a frame.
            yield return null;
            throw new InvalidOperationException("the step broke");
        }

        var faulty = owner.StartSequence(Faulty());
        var healthy = owner.StartSequence(Ticks("healthy"));
        RunFrames(3);

        Assert.True(faulty.IsFinished);
        Assert.False(healthy.IsFinished);
        // An entry for all three frames shows that the healthy sequence lost no frame to the
        // fault.
        Assert.Equal(["healthy 1", "healthy 2", "healthy 3"], _journal);
        Assert.Contains("InvalidOperationException: the step broke", Logged.Of(LogKind.Exception));
    }

    [Fact]
    public void An_exception_in_a_nested_enumerator_ends_the_whole_sequence_but_no_other()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();

        IEnumerator Inner()
        {
            yield return null;
            throw new FormatException("inner broke");
        }

        IEnumerator Outer()
        {
            // The inner exception does not come back to this line as a normal return: the outer
            // routine ends with the inner one.
            yield return Inner();
            _journal.Add("outer went on");
        }

        var outer = owner.StartSequence(Outer());
        owner.StartSequence(Ticks("healthy"));
        RunFrames(2);

        Assert.True(outer.IsFinished);
        Assert.DoesNotContain("outer went on", _journal);
        Assert.Equal(["healthy 1", "healthy 2"], _journal);
        Assert.Contains("FormatException: inner broke", Logged.Of(LogKind.Exception));
    }

    [Fact]
    public void A_condition_that_throws_ends_its_sequence_and_the_frame_goes_on_for_the_others()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();
        var armed = false;

        IEnumerator Faulty()
        {
            // The condition is tested once during the start, while armed is still false, so the
            // exception comes from a later test inside a frame.
            yield return Wait.Until(() => armed ? throw new ArgumentException("bad condition") : false);
            _journal.Add("faulty went on");
        }

        // Started first so that its test comes before the healthy sequence in the frame.
        var faulty = owner.StartSequence(Faulty());
        var healthy = owner.StartSequence(Ticks("healthy"));
        armed = true;
        RunFrames(2);

        Assert.True(faulty.IsFinished);
        Assert.False(healthy.IsFinished);
        Assert.Equal(["healthy 1", "healthy 2"], _journal);
        Assert.Contains(Logged.Of(LogKind.Exception), line => line.Contains("bad condition"));
    }

    [Fact]
    public void A_condition_that_throws_when_first_tested_does_not_escape_the_start()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();

        IEnumerator Faulty()
        {
            yield return Wait.Until(() => throw new ArgumentException("bad at once"));
            _journal.Add("faulty went on");
        }

        // The condition throws inside this call, which must still return a sequence, one that has
        // already ended.
        var sequence = owner.StartSequence(Faulty());
        RunFrames(1);

        Assert.True(sequence.IsFinished);
        Assert.Empty(_journal);
        Assert.Contains(Logged.Of(LogKind.Exception), line => line.Contains("bad at once"));
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_element()
    {
        var element = _scene.Root.CreateChild("Hidden");
        var owner = element.AddComponent<Owner>();
        element.SetActive(false);

        // The refused start returns a finished sequence, not null, and the error line names the
        // element.
        var sequence = owner.StartSequence(Ticks("hidden"));
        RunFrames(2);

        Assert.True(sequence.IsFinished);
        Assert.Empty(_journal);
        Assert.Contains(Logged.Of(LogKind.Error), line => line.Contains("Hidden"));
    }

    private IEnumerator Ticks(string name)
    {
        // The loop has no end, so a Ticks sequence is finished only when something else stopped it
        // or it was never started.
        while (true)
        {
            yield return null;
            // The entry is made after the wait, so a sequence started before the first frame
            // begins with 1.
            _journal.Add($"{name} {_scene.Clock.FrameCount}");
        }
    }

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _scene.RunFrame();
        }
    }
}
