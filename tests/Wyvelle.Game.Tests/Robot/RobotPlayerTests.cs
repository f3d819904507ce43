/*
 * Lets the robot play whole games from a seed and judges each run by its exit code and the lines
 * it wrote. The Play helper that takes a script creates a game, installs the script and hands over
 * to the one that takes a game, which assembles the scene, runs the robot and splits its output.
 * Tests of the shipped story call the second one directly, because they must write the texts or
 * store the language before the scene is assembled, and may read the game's analytics after play.
 */
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Robot;

namespace Wyvelle.Game.Tests.Robot;

/// <summary>The robot player plays whole games through the interface, on the virtual clock.</summary>
public sealed class RobotPlayerTests
{
    public static TheoryData<int> TwentySeeds => new(Enumerable.Range(1, 20));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Plays_the_fixture_script_through_the_introduction_and_every_chapter_to_the_credits(int seed)
    {
        var (code, transcript) = Play(FixtureScripts.FourChapters(), seed);

        Assert.Equal(0, code);
        Assert.Contains("* You'll fit in just fine ;)", transcript);
        for (var chapter = 0; chapter < 4; chapter++)
        {
            Assert.Contains($"Tavo: Hello from chapter {chapter}.", transcript);
        }

        Assert.Contains("* Message failed to send!", transcript);
        Assert.Equal("CREDITS", transcript[^1]);
    }

    [Fact]
    public void A_destination_to_nowhere_stops_the_robot_with_the_node_named()
    {
        // The only reply leads to node 0-99, which this script does not define. The run has to end
        // with code 1 and name the node it stood at, instead of waiting for a next message that
        // never comes.
        var broken = new FixtureScript()
            .Node("0-45", "-", "Where to?")
            .Reply("0-45", 0, "0-99", "Over there");

        var (code, transcript) = Play(broken, seed: 1);

        Assert.Equal(1, code);
        Assert.Contains(transcript, line => line.StartsWith("Nothing moves any more at node 0-45:-1", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(TwentySeeds))]
    public void Plays_the_shipped_story_to_the_credits_answering_the_rating_prompt_and_reporting_every_beat_in_order(int seed)
    {
        using var game = new TestGame();
        game.WriteBuiltInText("db.csv", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv")));
        game.WriteBuiltInText("IntroductionText.txt", "Terms.");
        var (code, transcript) = Play(game, seed);

        // The code is checked with a message holding the last 20 transcript lines, so a failed run
        // shows where the robot stopped.
        Assert.True(code == 0, string.Join("\n", transcript.TakeLast(20)));
        Assert.Equal("CREDITS", transcript[^1]);
        Assert.Contains(transcript, line => line.StartsWith("Final Chapter: Sam, 27", StringComparison.Ordinal));

        // Beat 6 asks a player who never rated; the robot answers the prompt and plays on.
        Assert.Contains(transcript, line => line.StartsWith("* (robot) rates the story", StringComparison.Ordinal) || line == "* (robot) closes the rating prompt");
        // The query is lazy and runs inside the comparison below, while the game still exists.
        // Comparing whole sequences makes a missing, repeated or swapped beat fail, not just a
        // wrong count.
        var beats = game.AnalyticsEvents().Where(e => e.Name == "StoryBeat").Select(e => e.Parameters.GetProperty("BeatReached").GetInt32());
        Assert.Equal(Enumerable.Range(1, 18), beats);
    }

    public static TheoryData<string> EveryLanguage => new(ScriptLanguages.Supported);

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void Plays_the_shipped_story_to_the_credits_in_every_language_answering_with_that_language_s_terms(string language)
    {
        using var game = new TestGame();
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv"));
        game.WriteBuiltInText("db.csv", script);
        // Stored before Play assembles the scene, so that the whole run takes place in this
        // language.
        PreferenceKeys.DISPLAY_LANGUAGE.Set(language);
        var (code, transcript) = Play(game, seed: 1);

        Assert.True(code == 0, string.Join("\n", transcript.TakeLast(20)));
        Assert.Equal("CREDITS", transcript[^1]);

        // Tavo's first line of chapter 0 in the language played, which only that language's column holds.
        var texts = ScriptTable.Parse(script).Nodes["0-45:-1"].translatedText!;
        // A node's text can hold several segments, and the transcript shows each message on its
        // own line, so only the first segment is looked for.
        var opening = NodeText.Split(texts[ScriptLanguages.KeyOf(language)])[0].Text;
        // Without this check, a language that fell back to English would still find its line in
        // the transcript and pass unnoticed.
        Assert.True(language == ScriptLanguages.English || opening != NodeText.Split(texts[ScriptLanguages.EnglishKey])[0].Text, $"{language} has no opening line of its own");
        Assert.Contains("Tavo: " + opening, transcript);
    }

    private static (int Code, string[] Transcript) Play(FixtureScript script, int seed)
    {
        using var game = new TestGame();
        script.InstallIn(game);
        return Play(game, seed);
    }

    private static (int Code, string[] Transcript) Play(TestGame game, int seed)
    {
        var output = new StringWriter();
        var controller = GameAssembly.Assemble(game.Scene);
        var code = new RobotPlayer(game.Host, controller, seed, output).Play();
        // Dropping empty entries removes the one after the final line break, so the last element
        // is the last line the robot wrote. TrimEnd takes off the carriage return that Windows
        // line ends leave behind.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray());
    }
}
