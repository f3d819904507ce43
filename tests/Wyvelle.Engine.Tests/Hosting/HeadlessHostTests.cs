/*
 * Drives a whole test game without a window and checks how its host advances time, runs sequences
 * and writes preferences and analytics to disk. Frames are 1/60 second apart and the first runs at
 * time zero, so after N plain frames the clocks have moved (N - 1) / 60 seconds. The game's
 * services are reached both through TestGame and through the static Platform, and the platform
 * collection keeps xUnit from running its classes in parallel.
 */
using System.Collections;
using System.Text.Json;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Hosting;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class HeadlessHostTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Running_for_a_stretch_of_time_runs_60_frames_per_second_and_moves_both_clocks()
    {
        _game.Host.RunFor(TimeSpan.FromSeconds(2));

        Assert.Equal(120, _game.Clock.FrameCount);
        Assert.Equal(119 / 60.0, _game.Clock.SecondsSinceLaunch, 9);
        Assert.Equal(TestGame.Start.AddSeconds(119 / 60.0), _game.Clock.Now, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Skipping_ahead_moves_both_clocks_at_once_and_runs_one_frame()
    {
        _game.Host.RunFrames(61);
        // 61 frames hold 60 steps, exactly one second.
        Assert.Equal(TestGame.Start.AddSeconds(1), _game.Clock.Now);

        _game.Host.Skip(TimeSpan.FromHours(2));

        Assert.Equal(62, _game.Clock.FrameCount);
        // One second from before, 7200 for the skip and one ordinary step of 1/60 for the frame
        // that Skip runs.
        Assert.Equal(7201 + 1 / 60.0, _game.Clock.SecondsSinceLaunch, 9);
        Assert.Equal(TestGame.Start.AddHours(2).AddSeconds(1 + 1 / 60.0), _game.Clock.Now, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Setting_the_wall_clock_leaves_the_monotonic_clock_alone()
    {
        _game.Host.RunFrames(31);
        var later = TestGame.Start.AddDays(3);

        _game.Clock.SetWallClock(later);
        Assert.Equal(later, _game.Clock.Now);
        // 31 frames are 30 steps: half a second, whatever the wall clock was set to.
        Assert.Equal(0.5, _game.Clock.SecondsSinceLaunch, 9);

        _game.Host.RunFrames(30);
        Assert.Equal(later.AddSeconds(0.5), _game.Clock.Now, TimeSpan.FromMilliseconds(1));
        Assert.Equal(1.0, _game.Clock.SecondsSinceLaunch, 9);
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_the_frames_run_out()
    {
        var owner = _game.Scene.Root.CreateChild("Owner").AddComponent<Owner>();
        var done = false;

        IEnumerator Routine()
        {
            yield return Wait.Seconds(1);
            done = true;
        }

        owner.StartSequence(Routine());

        // After 30 frames the clock reads 29/60 second, so the one-second wait is still open. The
        // second call runs on to frame 61, where the clock reaches 1.0.
        Assert.False(_game.Host.RunUntil(() => done, maxFrames: 30));
        Assert.True(_game.Host.RunUntil(() => done));
        Assert.Equal(61, _game.Clock.FrameCount);
    }

    [Fact]
    public void Changed_preferences_are_saved_after_the_frame()
    {
        Platform.Preferences.SetInt("NUM_ZINGS", 4);

        _game.Host.RunFrame();

        // No explicit flush is made: the file is there because RunFrame saved the change.
        var saved = File.ReadAllText(_game.Services.Folders.PreferencesFile);
        Assert.Equal(4, JsonDocument.Parse(saved).RootElement.GetProperty("NUM_ZINGS").GetProperty("int").GetInt32());
    }

    [Fact]
    public void Analytics_events_are_appended_as_one_json_line_each()
    {
        Platform.Analytics.RecordEvent("StoryBeat", new Dictionary<string, object> { ["beat"] = "Chapter1", ["count"] = 2 });
        Platform.Analytics.RecordEvent("LanguageSet: English");

        // No frame has run, so the events must reach the file as they are recorded.
        var lines = File.ReadAllLines(_game.Services.Folders.AnalyticsFile);

        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("StoryBeat", first.GetProperty("name").GetString());
        Assert.Equal("Chapter1", first.GetProperty("parameters").GetProperty("beat").GetString());
        Assert.Equal(2, first.GetProperty("parameters").GetProperty("count").GetInt32());
        Assert.True(DateTime.TryParse(first.GetProperty("time").GetString(), out _));
        Assert.Equal("LanguageSet: English", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }
}
