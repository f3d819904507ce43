/*
 * Plays a script from a file on disk in place of the built-in one. The first test keeps a game
 * running while the file is rewritten with a good edit, a broken one and a mended one, and watches
 * transcript, error log and banner after each save. The second lets the robot play such a file
 * through to the credits and checks that neither download nor script cache is involved. Both give
 * the built-in script different text, so a wrong source shows up in the transcript.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Game.Script;
using Wyvelle.Robot;
using Wyvelle.StoryTools.Check;

namespace Wyvelle.Game.Tests.Script;

/// <summary>A writer's script file played instead of the built-in script, and reloaded when saved.</summary>
public sealed class ScriptFileTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance, deleted with its contents on disposal.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-script-").FullName;

    public ScriptFileTests()
    {
        // As the desktop program does: a save that stops parsing says why in the checker's words.
        ScriptFileReview.ErrorsOf = ScriptCheck.ErrorLines;
    }

    private string ScriptPath => Path.Combine(_folder, "story.csv");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Saving_the_file_replays_the_conversation_with_the_edited_line_and_a_broken_save_keeps_it()
    {
        File.WriteAllText(ScriptPath, Greeting("Hi").Build());
        // The file and the setting must both be in place before the game starts; the built-in line
        // would show if the setting were ignored.
        using var game = new ChatGame(Greeting("The built-in line"));
        Platform.Settings.Set(HostOptions.ScriptFileSetting, ScriptPath);
        game.SetReturningPlayer(1);
        // The save puts the returning player at node 45 of chapter 0, the node whose line the
        // edits change.
        game.WriteSaveFile(0, new NodeAndResponse(45));
        game.Start();
        Assert.Contains(new Bubble(LineSpeaker.Tavo, "Hi"), game.Transcript);
        Assert.Empty(game.LinesOf(LogKind.Error));

        File.WriteAllText(ScriptPath, Greeting("Hi, writer").Build());
        Assert.True(game.Game.RunUntil(() => game.Transcript.Contains(new Bubble(LineSpeaker.Tavo, "Hi, writer"))), "the edit never showed");
        // The conversation is replayed, not continued: the old bubble must be gone as well as the
        // new one present.
        Assert.DoesNotContain(new Bubble(LineSpeaker.Tavo, "Hi"), game.Transcript);

        File.WriteAllText(ScriptPath, "<html>half a save");
        Assert.True(game.Game.RunUntil(() => game.LinesOf(LogKind.Error).Count > 0), "the broken save was never noticed");
        var error = Assert.Single(game.LinesOf(LogKind.Error));
        Assert.StartsWith("The script file no longer parses, so the script in play stays: ", error);
        Assert.Contains("story.csv:1:1: error E501: header row: ", error);
        // Gives the game time to act on the broken save, so that the next two checks would catch a
        // late reload or a lost position.
        game.RunSeconds(1);
        Assert.Contains(new Bubble(LineSpeaker.Tavo, "Hi, writer"), game.Transcript);
        Assert.Equal("0-45", game.CurrentNode);

        // The window says so too, until a save loads again.
        var banner = game.Game.Scene.Root.FindDescendant("SaveTroubleBanner")!;
        Assert.True(banner.ActiveSelf);
        Assert.Matches(@"^story\.csv did not load: 1:1 error E501 header row and \d+ more$", banner.FindChild("Text")!.GetComponent<Text>()!.Value);
        // The banner must not time out; only a save that loads takes it down.
        game.RunSeconds(60);
        Assert.True(banner.ActiveSelf);
        File.WriteAllText(ScriptPath, Greeting("Hi again").Build());
        Assert.True(game.Game.RunUntil(() => game.Transcript.Contains(new Bubble(LineSpeaker.Tavo, "Hi again"))), "the mended save never showed");
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void The_robot_plays_the_file_to_the_credits_with_its_typed_answers_and_touches_no_script_cache()
    {
        // The bracketed part lists the accepted typed answers. The robot types the first, so the
        // transcript reads "You: piano" and the question appears without the brackets.
        var story = FixtureScripts.FourChapters()
            .Node("0-45", "0-46", "What has keys but opens no doors?\\[piano|keyboard]")
            .Reply("0-45", 0, "0-46", "Think of music")
            .Node("0-46", "END", "");
        File.WriteAllText(ScriptPath, story.Build());
        using var game = new TestGame();
        FixtureScripts.FourChapters().InstallIn(game);
        game.WriteBuiltInText("IntroductionText.txt", "Terms.");
        Platform.Settings.Set(HostOptions.ScriptFileSetting, ScriptPath);
        // If the game asked for the script after all, the "Download" lines and the cache key
        // checked below would give it away.
        Platform.Settings.Set("ScriptUrl", "http://127.0.0.1:9/never-asked");

        var output = new StringWriter();
        var code = new RobotPlayer(game.Host, GameAssembly.Assemble(game.Scene), 1, output).Play();

        var transcript = output.ToString();
        Assert.True(code == 0, transcript);
        Assert.Contains("Tavo: What has keys but opens no doors?", transcript);
        Assert.Contains("You: piano", transcript);
        Assert.DoesNotContain("Hello from chapter 0.", transcript);
        Assert.EndsWith("CREDITS", transcript.TrimEnd());
        Assert.False(Platform.Preferences.HasKey(PreferenceKeys.LastDataDownloaded.Key));
        Assert.DoesNotContain(game.LogSink.Lines, line => line.StartsWith("Download", StringComparison.Ordinal));
    }

    /// <summary>
    /// The node has no destination of its own, only a reply, so the conversation rests at 0-45
    /// until the player answers. That keeps the greeting in view while the file changes.
    /// </summary>
    private static FixtureScript Greeting(string line) => new FixtureScript()
        .Node("0-45", "-", line)
        .Reply("0-45", 0, "0-46", "Hello")
        .Node("0-46", "END", "");
}
