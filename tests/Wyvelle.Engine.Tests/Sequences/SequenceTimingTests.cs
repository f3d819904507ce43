/*
 * Pins down when sequences resume within a frame and what ends them early. Routines write labels
 * with the frame number into a shared journal, RunFrames adds a line for each draw, and the tests
 * compare the resulting order. A sequence runs up to its first real wait inside StartSequence.
 * Within a frame, updates come first, then waiting sequences resume, then the draw, then
 * end-of-frame waits. The clock advances a sixtieth of a second per frame, with frame 1 at time
 * zero, so expected frames can be worked out exactly.
 */
using System.Collections;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Time;

namespace Wyvelle.Engine.Tests.Sequences;

public sealed class SequenceTimingTests
{
    private readonly Scene _scene = SceneBuilder.NewScene();
    private readonly List<string> _journal = new();

    /// <summary>
    /// Read anew at each use, so a label carries the frame in which it was written. It is 0 before
    /// the first frame has run.
    /// </summary>
    private int Frame => _scene.Clock.FrameCount;

    [Fact]
    public void A_frame_wait_resumes_after_the_next_updates_and_an_end_of_frame_wait_after_the_draw()
    {
        _scene.Root.CreateChild("Updater").AddComponent(new UpdateJournal(_journal));
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();

        IEnumerator Routine()
        {
            _journal.Add($"begin {Frame}");
            yield return null;
            _journal.Add($"after null {Frame}");
            yield return Wait.EndOfFrame;
            _journal.Add($"end of frame {Frame}");
            yield return null;
            _journal.Add($"after second null {Frame}");
        }

        owner.StartSequence(Routine());
        RunFrames(3);

        // The end-of-frame wait resumes after draw 1, and the null wait begun there lasts until
        // after the updates of frame 2.
        Assert.Equal(
            [
                "begin 0",
                "update 1", "after null 1", "draw 1", "end of frame 1",
                "update 2", "after second null 2", "draw 2",
                "update 3", "draw 3",
            ],
            _journal);
    }

    [Fact]
    public void A_frame_wait_begun_during_a_frame_resumes_on_the_next_frame_not_the_same_one()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();
        // The routine starts during the update of frame 1, before that frame resumes its waiting
        // sequences. Its new wait must not be picked up by that same pass.
        _scene.Root.CreateChild("Starter").AddComponent(new StartInUpdate(owner, 1, () => Routine()));

        IEnumerator Routine()
        {
            _journal.Add($"begin {Frame}");
            yield return null;
            _journal.Add($"resumed {Frame}");
        }

        RunFrames(3);

        Assert.Equal(["begin 1", "draw 1", "resumed 2", "draw 2", "draw 3"], _journal);
    }

    [Fact]
    public void An_end_of_frame_wait_begun_at_the_end_of_a_frame_resumes_at_the_end_of_the_next()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();

        IEnumerator Routine()
        {
            yield return Wait.EndOfFrame;
            _journal.Add($"first {Frame}");
            yield return Wait.EndOfFrame;
            _journal.Add($"second {Frame}");
        }

        owner.StartSequence(Routine());
        RunFrames(3);

        // The second wait begins while end-of-frame waits are being resumed. If it joined that
        // pass, "second 1" would appear before "draw 2".
        Assert.Equal(["draw 1", "first 1", "draw 2", "second 2", "draw 3"], _journal);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    [InlineData(2.5)]
    [InlineData(1.0 / 60)]
    public void A_timed_wait_resumes_on_the_first_frame_at_or_after_its_due_time_whenever_it_began(double seconds)
    {
        // One sequence begins in each of the first 200 frames; rounding in the frame clock must never cost a frame.
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();
        var resumedAfterFrames = new List<int>();

        IEnumerator Routine()
        {
            var began = Frame;
            yield return Wait.Seconds(seconds);
            resumedAfterFrames.Add(Frame - began);
        }

        _scene.Root.CreateChild("Starter").AddComponent(new StartEveryFrame(owner, 200, Routine));
        // 2.5 seconds gives 150 frames and 1.0 / 60 gives 1. Rounding comes before the cast
        // because the cast alone would cut a product just below a whole number down by one.
        var framesPerWait = (int)Math.Round(seconds * 60);
        // The last sequence starts in frame 200 and is due framesPerWait frames later. The extra
        // frame lets a late one still be recorded, with its wrong count.
        for (var i = 0; i < 200 + framesPerWait + 1; i++)
        {
            _scene.RunFrame();
        }

        // The count is checked first because Assert.All passes on an empty list.
        Assert.Equal(200, resumedAfterFrames.Count);
        Assert.All(resumedAfterFrames, frames => Assert.Equal(framesPerWait, frames));
    }

    [Fact]
    public void A_one_second_wait_from_launch_resumes_on_frame_61()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();
        int? resumedFrame = null;

        IEnumerator Routine()
        {
            yield return Wait.Seconds(1);
            resumedFrame = Frame;
        }

        owner.StartSequence(Routine());
        // Frame 1 is at time zero, so frame 61 is 60 steps of a sixtieth later, at exactly 1.0
        // seconds.
        RunFrames(61);

        Assert.Equal(61, resumedFrame);
        Assert.Equal(1.0, _scene.Clock.SecondsSinceLaunch);
    }

    [Fact]
    public void A_long_wait_resumes_on_the_first_frame_after_the_clock_jumps_past_it()
    {
        var clock = (VirtualClock)_scene.Clock;
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();
        int? resumedFrame = null;

        IEnumerator Routine()
        {
            yield return Wait.Seconds(3600);
            resumedFrame = Frame;
        }

        owner.StartSequence(Routine());
        RunFrames(10);
        // The due time is counted from launch, not as time remaining, so it is still 3600 after
        // ten frames.
        Assert.Equal(3600, _scene.Sequences.EarliestTimedWait);

        // The jump puts the next frame past the due time without the frames in between, so the
        // wait ends on frame 11.
        clock.Advance(TimeSpan.FromHours(1));
        _scene.RunFrame(draw: null);

        Assert.Equal(11, resumedFrame);
        // Null means that no timed wait is left, which differs from one due at time zero.
        Assert.Null(_scene.Sequences.EarliestTimedWait);
    }

    [Fact]
    public void A_condition_is_tested_at_once_and_then_once_per_frame_until_it_holds()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();
        var tests = 0;
        var ready = false;

        IEnumerator Routine()
        {
            yield return Wait.Until(() =>
            {
                tests++;
                return ready;
            });
            _journal.Add($"went on {Frame}");
        }

        owner.StartSequence(Routine());
        // This first test happens inside StartSequence, before any frame has run.
        Assert.Equal(1, tests);

        RunFrames(3);
        // One test at the start and one in each of three frames make 4.
        Assert.Equal(4, tests);
        Assert.DoesNotContain(_journal, line => line.StartsWith("went on", StringComparison.Ordinal));

        ready = true;
        // Frame 4 makes the fifth test, which holds. Frame 5 makes none, so the count stays at 5.
        RunFrames(2);

        Assert.Equal(5, tests);
        Assert.Contains("went on 4", _journal);
    }

    [Fact]
    public void A_condition_that_already_holds_does_not_wait_at_all()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();

        IEnumerator Routine()
        {
            yield return Wait.Until(() => true);
            _journal.Add("went on");
        }

        // No frame is run in this test: the routine must reach its end before StartSequence
        // returns.
        owner.StartSequence(Routine());

        Assert.Equal(["went on"], _journal);
    }

    [Fact]
    public void A_yielded_enumerator_runs_inline_and_its_caller_goes_on_as_soon_as_it_ends()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();

        IEnumerator Inner()
        {
            _journal.Add($"inner begins {Frame}");
            yield return null;
            _journal.Add($"inner ends {Frame}");
        }

        IEnumerator Outer()
        {
            _journal.Add($"outer begins {Frame}");
            yield return Inner();
            _journal.Add($"outer goes on {Frame}");
            // This calls Inner again for a new enumerator, since one from an iterator method
            // cannot be restarted.
            yield return Inner();
            _journal.Add($"outer ends {Frame}");
        }

        var sequence = owner.StartSequence(Outer());
        RunFrames(3);

        // When the inner routine ends in frame 1, the outer one goes on and starts the second
        // inner one in that same frame. Nesting costs no extra frame, so two inner waits end in
        // frame 2.
        Assert.Equal(
            [
                "outer begins 0", "inner begins 0",
                "inner ends 1", "outer goes on 1", "inner begins 1", "draw 1",
                "inner ends 2", "outer ends 2", "draw 2",
                "draw 3",
            ],
            _journal);
        Assert.True(sequence.IsFinished);
    }

    [Fact]
    public void A_yielded_sequence_is_waited_for_until_it_ends()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();
        var other = _scene.Root.CreateChild("Other").AddComponent<Owner>();

        IEnumerator ThreeFrames()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return null;
            }

            _journal.Add($"other done {Frame}");
        }

        IEnumerator Waiter()
        {
            // The awaited sequence belongs to another component, so waiting works across owners.
            yield return other.StartSequence(ThreeFrames());
            _journal.Add($"waiter goes on {Frame}");
        }

        owner.StartSequence(Waiter());
        RunFrames(5);

        // The waiter goes on in frame 3, the frame in which the other sequence ends, not one
        // later.
        Assert.Equal(["other done 3", "waiter goes on 3"], _journal.Where(l => !l.StartsWith("draw", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_yielded_sequence_that_has_already_ended_does_not_hold_up_its_waiter()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();

        IEnumerator Nothing()
        {
            yield break;
        }

        IEnumerator Waiter()
        {
            // The started sequence has ended by the time it is yielded, so the waiter goes on
            // without a frame being run.
            yield return owner.StartSequence(Nothing());
            _journal.Add("went on");
        }

        owner.StartSequence(Waiter());

        Assert.Equal(["went on"], _journal);
    }

    [Fact]
    public void Stopping_all_sequences_of_a_component_mid_wait_ends_them_and_leaves_other_components_alone()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();
        var bystander = _scene.Root.CreateChild("Bystander").AddComponent<Owner>();

        IEnumerator Waits(string name, object? wait)
        {
            yield return wait;
            _journal.Add($"{name} resumed");
        }

        var timed = owner.StartSequence(Waits("timed", Wait.Seconds(0.1)));
        // The condition cannot hold in frame 1, so this sequence is still waiting when its owner
        // is stopped.
        var conditional = owner.StartSequence(Waits("conditional", Wait.Until(() => Frame >= 3)));
        var frame = owner.StartSequence(Waits("frame", null));
        var unrelated = bystander.StartSequence(Waits("bystander", Wait.Seconds(0.1)));
        RunFrames(1);
        Assert.Contains("frame resumed", _journal);

        owner.StopAllSequences();
        // 0.1 seconds is 6 frames, so 20 frames are enough for the stopped waits to have resumed
        // had they survived. The bystander, with the same wait, proves it.
        RunFrames(20);

        Assert.Equal(["frame resumed", "bystander resumed"], _journal.Where(l => l.EndsWith("resumed", StringComparison.Ordinal)));
        Assert.True(timed.IsFinished);
        Assert.True(conditional.IsFinished);
        // This one had already ended by itself in frame 1, and stopping its owner leaves it
        // finished.
        Assert.True(frame.IsFinished);
        Assert.True(unrelated.IsFinished);
        Assert.Equal(0, _scene.Sequences.RunningCount);
    }

    [Fact]
    public void Stopping_one_sequence_leaves_the_others_of_its_component_running()
    {
        var owner = _scene.Root.CreateChild("Owner").AddComponent<Owner>();

        IEnumerator Waits(string name)
        {
            yield return null;
            _journal.Add($"{name} resumed");
        }

        var stopped = owner.StartSequence(Waits("stopped"));
        owner.StartSequence(Waits("kept"));
        // Stopping needs only the sequence, not its owner, and here it comes before the first
        // frame, while the routine waits at its null.
        Component.StopSequence(stopped);
        RunFrames(1);

        Assert.Equal(["kept resumed"], _journal.Where(l => l.EndsWith("resumed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Deactivating_an_ancestor_stops_the_sequences_for_good()
    {
        var parent = _scene.Root.CreateChild("Parent");
        var owner = parent.CreateChild("Owner").AddComponent<Owner>();
        var sequence = owner.StartSequence(EveryFrame("ticks"));
        RunFrames(2);

        parent.SetActive(false);
        RunFrames(2);
        // Activating the parent again must not revive the sequence, so the two frames after it add
        // no ticks.
        parent.SetActive(true);
        RunFrames(2);

        Assert.True(sequence.IsFinished);
        Assert.Equal(["ticks 1", "ticks 2"], _journal.Where(l => l.StartsWith("ticks", StringComparison.Ordinal)));
    }

    [Fact]
    public void Disabling_a_component_keeps_its_sequences_but_deactivating_its_element_then_stops_them()
    {
        var element = _scene.Root.CreateChild("Owner");
        var owner = element.AddComponent<Owner>();
        var sequence = owner.StartSequence(EveryFrame("ticks"));

        // Disabling stops the component's updates but not its sequences, unlike deactivating the
        // element below.
        owner.Enabled = false;
        RunFrames(2);
        Assert.Equal(["ticks 1", "ticks 2"], _journal.Where(l => l.StartsWith("ticks", StringComparison.Ordinal)));

        element.SetActive(false);
        RunFrames(2);

        Assert.True(sequence.IsFinished);
        // Still the two ticks from before: deactivating stops the sequence even though its
        // component was already disabled.
        Assert.Equal(2, _journal.Count(l => l.StartsWith("ticks", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroying_the_element_stops_its_sequences()
    {
        var element = _scene.Root.CreateChild("Owner");
        var sequence = element.AddComponent<Owner>().StartSequence(EveryFrame("ticks"));
        RunFrames(1);

        // The sequence is never stopped by name here, so its end has to follow from the element
        // being destroyed.
        element.Destroy();
        RunFrames(2);

        Assert.True(sequence.IsFinished);
        Assert.Equal(["ticks 1"], _journal.Where(l => l.StartsWith("ticks", StringComparison.Ordinal)));
    }

    private IEnumerator EveryFrame(string name)
    {
        // The loop never ends by itself, so a finished sequence of this kind was ended from
        // outside.
        while (true)
        {
            yield return null;
            _journal.Add($"{name} {Frame}");
        }
    }

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The callback runs in the draw step of the frame, so its line marks the border
            // between ordinary resumes and end-of-frame ones.
            _scene.RunFrame(() => _journal.Add($"draw {Frame}"));
        }
    }

    private sealed class UpdateJournal(List<string> journal) : Component
    {
        protected override void Update() => journal.Add($"update {Scene.Clock.FrameCount}");
    }

    /// <summary>
    /// Starts its routine from inside a frame's update, on another component that owns the
    /// sequence.
    /// </summary>
    private sealed class StartInUpdate(Component owner, int frame, Func<IEnumerator> routine) : Component
    {
        protected override void Update()
        {
            if (Scene.Clock.FrameCount == frame)
            {
                owner.StartSequence(routine());
            }
        }
    }

    /// <summary>
    /// Takes a function and not an enumerator because each start needs a fresh one.
    /// </summary>
    private sealed class StartEveryFrame(Component owner, int frames, Func<IEnumerator> routine) : Component
    {
        protected override void Update()
        {
            // Updates first run in frame 1, so a limit of 200 gives exactly 200 starts.
            if (Scene.Clock.FrameCount <= frames)
            {
                owner.StartSequence(routine());
            }
        }
    }
}
