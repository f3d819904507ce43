/*
 * Checks what the chat screen does while starting: the order of its log lines, the language it
 * selects, the return time it stores, and when it may first write the save file. Each test
 * prepares preferences, and where needed a save file, before calling Start, since start-up reads
 * them. To see the state in the middle of start-up, two tests subscribe to Log.MessageReceived
 * beforehand and use known log lines as signals that catch-up has begun or ended.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>The chat screen's start-up: its milestones, the language, the return time and the save file.</summary>
public sealed class StartupTests
{
    [Theory]
    [InlineData(null, "English")]
    [InlineData(TestStory.Spanish, TestStory.Spanish)]
    public void Start_up_logs_its_milestones_in_order_and_selects_the_stored_or_detected_language(string? storedLanguage, string selected)
    {
        using var chat = new ChatGame(TestStory.Script());
        // A null row stores nothing, so the language has to come from detection, which must give
        // English here.
        if (storedLanguage is not null)
        {
            PreferenceKeys.DISPLAY_LANGUAGE.Set(storedLanguage);
        }

        chat.Start();

        AssertInOrder(
            chat.LogLines,
            "Version: 304",
            "Platform: " + Platform.Device.PlatformName,
            "B4 Ads",
            "B4 Bottom",
            "B4 Settings",
            "B4 load anim",
            "Loading data from local source.",
            "After loading text data",
            "Language: " + selected);
        Assert.Equal(selected, chat.Conversation.currentlySelectedTextLanguage);
        Assert.True(WV_Controller.instance.IsDisplayControllerSetup);
    }

    [Fact]
    public void The_loading_caption_for_the_next_launch_is_stored_in_the_display_language()
    {
        // Supplies a Spanish caption to find; the matching display language is stored next, before
        // Start reads it.
        using var chat = new ChatGame(TestStory.Script().GeneralText("Loading", (TestStory.Spanish, "Cargando")));
        PreferenceKeys.DISPLAY_LANGUAGE.Set(TestStory.Spanish);

        chat.Start();

        Assert.Equal("Cargando", PreferenceKeys.LoadingInYourLanguage.Get());
    }

    [Fact]
    public void A_first_launch_stores_the_launch_time_as_the_return_time_before_catch_up_begins()
    {
        using var chat = new ChatGame(TestStory.Script());
        (DateTime? Stored, DateTime Now)? atCatchUp = null;
        // Subscribed before Start so that the stored time and the clock are read together at the
        // very moment catch-up begins, not after start-up has finished.
        Log.MessageReceived += (text, _, _) =>
        {
            // The first thing the catch-up of a new player does is to log the first start.
            if (text.StartsWith("First time player: ", StringComparison.Ordinal))
            {
                atCatchUp = (PreferenceKeys.NPC_Return_Time.Get(), Platform.Clock.Now);
            }
        };

        chat.Start();

        Assert.NotNull(atCatchUp);
        Assert.Equal(atCatchUp.Value.Now, atCatchUp.Value.Stored);
    }

    [Fact]
    public void A_stored_return_time_is_kept_and_becomes_the_partner_return_time()
    {
        using var chat = new ChatGame(TestStory.Script());
        // Lies 25 minutes ahead, so it cannot be mistaken for the launch time that a first start
        // would store.
        var stored = chat.Game.Clock.Now.AddMinutes(25);
        PreferenceKeys.NPC_Return_Time.Set(stored);

        chat.Start();

        Assert.Equal(stored, PreferenceKeys.NPC_Return_Time.Get());
        Assert.Equal(stored, chat.Controller.NPCReturnTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_writes_the_save_file_before_catch_up_has_completed(bool forceFirstTimePlayer)
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(1);
        chat.WriteSaveFile(1, new NodeAndResponse(146, 0, "", true), new NodeAndResponse(147));
        var path = SaveDataController.filePath;
        var written = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Back-dates the file so that a rewrite with identical content is noticed too, by its
        // newer timestamp.
        File.SetLastWriteTimeUtc(path, written);
        var original = File.ReadAllText(path);
        var untouchedUntilCatchUpEnded = true;
        var catchUpEnded = false;
        Log.MessageReceived += (text, _, _) =>
        {
            // Once catch-up has ended the game may write, so the file is no longer compared.
            if (catchUpEnded)
            {
                return;
            }

            // Looks at the file on every log line up to the end of catch-up. The &= makes one
            // mismatch stick, whatever later lines find.
            untouchedUntilCatchUpEnded &= File.ReadAllText(path) == original && File.GetLastWriteTimeUtc(path) == written;

            // Each branch of the catch-up logs this line last before declaring itself finished.
            catchUpEnded = text.StartsWith("First time player: ", StringComparison.Ordinal) || text == "Finished processing now going to do the final node.";
        };
        // Sends the same saved progress through either branch of catch-up: first start when true,
        // returning player when false.
        chat.Assemble().DEBUG_FORCE_FIRST_TIME_PLAYER = forceFirstTimePlayer;

        chat.Start();

        // Without this, a start that never reached catch-up would leave the other flag true and
        // pass.
        Assert.True(catchUpEnded, "the catch-up never ran");
        Assert.True(untouchedUntilCatchUpEnded, "the save file was written during start-up");
    }

    [Fact]
    public void After_catch_up_a_reply_is_written_to_the_save_file()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(0);
        // The saved entry for node 45 has no response yet. "Who is asking?" is the second reply,
        // so that entry must come back with index 1 and hasResponse true.
        chat.WriteSaveFile(0, new NodeAndResponse(45));
        chat.Start();
        chat.RunUntilIdle();

        chat.Choose("Who is asking?");

        var saved = SaveDataController.LoadFromFile();
        Assert.Equal(0, saved.currentDialogueID);
        Assert.Equal((45, 1, true), (saved.nodesVisited![0].nodeID, saved.nodesVisited[0].responseIndex, saved.nodesVisited[0].hasResponse));
    }

    /// <summary>
    /// Requires the expected lines in the given order but allows others between them. For a log of
    /// A, X, B and expected A, B, it finds A at 0, resumes at 1 and finds B at 2.
    /// </summary>
    private static void AssertInOrder(IReadOnlyList<string> lines, params string[] expected)
    {
        var from = 0;
        foreach (var line in expected)
        {
            var found = -1;
            for (var i = from; i < lines.Count; i++)
            {
                if (lines[i] == line)
                {
                    found = i;
                    break;
                }
            }

            Assert.True(found >= 0, $"\"{line}\" was not logged after the lines before it; the log was:\n{string.Join("\n", lines)}");
            // Resumes after the match, so one log line cannot satisfy two expected lines.
            from = found + 1;
        }
    }
}
