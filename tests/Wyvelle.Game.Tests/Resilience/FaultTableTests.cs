/*
 * Runs a table of fault scenarios as one xUnit theory: a dictionary maps row names to actions, the
 * theory receives a name, looks up the action and runs it. An action builds its own game fixture,
 * plants the damage, runs the engine or game code over it, and then asserts which value survived
 * and what the log, the kept copies or the player's banner tell. Platform, Log and
 * SaveDataController are reached through static members, so the fixture has to exist before they
 * are used. The download rows share a last-week cache, a sequence runner and a raw HTTP server
 * that can send malformed replies.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Settings;
using Wyvelle.Engine.Time;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;
using Wyvelle.Game.View;
using Wyvelle.StoryTools.Check;
using Wyvelle.Tests.Shared;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Game.Tests.Persistence;
using Wyvelle.Game.Tests.Script;

namespace Wyvelle.Game.Tests.Resilience;

/// <summary>
/// Damaged files, full disks, odd text, killed writes, option-like texts and slow downloads: one
/// row per fault that was found, each with the smallest fixture that showed it. Faults of the file
/// system come through <see cref="FaultyFiles"/>, as file modes stop nothing for the super-user.
/// </summary>
public sealed class FaultTableTests
{
    /// <summary>
    /// The undamaged script text that the download and check rows cut or edit. Their edits depend
    /// on texts inside it: if "3-32:-1" disappeared, LastIndexOf would give -1 and the slice would
    /// throw, while a Replace that finds nothing would return the whole script and the row would
    /// fail because nothing is refused.
    /// </summary>
    private static readonly string WholeStory = TestStory.Script().Build();

    /// <summary>
    /// The key is both the name shown for the test and the way back to its action. Keep the names
    /// distinct: an indexer initialiser overwrites an equal key silently, so a repeated name would
    /// drop a row without an error. Rows about the same fault share a leading number, as the two
    /// under 5 do. A lambda's arguments are evaluated when its row runs, not when this table is
    /// built.
    /// </summary>
    private static readonly Dictionary<string, Action> Faults = new()
    {
        ["1 preferences holding an escaped lone surrogate"] = PreferencesWithALoneSurrogate,
        ["2 a settings file that cannot be read"] = SettingsFileThatCannotBeRead,
        ["3 a full disk under the log file"] = FullDiskUnderTheLog,
        ["4 a download time outside the calendar"] = DownloadTimeOutsideTheCalendar,
        ["5 preferences cut short"] = PreferencesCutShort,
        ["5 a save file that cannot be opened"] = SaveFileThatCannotBeOpened,
        ["6 typed text no file can hold"] = TypedTextNoFileCanHold,
        ["7 a read-only data folder"] = ReadOnlyDataFolder,
        ["8 temporary files of killed writes and the log of a crashed run"] = LeftoversOfAKilledRun,
        ["9 a notification text that starts with a dash"] = NotificationTextStartingWithADash,
        ["10 a slow download in headless mode"] = SlowDownloadInHeadlessMode,
        ["11 preferences cut short, with no last good copy, over a chapter-2 save"] = () => SaveOutranksLostPreferences("""{ "Levels_Unlocked": { "int": 2 }, "NA"""),
        ["11 empty preferences over a chapter-2 save"] = () => SaveOutranksLostPreferences(""),
        ["11 readable preferences without Levels_Unlocked over a chapter-2 save"] = () => SaveOutranksLostPreferences("""{ "NAME": { "string": "Sam" } }"""),
        ["11 a reset still starts anew, and the save it replaces is kept"] = ResetStillStartsAnew,
        ["12 a save with parts of a later version"] = SaveWithPartsOfALaterVersion,
        ["12 a save this version wrote, with every member it writes"] = SaveThisVersionWrote,
        ["12 a save at a node the story no longer has"] = SaveAtANodeTheStoryNoLongerHas,
        ["12 a save at a chapter the story does not have"] = SaveAtAChapterTheStoryDoesNotHave,
        ["12 an empty save file"] = EmptySaveFile,
        ["13 script text with control characters in a kept line"] = ScriptTextWithControlCharacters,
        ["13 --check-script on script text no save can hold"] = CheckScriptOnTextNoSaveCanHold,
        ["14 a download cut at a row boundary"] = () => DownloadIsRefused(
            Reply(Body(WholeStory[..WholeStory.LastIndexOf("3-32:-1", StringComparison.Ordinal)])),
            "DataProcessingError - the response is no whole script: the node 3-31:0 leads to 3-32, which is no node"),
        ["14 a Content-Length announcing less than the body"] = () => DownloadIsRefused(
            Reply(Body(WholeStory), announced: (int)(Body(WholeStory).Length * 0.93)),
            "DataProcessingError - the response is no whole script: "),
        ["14 replies that point at a node that is not there"] = () => DownloadIsRefused(
            Reply(Body(WholeStory.Replace("0-45:1,0-46", "0-45:1,0-9999", StringComparison.Ordinal))),
            "DataProcessingError - the response is no whole script: the node 0-45:1 leads to 0-9999, which is no node"),
        ["14 a body that is not UTF-8"] = () => DownloadIsRefused(
            Reply([.. Body(WholeStory)[..100], 0xFF, .. Body(WholeStory)[100..]]),
            "DataProcessingError - the body is not valid UTF-8"),
        ["14 a redirect to another port"] = RedirectToAnotherPort,
        ["14 a whole script with other header text"] = WholeScriptWithOtherHeaderText,
        ["14 a fresh cache that an earlier version filled with a script cut short"] = FreshCacheCutShort,
        ["15 a preferences file over its bound"] = PreferencesFileOverItsBound,
        ["15 a save file that is a FIFO"] = SaveFileThatIsAFifo,
        ["15 a script file that is a FIFO or a device"] = ScriptFileThatIsAFifoOrADevice,
        ["15 preferences too large to write within a frame"] = PreferencesTooLargeForAFrame,
        ["16 a run killed at each step of a preference write"] = RunKilledAtEachStepOfAPreferenceWrite,
        ["17 an analytics batch answered while the game closes"] = AnalyticsBatchAnsweredWhileTheGameCloses,
        ["18 a support address that carries its own query"] = SupportAddressWithItsOwnQuery,
        ["19 a typed detail of few characters and many code units, with a bidirectional override"] = TypedDetailOfManyCodeUnits,
    };

    /// <summary>
    /// Hands over names instead of the actions, because xUnit can serialise a string but not a
    /// delegate, and so can list and run a row by itself.
    /// </summary>
    public static TheoryData<string> FaultNames => new(Faults.Keys);

    /// <summary>
    /// A row passes when its action returns; an exception or a failed assertion fails it. The
    /// actions are synchronous, so a row that could hang has to bring its own time limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultNames))]
    public void No_fault_crashes_stalls_or_loses_a_value(string fault) => Faults[fault]();

    /// <summary>
    /// One undecodable entry must cost that entry alone. The -1 passed as default would come back
    /// if the store gave up the whole file because of NAME.
    /// </summary>
    private static void PreferencesWithALoneSurrogate()
    {
        using var game = new TestGame();
        var path = Path.Combine(game.Folder, "preferences.json");
        // In a raw string literal the backslash stays as typed, so the file holds the six ASCII
        // characters of the escape. A real lone surrogate in the string would be replaced while
        // encoding to UTF-8, and the fault would not reach the parser.
        File.WriteAllText(path, """{ "NAME": { "string": "\uD800" }, "Levels_Unlocked": { "int": 2 } }""");

        var store = new PreferenceStore(path);

        Assert.Equal(2, store.GetInt("Levels_Unlocked", -1));
        Assert.False(store.HasKey("NAME"));
    }

    /// <summary>
    /// The two files name different URLs, so the value returned tells which one was used. With the
    /// user file unreadable the shipped value applies, and the user's text must still be found in a
    /// file set aside.
    /// </summary>
    private static void SettingsFileThatCannotBeRead()
    {
        var files = new FaultyFiles();
        using var game = new TestGame(files: files);
        var shipped = Path.Combine(game.Folder, "shipped.json");
        var user = Path.Combine(game.Folder, LayeredSettings.FileName);
        File.WriteAllText(shipped, """{ "ScriptUrl": "https://shipped" }""");
        File.WriteAllText(user, """{ "ScriptUrl": "https://user" }""");
        files.MakeUnreadable(user);

        var settings = LayeredSettings.Load(shipped, user, [], files);

        Assert.Equal("https://shipped", settings.Get("ScriptUrl"));
        var kept = Assert.Single(Directory.GetFiles(game.Folder, LayeredSettings.FileName + ".unreadable-*"));
        // Read with plain File, which the fault set in FaultyFiles does not reach, so the content
        // can be compared although the game could not read it.
        Assert.Equal("""{ "ScriptUrl": "https://user" }""", File.ReadAllText(kept));
        Assert.Single(game.LinesOf(LogKind.Error), line => line.StartsWith("Could not read the settings file " + user, StringComparison.Ordinal));
    }

    /// <summary>
    /// A log sink that fails must not take the other sinks with it. The game's own collector has to
    /// go on receiving lines, and the failure is told on standard error, as the log itself cannot
    /// be relied on to carry it.
    /// </summary>
    private static void FullDiskUnderTheLog()
    {
        var files = new FaultyFiles { DiskFull = true };
        using var game = new TestGame(files: files);
        Log.AddSink(new FileLogSink(Path.Combine(game.Folder, "Player.log"), files));
        var standardError = Console.Error;
        var told = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block puts the old writer
        // back even if logging throws; otherwise later tests would write into this StringWriter.
        Console.SetError(told);
        try
        {
            Log.Error("In trying to save data, encountered: no space");
            Log.Info("still heard");
        }
        finally
        {
            Console.SetError(standardError);
        }

        Assert.Contains("still heard", game.LinesOf(LogKind.Info));
        // Two lines were logged but one message is expected: after its first failure the sink is
        // off, so the second line does not fail again.
        Assert.Equal(["The log sink FileLogSink failed and is turned off: No space left on device"], told.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The stored time is the text of DateTime.ToBinary, as StoreLastWeeksCache writes it.
    /// long.MaxValue parses as a number, but its tick part, 4611686018427387903, lies beyond the
    /// 3155378975999999999 ticks of DateTime.MaxValue. The failure must end in a log line and the
    /// cached script, not in an exception.
    /// </summary>
    private static void DownloadTimeOutsideTheCalendar()
    {
        using var game = new TestGame();
        Platform.Preferences.SetString(PreferenceKeys.DownloadTime.Key, long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var cached = TestScript.WholeScript("Cached hello");
        Platform.Preferences.SetString(PreferenceKeys.LastDataDownloaded.Key, cached);

        var delivered = Download(game);

        Assert.Equal(cached, delivered);
        Assert.Contains("Could not parse the download time from: " + long.MaxValue, game.LinesOf(LogKind.Error));
    }

    /// <summary>
    /// Two flushes come before the damage, so that a last good copy is there when the main file is
    /// halved. Levels_Unlocked was set before both of them and NAME only before the second;
    /// asserting the former lets the test hold whichever of the two states the copy has.
    /// </summary>
    private static void PreferencesCutShort()
    {
        using var game = new TestGame();
        var path = Path.Combine(game.Folder, "preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("Levels_Unlocked", 2);
        store.FlushIfChanged();
        store.SetString("NAME", "Sam");
        store.FlushIfChanged();
        var whole = File.ReadAllText(path);
        File.WriteAllText(path, whole[..(whole.Length / 2)]);

        var reopened = new PreferenceStore(path);

        Assert.Equal(2, reopened.GetInt("Levels_Unlocked", -1));
        var kept = Assert.Single(Directory.GetFiles(game.Folder, "preferences.json.unreadable-*"));
        Assert.Equal(whole[..(whole.Length / 2)], File.ReadAllText(kept));
        // Recovery must also outlast the next write: a third store, opened after this flush, still
        // has to find the 2.
        reopened.FlushIfChanged();
        Assert.Equal(2, new PreferenceStore(path).GetInt("Levels_Unlocked", -1));
    }

    /// <summary>
    /// Starting a new save over one that cannot be opened must not destroy the old one. The
    /// chapter-2 file is written first and then made unreadable, so the game meets it as a fault of
    /// the disk and not as a missing file.
    /// </summary>
    private static void SaveFileThatCannotBeOpened()
    {
        var files = new FaultyFiles();
        using var game = new SaveGame(files);
        const string chapterTwo = SaveGame.Declaration + "\n<SaveData>\n  <currentDialogueID>2</currentDialogueID>\n  <nodesVisited />\n</SaveData>";
        game.WriteSaveFile(chapterTwo);
        files.MakeUnreadable(game.FilePath);

        var record = game.CaughtUpRecord();
        // This entry makes the game write a new save at the path of the unreadable one, the moment
        // at which the old content would be lost if it were not set aside.
        record.AddEntry(new NodeAndResponse(1));

        Assert.Contains("<nodeID>1</nodeID>", game.ReadSaveFile());
        var kept = Assert.Single(Directory.GetFiles(SaveDataController.saveDataDirectory, "gameData.xml.unreadable-*"));
        Assert.Equal(chapterTwo, File.ReadAllText(kept));
    }

    /// <summary>
    /// XML 1.0 has no place for U+FFFF, U+FFFE or a lone surrogate, so one pasted character could
    /// make the whole save unwritable. The characters are dropped and the rest is kept.
    /// </summary>
    private static void TypedTextNoFileCanHold()
    {
        using var game = new SaveGame();
        var record = game.CaughtUpRecord();
        record.currentDialogueID = 1;

        record.AddEntry(new NodeAndResponse(5, -1, "pasted \uFFFF\uFFFE\uD800 text\uDC00", true));
        record.AddEntry(new NodeAndResponse(6, 1, "", true));

        game.Controller.completedCatchup = false;
        var saved = SaveDataController.LoadFromFile().nodesVisited!;
        // The two spaces are meant: "pasted " and " text" each keep their own when the three
        // characters between them go. The lone low surrogate at the end goes too.
        Assert.Equal([(5, "pasted  text"), (6, "")], saved.Select(e => (e.nodeID, e.customResponse)));
        Assert.Empty(game.Errors);

        // The same text as a personal detail in the preferences.
        var preferences = Path.Combine(game.Game.Folder, "preferences.json");
        var store = new PreferenceStore(preferences);
        // Key and value both carry a lone surrogate, and both are cleaned: the value written under
        // the damaged key is read back below under plain NAME.
        store.SetString("NAME\uD800", "Sam\uD800");
        store.FlushIfChanged();
        Assert.Equal("Sam", new PreferenceStore(preferences).GetString("NAME"));
    }

    /// <summary>
    /// A write that fails must not be reported once per frame, nor cost the value held in memory.
    /// </summary>
    private static void ReadOnlyDataFolder()
    {
        var files = new FaultyFiles { ReadOnly = true };
        using var game = new TestGame(files: files);
        var trouble = new StorageTrouble();
        var store = new PreferenceStore(Path.Combine(game.Folder, "preferences.json"), files, trouble);

        for (var frame = 0; frame < 300; frame++)
        {
            // The number differs in each frame, so there is a change to save every time and the
            // 300 flushes all meet the read-only folder. The last value is 299, and still a single
            // error line is allowed.
            store.SetInt("Frame", frame);
            store.FlushIfChanged();
        }

        Assert.Equal(299, store.GetInt("Frame"));
        Assert.True(trouble.CannotSave);
        Assert.Single(game.LinesOf(LogKind.Error), line => line.StartsWith("Could not save preferences", StringComparison.Ordinal));
    }

    /// <summary>
    /// Temporary files carry the id of the process that writes them. That is how a new start tells
    /// the leftovers of a dead writer, which it removes, from the file of a live one, which it must
    /// leave alone.
    /// </summary>
    private static void LeftoversOfAKilledRun()
    {
        using var game = new TestGame();
        var folder = Path.Combine(game.Folder, "run");
        var saveFolder = Path.Combine(folder, "WV_SaveData");
        Directory.CreateDirectory(saveFolder);
        var deadPid = EndedProcessId();
        var deadPreferences = AtomicFile.TemporaryFileOf(Path.Combine(folder, "preferences.json"), deadPid);
        var deadSave = AtomicFile.TemporaryFileOf(Path.Combine(saveFolder, "gameData.xml"), deadPid);
        // Uses the id of the test process itself, which is surely running, so this file stands for
        // a write still in progress.
        var livePreferences = AtomicFile.TemporaryFileOf(Path.Combine(folder, "preferences.json"), Environment.ProcessId);
        foreach (var file in new[] { deadPreferences, deadSave, livePreferences })
        {
            File.WriteAllText(file, "{ half");
        }

        File.WriteAllText(Path.Combine(folder, "Player.log"), "the crashed run");

        var services = PlatformFactory.Create(HostOptions.Parse(["--data-dir", folder]), new VirtualClock(DateTime.Now));
        Platform.Install(services);
        // The preferences and the save lie in different folders. Creating the platform and loading
        // the save must between them have cleared both dead files before the assertions below.
        SaveDataController.LoadFromFile();
        Log.Reset();

        Assert.False(File.Exists(deadPreferences));
        Assert.False(File.Exists(deadSave));
        Assert.True(File.Exists(livePreferences), "the temporary file of a running process was removed");
        Assert.Equal("the crashed run", File.ReadAllText(Path.Combine(folder, "Player-prev.log")));
    }

    /// <summary>
    /// A text beginning with a dash must reach the notifier as text. The bare "--" expected among
    /// the arguments ends option parsing, so "-u critical" and "--help me" after it are not read as
    /// options.
    /// </summary>
    private static void NotificationTextStartingWithADash()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // notify-send is the freedesktop notifier; Windows has none.
        }

        using var game = new TestGame();
        var received = Path.Combine(game.Folder, "arguments.txt");
        var program = Path.Combine(game.Folder, "notify-send");
        // The substitute program prints its arguments one per line into a .part file and then
        // renames it. As the final name appears only after the content is complete, the wait below
        // cannot read a half-written list.
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{received}.part' && mv '{received}.part' '{received}'\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        new NotifySendNotifier(program).Notify("-u critical", "--help me");

        // Notify does not hand back the process, so the test watches for its result, with a limit
        // that turns a program never started into a failed assertion.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(received), TimeSpan.FromSeconds(10)), "notify-send was not run");
        Assert.Equal(["--app-name=Wyvelle", "--", "-u critical", "--help me"], File.ReadAllLines(received));
    }

    /// <summary>
    /// The virtual clock of a headless game is not tied to real time. If frames ran on freely
    /// during a download, many virtual seconds could pass and timeouts or story delays would fire;
    /// the 0.5 real seconds here must cost less than one virtual second.
    /// </summary>
    private static void SlowDownloadInHeadlessMode()
    {
        using var game = new TestGame();
        // Port 0 lets the system choose a free port. The listener is started before Fetch, so the
        // connection is accepted by the system even if the task below has not yet reached its
        // accept call.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var delay = TimeSpan.FromSeconds(0.5);
        _ = Task.Run(async () =>
        {
            using var client = await server.AcceptTcpClientAsync();
            await Task.Delay(delay);
            await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 3\r\nConnection: close\r\n\r\nv=x"));
        });
        using var web = new HttpWebRequests(TimeSpan.FromSeconds(10));
        var real = Stopwatch.StartNew();

        var request = web.Fetch($"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}/");
        Assert.True(game.RunUntil(() => request.IsDone));

        Assert.True(request.Response!.Succeeded, request.Response.Error);
        // Shows that the answer did wait for the server, without which the check on virtual time
        // would prove nothing. The factor 0.9 leaves room for timer inaccuracy.
        Assert.True(real.Elapsed >= delay * 0.9);
        Assert.True(game.Clock.SecondsSinceLaunch < 1, $"{game.Clock.SecondsSinceLaunch} virtual seconds passed during a download of {delay.TotalSeconds} real seconds");
    }

    /// <summary>
    /// A save's visited nodes: node 0 answered with its reply 0, then node 30 with no answer yet.
    /// Written with chapter 2, it makes play resume at 2-30, waiting for a choice.
    /// </summary>
    private static readonly NodeAndResponse[] ChapterTwoPath = [new(0, 0, "", true), new(30)];

    /// <summary>
    /// Lost preferences look like those of a new player, and a first start would replace the save.
    /// Here the save's chapter must win over preferences that are cut short, empty or lack the key,
    /// and the unlocked level must be restored from it.
    /// </summary>
    private static void SaveOutranksLostPreferences(string damagedPreferences)
    {
        // The callback writes the damaged file before it opens the store, so the store meets the
        // damage at its first read and there is no last good copy to fall back on.
        using var chat = new ChatGame(TestStory.Script(), preferences: folder =>
        {
            var file = Path.Combine(folder, "preferences.json");
            File.WriteAllText(file, damagedPreferences);
            return new PreferenceStore(file);
        });
        chat.WriteSaveFile(2, ChapterTwoPath);

        chat.Start();
        chat.RunUntilIdle();

        Assert.Equal("2-30", chat.CurrentNode);
        Assert.Contains(chat.Transcript, bubble => bubble.Text == "Node thirty of chapter two.");
        Assert.Equal(2, PreferenceKeys.Levels_Unlocked.Get());
        // Unlocked level 2 opens the buttons at indexes 0, 1 and 2 and leaves index 3 closed.
        Assert.Equal([true, true, true, false], chat.ChapterButtonsEnabled);
        Assert.DoesNotContain(chat.LogLines, line => line.Contains("First time player", StringComparison.Ordinal));
        Assert.Single(chat.LinesOf(LogKind.Warning), line => line.StartsWith("The preferences hold no unlocked chapter, but the save file is at chapter 2", StringComparison.Ordinal));
        chat.Choose("Next");
        // Flush comes before the reread so that the choice just made is in the file. Ending at
        // chapter 2, node 31 shows that play went on from the save and did not begin a new one.
        SaveDataController.Flush();
        var saved = SaveDataController.LoadFromFile();
        Assert.Equal((2, 31), (saved.currentDialogueID, saved.nodesVisited![^1].nodeID));
    }

    /// <summary>
    /// The counterpart to SaveOutranksLostPreferences: after a reset there is also a save file but
    /// no unlocked chapter, yet here the player must count as new. The emptied save is still set
    /// aside before the first chapter replaces it.
    /// </summary>
    private static void ResetStillStartsAnew()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(2);
        chat.WriteSaveFile(2, ChapterTwoPath);
        chat.Start();
        chat.RunUntilIdle();
        chat.Controller.ResetGame();
        SaveDataController.Flush();
        var afterReset = File.ReadAllText(SaveDataController.filePath);

        // The next start: a first-time player, whose first chapter replaces the emptied save.
        using var next = new ChatGame(TestStory.Script());
        // A new ChatGame begins with an empty folder of its own, so the save of the first game is
        // carried over as text, and its directory has to be created first.
        Directory.CreateDirectory(SaveDataController.saveDataDirectory);
        File.WriteAllText(SaveDataController.filePath, afterReset);
        next.Start();

        Assert.Single(next.LogLines, line => line.Contains("First time player", StringComparison.Ordinal));
        Assert.Equal(-1, PreferenceKeys.Levels_Unlocked.Get());
        var kept = Assert.Single(Directory.GetFiles(SaveDataController.saveDataDirectory, "gameData.xml.replaced-*"));
        Assert.Equal(afterReset, File.ReadAllText(kept));
        AssertBannerTold(next, InterfaceTexts.FileKeptAside);
    }

    /// <summary>
    /// Elements and attributes this version does not know must survive a load and a save, at the
    /// root, inside an entry and beside the list, so that going back to the later version loses
    /// nothing. One untouched copy is kept as well.
    /// </summary>
    private static void SaveWithPartsOfALaterVersion()
    {
        const string later = """
            <?xml version="1.0" encoding="utf-8"?>
            <SaveData formatVersion="7"><savedBy>Wyvelle 9</savedBy><currentDialogueID>2</currentDialogueID><nodesVisited><NodeAndResponse weather="rain"><nodeID>0</nodeID><responseIndex>0</responseIndex><hasResponse>true</hasResponse><mood>calm</mood></NodeAndResponse><NodeAndResponse><nodeID>30</nodeID></NodeAndResponse></nodesVisited><inventory><item count="2">key</item></inventory></SaveData>
            """;
        var folder = new Dictionary<string, string> { ["gameData.xml"] = later };
        // Run 0 resumes at 2-30 and moves on to 2-31. Run 1 resumes there from the file that run 0
        // wrote, which shows that the unknown parts also pass through a second reading and
        // writing.
        for (var run = 0; run < 2; run++)
        {
            // The second start of the same installation finds the save folder as the first left it.
            using var chat = new ChatGame(TestStory.Script());
            chat.SetReturningPlayer(2);
            Directory.CreateDirectory(SaveDataController.saveDataDirectory);
            foreach (var (name, text) in folder)
            {
                File.WriteAllText(Path.Combine(SaveDataController.saveDataDirectory, name), text);
            }

            chat.Start();
            chat.RunUntilIdle();
            Assert.Equal(run == 0 ? "2-30" : "2-31", chat.CurrentNode);
            if (run == 0)
            {
                chat.Choose("Next");
            }

            SaveDataController.Flush();
            var written = File.ReadAllText(SaveDataController.filePath);
            Assert.Contains("<SaveData formatVersion=\"7\">", written, StringComparison.Ordinal);
            Assert.Contains("<savedBy>Wyvelle 9</savedBy>", written, StringComparison.Ordinal);
            Assert.Contains("<item count=\"2\">key</item>", written, StringComparison.Ordinal);
            Assert.Contains("<NodeAndResponse weather=\"rain\">", written, StringComparison.Ordinal);
            Assert.Contains("<mood>calm</mood>", written, StringComparison.Ordinal);
            Assert.Contains("<nodeID>31</nodeID>", written, StringComparison.Ordinal);

            // Kept once, as it was: the file the game wrote since carries the same parts.
            var kept = Assert.Single(Directory.GetFiles(SaveDataController.saveDataDirectory, "gameData.xml.unfamiliar-*"));
            Assert.Equal(later, File.ReadAllText(kept));
            // Carries the whole save folder into the next run, including the copy already set
            // aside. Were run 1 to keep another one, the Assert.Single above would find two.
            folder = Directory.GetFiles(SaveDataController.saveDataDirectory).ToDictionary(file => Path.GetFileName(file), File.ReadAllText);
        }
    }

    // Nothing this version writes may read as a later version's part: every start would keep a copy.
    private static void SaveThisVersionWrote()
    {
        using var game = new SaveGame();
        var record = game.CaughtUpRecord();
        // The record is filled to cover the different shapes an entry can take: unanswered, with
        // shown lines with and without a source, with typed text, and with a chosen reply. A new
        // member of the save format should be added here too.
        record.currentDialogueID = 1;
        record.AddEntry(new NodeAndResponse(5));
        record.AddShownLine(5, new ShownLine(LineSpeaker.Player, "a piano"));
        record.AddShownLine(5, new ShownLine(LineSpeaker.Tavo, "Not exactly.", "rejection"));
        record.AddEntry(new NodeAndResponse(5, -1, "keyboard", true));
        record.AddEntry(new NodeAndResponse(6, 1, "", true));
        game.Controller.completedCatchup = false;

        var reread = SaveDataController.LoadFromFile();

        Assert.Null(reread.unfamiliar);
        Assert.Empty(Directory.GetFiles(SaveDataController.saveDataDirectory, "gameData.xml.unfamiliar-*"));
        // The first entry must still hold both shown lines, although an answer for the same node
        // was added after them.
        Assert.Equal("rejection", reread.nodesVisited![0].shownLines![1].Source);
    }

    /// <summary>
    /// Node 99 is not in chapter two, so there is no place to resume. Play falls back to the
    /// chapter's first node, and the old save is kept, since the file written from now on no longer
    /// names the old position.
    /// </summary>
    private static void SaveAtANodeTheStoryNoLongerHas()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(2);
        chat.WriteSaveFile(2, new NodeAndResponse(0, 0, "", true), new NodeAndResponse(99));
        // Taken before Start, because the running game may write the save anew and the kept copy
        // has to match what was there at first.
        var before = File.ReadAllText(SaveDataController.filePath);

        chat.Start();
        chat.RunUntilIdle();

        Assert.Equal("2-0", chat.CurrentNode);
        Assert.Equal(["Chapter two begins."], chat.Transcript.Select(bubble => bubble.Text));
        var kept = Assert.Single(Directory.GetFiles(SaveDataController.saveDataDirectory, "gameData.xml.story-changed-*"));
        Assert.Equal(before, File.ReadAllText(kept));
        Assert.Single(chat.LinesOf(LogKind.Warning), line => line.StartsWith("The save file names node 2-99, which the script does not have; play resumes at the start of chapter 2.", StringComparison.Ordinal));
        AssertBannerTold(chat, InterfaceTexts.ResumedAtChapterStart);
    }

    /// <summary>
    /// Here even the chapter is unknown: the save says 7, while the preferences have 3 unlocked.
    /// Play goes on at the start of chapter 3, and after one choice the file must say 3, so the
    /// next start does not meet the same trouble.
    /// </summary>
    private static void SaveAtAChapterTheStoryDoesNotHave()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(3);
        chat.WriteSaveFile(7, new NodeAndResponse(0, 0, "", true));

        chat.Start();
        chat.RunUntilIdle();

        Assert.Equal("3-0", chat.CurrentNode);
        Assert.Single(Directory.GetFiles(SaveDataController.saveDataDirectory, "gameData.xml.story-changed-*"));
        chat.Choose("Carry on");
        SaveDataController.Flush();
        Assert.Equal(3, SaveDataController.LoadFromFile().currentDialogueID);
    }

    /// <summary>
    /// A file of zero bytes is not the same as no file: it counts as unreadable, is set aside when
    /// a chapter starts, and the player is told.
    /// </summary>
    private static void EmptySaveFile()
    {
        using var chat = new ChatGame(TestStory.Script());
        Directory.CreateDirectory(SaveDataController.saveDataDirectory);
        File.WriteAllText(SaveDataController.filePath, "");

        chat.Start();
        chat.Controller.StartDialogue(0);
        SaveDataController.Flush();

        Assert.Single(Directory.GetFiles(SaveDataController.saveDataDirectory, "gameData.xml.unreadable-*"));
        AssertBannerTold(chat, InterfaceTexts.FileKeptAside);
    }

    /// <summary>
    /// The same limit of XML as for typed text, but reached through a line of the script. U+0001
    /// and U+FFFF are dropped from the shown line, and the following entry for node 6 must still be
    /// saved.
    /// </summary>
    private static void ScriptTextWithControlCharacters()
    {
        using var game = new SaveGame();
        var record = game.CaughtUpRecord();
        record.currentDialogueID = 1;
        record.AddEntry(new NodeAndResponse(5));

        record.AddShownLine(5, new ShownLine(LineSpeaker.Tavo, "a hint\u0001 from the script\uFFFF"));
        record.AddEntry(new NodeAndResponse(6));

        game.Controller.completedCatchup = false;
        var saved = SaveDataController.LoadFromFile().nodesVisited!;
        Assert.Equal([6], saved.Skip(1).Select(entry => entry.nodeID));
        Assert.Equal([new ShownLine(LineSpeaker.Tavo, "a hint from the script")], saved[0].shownLines);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Puts a number and an equals sign before the script, as the downloader expects. They are not
    /// part of what it delivers: WholeScriptWithOtherHeaderText gets the script back without them.
    /// </summary>
    private static byte[] Body(string script) => Encoding.UTF8.GetBytes("12=" + script);

    /// <summary>
    /// Builds a complete HTTP reply as bytes. A value in announced overrides the true length: for a
    /// body of 1000 bytes, 930 makes the client stop 70 bytes early. Text in headers must end with
    /// its own line break, because the Connection line follows directly.
    /// </summary>
    private static byte[] Reply(byte[] body, int? announced = null, string status = "200 OK", string headers = "") =>
        [.. Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {announced ?? body.Length}\r\n{headers}Connection: close\r\n\r\n"), .. body];

    // A cached copy from last week: a download is due, and a refused one must leave this in place.
    private static void StoreLastWeeksCache(TestGame game)
    {
        // The age is counted from the game's clock, not the real one. Eight days make a download
        // due, while the one day used in FreshCacheCutShort does not by itself.
        Platform.Preferences.SetString(PreferenceKeys.DownloadTime.Key, game.Clock.Now.AddDays(-8).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        PreferenceKeys.LastDataDownloaded.Set(TestScript.WholeScript("Cached hello"));
        PreferenceKeys.LastDataDownloadedVersion.Set("5");
    }

    /// <summary>
    /// Runs the download sequence to its end by stepping the game's frames, and returns the text
    /// handed to the callback. A null url leaves the ScriptUrl setting as it is.
    /// </summary>
    private static string? Download(TestGame game, string? url = null)
    {
        if (url is not null)
        {
            Platform.Settings.Set("ScriptUrl", url);
        }

        var delivered = (string?)null;
        // A flag of its own, since the delivered text may be null and could not tell "not yet
        // called" from "called without a script".
        var completed = false;
        game.CreateElement("Downloader").AddComponent<SequenceHost>().StartSequence(CSVDownloader.DownloadDataIfNeeded(text =>
        {
            delivered = text;
            completed = true;
        }));
        Assert.True(game.RunUntil(() => completed), "the download sequence never called back");
        return delivered;
    }

    /// <summary>
    /// Serves one bad reply while a download is due and checks that the old script is delivered.
    /// The reason is compared as a prefix, so a row can leave its end open, as the short
    /// Content-Length row does, where the broken node depends on where the cut falls.
    /// </summary>
    private static void DownloadIsRefused(byte[] reply, string reason)
    {
        using var game = new TestGame();
        using var server = new RawHttpServer(_ => reply);
        StoreLastWeeksCache(game);
        var downloadTime = PreferenceKeys.DownloadTime.GetText();

        var delivered = Download(game, server.Address + "export?format=csv");

        Assert.Equal(TestScript.WholeScript("Cached hello"), delivered);
        // The download time must stay as it was along with the script and its version: a newer
        // time beside the old script would make the failed download look like a recent one.
        Assert.Equal((TestScript.WholeScript("Cached hello"), "5", downloadTime), (PreferenceKeys.LastDataDownloaded.Get(), PreferenceKeys.LastDataDownloadedVersion.Get(), PreferenceKeys.DownloadTime.GetText()));
        Assert.Single(game.LinesOf(LogKind.Info), line => line.StartsWith("Download Error: " + reason, StringComparison.Ordinal));
        Assert.DoesNotContain("Download success", game.LinesOf(LogKind.Info));
    }

    /// <summary>
    /// A redirect may not lead the download to another origin, and a different port is enough to
    /// make one. The other server offers a whole, valid script, so following the redirect would
    /// show in its connection count and in the cache.
    /// </summary>
    private static void RedirectToAnotherPort()
    {
        using var elsewhere = new RawHttpServer(_ => Reply(Body(WholeStory)));
        var port = new Uri(elsewhere.Address).Port;
        // Connections are counted from 0: the first is sent to /moved on this same server, the
        // second to the other port. As the replies close the connection, a followed redirect
        // arrives as a new one.
        using var server = new RawHttpServer(connection => connection == 0
            ? Reply([], status: "302 Found", headers: "Location: /moved\r\n")
            : Reply([], status: "302 Found", headers: $"Location: http://127.0.0.1:{port}/export\r\n"));
        using var game = new TestGame();
        StoreLastWeeksCache(game);

        Download(game, server.Address + "export?format=csv");

        // The redirect on the same host and port is followed; the one to another port is not.
        Assert.Equal(2, server.Connections);
        Assert.Equal(0, elsewhere.Connections);
        Assert.Single(game.LinesOf(LogKind.Info), line => line.StartsWith($"Download Error: ProtocolError - the server redirects to http://127.0.0.1:{port}, not ", StringComparison.Ordinal));
        Assert.Equal(TestScript.WholeScript("Cached hello"), PreferenceKeys.LastDataDownloaded.Get());
    }

    // The shipped script, as the hosted sheet holds it, under a header row someone retitled.
    private static void WholeScriptWithOtherHeaderText()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv"));
        // The slice starts at the first line break and keeps it, so the new header takes the place
        // of the first row alone. The file has to use CRLF: without it IndexOf gives -1 and the
        // slice throws.
        var relabelled = "Code,Goes to,Anglais" + shipped[shipped.IndexOf("\r\n", StringComparison.Ordinal)..];
        using var game = new TestGame();
        using var server = new RawHttpServer(_ => Reply(Body(relabelled)));
        StoreLastWeeksCache(game);

        Assert.Equal(relabelled, Download(game, server.Address + "export?format=csv"));
        Assert.Contains("Download success", game.LinesOf(LogKind.Info));
        Assert.Equal(relabelled, PreferenceKeys.LastDataDownloaded.Get());
    }

    /// <summary>
    /// A cache one day old would normally be used without a download. As it ends before node 3-32,
    /// to which 3-31:0 leads, it must be rejected with a warning and replaced by the server's whole
    /// script.
    /// </summary>
    private static void FreshCacheCutShort()
    {
        using var game = new TestGame();
        using var server = new RawHttpServer(_ => Reply(Body(WholeStory)));
        Platform.Preferences.SetString(PreferenceKeys.DownloadTime.Key, game.Clock.Now.AddDays(-1).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        PreferenceKeys.LastDataDownloaded.Set(WholeStory[..WholeStory.LastIndexOf("3-32:-1", StringComparison.Ordinal)]);

        Assert.Equal(WholeStory, Download(game, server.Address + "export?format=csv"));
        Assert.Equal(WholeStory, PreferenceKeys.LastDataDownloaded.Get());
        Assert.Single(game.LinesOf(LogKind.Warning), line => line.StartsWith("The cached script is not used: the node 3-31:0 leads to 3-32", StringComparison.Ordinal));
    }

    /// <summary>
    /// An HTTP server on 127.0.0.1 that answers each connection with raw bytes, so a reply may say
    /// what no well-behaved server says (a wrong length, bytes that are no UTF-8).
    /// </summary>
    private sealed class RawHttpServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Task _serving;
        private int _connections;

        /// <summary>
        /// Serves connections one after another until Dispose. The argument of replyTo is the
        /// connection's number, starting at 0, so a test can answer the first differently from
        /// later ones.
        /// </summary>
        public RawHttpServer(Func<int, byte[]> replyTo)
        {
            // Must come before the address is built: with port 0 the real port is known only once
            // the listener is bound.
            _listener.Start();
            Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
            _serving = Task.Run(async () =>
            {
                while (true)
                {
                    TcpClient client;
                    try
                    {
                        // Stop in Dispose makes the waiting accept throw, and the catch below
                        // turns that into the normal end of the loop.
                        client = await _listener.AcceptTcpClientAsync();
                    }
                    catch (Exception e) when (e is SocketException or ObjectDisposedException)
                    {
                        return;
                    }

                    using (client)
                    {
                        // Counted before the reply is written, so a client that has its answer is
                        // already included in Connections. Interlocked and Volatile are used
                        // because the test reads the number from another thread.
                        var connection = Interlocked.Increment(ref _connections) - 1;
                        var stream = client.GetStream();
                        // The request is read before answering: closing a socket that still holds
                        // unread input can reset the connection, and the client would then lose
                        // the reply.
                        await ReadRequestHead(stream);
                        await stream.WriteAsync(replyTo(connection));
                    }
                }
            });
        }

        public string Address { get; }

        public int Connections => Volatile.Read(ref _connections);

        /// <summary>
        /// The listener is stopped first, as the serving loop has no other signal to end; the wait
        /// is bounded so that a stuck connection cannot hold up the test.
        /// </summary>
        public void Dispose()
        {
            _listener.Stop();
            _serving.Wait(TimeSpan.FromSeconds(5));
        }

        /// <summary>
        /// Reads byte by byte up to the blank line, CR LF CR LF, which ends the head of a request.
        /// A read of 0 bytes, when the client closes early, ends the loop too.
        /// </summary>
        private static async Task ReadRequestHead(NetworkStream stream)
        {
            var head = new List<byte>();
            var one = new byte[1];
            while (await stream.ReadAsync(one) == 1)
            {
                head.Add(one[0]);
                if (head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n')
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// A file over the size bound is treated like a damaged one: it is refused, set aside, and the
    /// last good copy supplies the values.
    /// </summary>
    private static void PreferencesFileOverItsBound()
    {
        using var game = new TestGame();
        var path = Path.Combine(game.Folder, "preferences.json");
        File.WriteAllText(PreferenceStore.LastGoodCopyOf(path), """{ "Levels_Unlocked": { "int": 2 } }""");
        using (var huge = File.Create(path))
        {
            // One byte over the bound is the smallest size that must be refused. Setting the
            // length gives that size without composing the content.
            huge.SetLength(BoundedFile.StoredFileBytes + 1);
        }

        var store = new PreferenceStore(path);

        Assert.Equal(2, store.GetInt("Levels_Unlocked", -1));
        Assert.Single(game.LinesOf(LogKind.Error), line => line.Contains($"is {BoundedFile.StoredFileBytes + 1} bytes long, more than the {BoundedFile.StoredFileBytes} bytes", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(game.Folder, "preferences.json.unreadable-*"));
    }

    /// <summary>
    /// Opening a FIFO for reading blocks until someone opens it for writing, which nobody does
    /// here. The load must recognise the file type beforehand and return an empty record, whose
    /// chapter is -1.
    /// </summary>
    private static void SaveFileThatIsAFifo()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Windows has no FIFO in the file system.
        }

        using var game = new SaveGame();
        Directory.CreateDirectory(SaveDataController.saveDataDirectory);
        MakeFifo(game.FilePath);

        // Runs on another thread so that a blocked read fails the assertion after ten seconds
        // instead of stopping the whole test run.
        var reading = Task.Run(SaveDataController.LoadFromFile);

        Assert.True(reading.Wait(TimeSpan.FromSeconds(10)), "reading a FIFO as the save file never ended");
        Assert.Equal(-1, reading.Result.currentDialogueID);
        Assert.Contains(game.Warnings, line => line.Contains("is not a regular file (a pipe or a device)", StringComparison.Ordinal));
    }

    private static void ScriptFileThatIsAFifoOrADevice()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Neither a FIFO nor /dev/zero is there on Windows.
        }

        using var game = new TestGame();
        var fifo = Path.Combine(game.Folder, "story.csv");
        MakeFifo(fifo);

        // Two ways of not ending: the FIFO gives no first byte, and /dev/zero gives bytes without
        // end. Both must be refused by file type, with a null result and one error line naming the
        // path.
        foreach (var path in new[] { fifo, "/dev/zero" })
        {
            var reading = Task.Run(() => ScriptFileWatcher.ReadScriptFile(path));

            Assert.True(reading.Wait(TimeSpan.FromSeconds(10)), $"reading {path} as the script never ended");
            Assert.Null(reading.Result);
            Assert.Single(game.LinesOf(LogKind.Error), line => line.StartsWith($"Could not read the script file {path}: {path} is not a regular file", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The write of a large store must not block the frame that asks for it, and a change made
    /// during that write must not be lost.
    /// </summary>
    private static void PreferencesTooLargeForAFrame()
    {
        var files = new FaultyFiles();
        using var game = new TestGame(files: files);
        var path = Path.Combine(game.Folder, "preferences.json");
        var store = new PreferenceStore(path, files);
        var script = new string('x', 2_000_000);
        store.SetString("LastDataDownloaded", script);
        using var hold = new ManualResetEventSlim();
        // Holds back writes to the disk until the event is set. It is in place before the first
        // flush, so that flush surely meets a busy disk.
        files.HoldWrites = hold;

        // The frame hands the write on and goes on while the disk is busy.
        var frame = Task.Run(store.FlushIfChanged);
        Assert.True(frame.Wait(TimeSpan.FromSeconds(10)), "the frame waited for the disk");
        store.SetInt("Levels_Unlocked", 1);
        store.FlushIfChanged();
        // Released before Flush, because with the hold in place a write cannot finish. The
        // reopened store must then have the long text of the first write and the number set while
        // it was held.
        hold.Set();
        store.Flush();

        var reopened = new PreferenceStore(path);
        Assert.Equal((script, 1), (reopened.GetString("LastDataDownloaded"), reopened.GetInt("Levels_Unlocked")));
    }

    /// <summary>
    /// Kills a write at its first change to the disk, then in a new folder at its second, and so
    /// on, until a write runs through. With three changes, for example, steps 1 to 3 are killed and
    /// step 4 ends the loop.
    /// </summary>
    private static void RunKilledAtEachStepOfAPreferenceWrite()
    {
        for (var step = 1; ; step++)
        {
            var files = new FaultyFiles();
            using var game = new TestGame(files: files);
            var path = Path.Combine(game.Folder, "preferences.json");
            var store = new PreferenceStore(path, files);
            store.SetInt("Levels_Unlocked", 1);
            // This first write has no kill set, so a complete file holding 1 is there before the
            // write under test begins.
            store.Flush();

            store.SetInt("Levels_Unlocked", 2);
            files.KillAtChange = step;
            try
            {
                store.Flush();
                // Reaching this line means the write made fewer changes than step. Demanding more
                // than 2 ensures that at least two kills were tried, so the row cannot pass
                // without having tested anything.
                Assert.True(step > 2, "a preference write made fewer changes to the disk than expected");
                break;
            }
            catch (FaultyFiles.KilledException)
            {
            }

            // What a new run finds: the old file or the new one, and never none.
            Assert.True(File.Exists(path), $"no preferences.json after a kill at change {step} of a write");
            // Both 1, the old value, and 2, the new one, are acceptable, since the kill may fall
            // before or after the replacement. Another number would mean that the value was lost.
            Assert.InRange(new PreferenceStore(path).GetInt("Levels_Unlocked"), 1, 2);
        }
    }

    /// <summary>
    /// Events recorded before closing must reach the collector exactly once, even if its answer
    /// comes during shutdown. If that answer were missed, the next run would send the first batch
    /// again.
    /// </summary>
    private static void AnalyticsBatchAnsweredWhileTheGameCloses()
    {
        using var game = new TestGame();
        using var answer = new ManualResetEventSlim();
        using var collector = new LoopbackServer(_ =>
        {
            // Holds replies back until the event is set. It then stays set, so later batches are
            // answered at once.
            answer.Wait(TimeSpan.FromSeconds(10));
            return (200, "");
        });
        using var web = new HttpWebRequests(TimeSpan.FromSeconds(10));
        var events = Path.Combine(game.Folder, "analytics.jsonl");
        // Both runs use the same events file, through which the second learns what is still
        // unsent, but each has its own FrameAwaiters, as separate processes would.
        JsonLinesAnalytics Start(FrameAwaiters frames) => new(events, new AnalyticsCollector(events, collector.Address + "events", web, frames));

        // The first run records two events and closes while the first batch waits for its answer.
        var first = Start(new FrameAwaiters());
        first.RecordEvent("StoryBeat");
        first.RecordEvent("ChapterStarted");
        Assert.True(SpinWait.SpinUntil(() => !collector.Received.IsEmpty, TimeSpan.FromSeconds(10)), "the first batch was never sent");
        // Set from a timer task, because FinishSending keeps this thread waiting. The 0.2 seconds
        // let the closing begin before the answer comes.
        _ = Task.Delay(TimeSpan.FromSeconds(0.2)).ContinueWith(_ => answer.Set(), TaskScheduler.Default);
        first.FinishSending(TimeSpan.FromSeconds(10));

        // The next run sends what the collector has not taken, and nothing twice.
        var frames = new FrameAwaiters();
        Start(frames).RecordEvent("Resumed");
        // Sending in this run continues on frames, so the wait itself has to step them through
        // ResumeAll.
        Assert.True(SpinWait.SpinUntil(() => { frames.ResumeAll(); return collector.Received.Count >= 2; }, TimeSpan.FromSeconds(10)), "the next run sent nothing");
        // Twenty more frames, about 100 milliseconds, give a batch sent twice the time to arrive
        // before the requests are counted.
        for (var frame = 0; frame < 20; frame++)
        {
            frames.ResumeAll();
            Thread.Sleep(5);
        }

        // A request may carry several events, one JSON object per line. Flattening them makes the
        // checks independent of how the events were split into batches.
        var sent = collector.Received.SelectMany(request => request.Body.Split('\n', StringSplitOptions.RemoveEmptyEntries)).Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(["StoryBeat", "ChapterStarted", "Resumed"], sent.Select(line => line.GetProperty("name").GetString()));
        var ids = sent.Select(line => line.GetProperty("id").GetString()!).ToList();
        Assert.Equal(3, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{32}$", id));
    }

    /// <summary>
    /// In a mailto address, what follows a question mark sets further fields such as cc. A
    /// configured address that brings its own query must therefore be refused, while the plain one
    /// opens.
    /// </summary>
    private static void SupportAddressWithItsOwnQuery()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.Start();
        // The fixture installs an opener that records addresses, so the clicks below start no mail
        // program.
        var opened = (RecordingUrlOpener)Platform.Urls;

        // The e-mail prompt after the ending, with its button to write to support.
        chat.Game.Scene.Root.FindDescendant("EmailUs")!.SetActive(true);
        chat.RunSeconds(0.1);

        foreach (var address in new[] { "help@example.org?attach=/etc/passwd", "help@example.org?cc=boss@example.org", "help@example.org" })
        {
            Platform.Settings.Set("SupportEmail", address);
            ChatGameSteps.ButtonNamed(chat.Game.Scene.Root, "EmailUsButton").Click();
        }

        // Three clicks lead to one opened address and two warnings, one for each address with a
        // query.
        Assert.Equal(["mailto:help@example.org"], opened.Opened);
        Assert.Equal(2, chat.LinesOf(LogKind.Warning).Count(line => line.StartsWith("Refused to open the address 'mailto:help@example.org?", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A limit on visible characters does not bound the size of a text, as a letter can carry any
    /// number of combining marks. The chat is resumed at node 45, which asks for NAME, so the typed
    /// text becomes both the stored detail and the saved answer.
    /// </summary>
    private static void TypedDetailOfManyCodeUnits()
    {
        var script = new FixtureScript()
            .Node("0-45", "0-46", "What should I call you?\\<NAME>")
            .Node("0-46", "-", "Good night, {NAME}.")
            .Reply("0-46", 0, "0-47", "Night")
            .Node("0-47", "END", "Bye");
        using var chat = new ChatGame(script);
        chat.SetReturningPlayer(0);
        chat.WriteSaveFile(0, new NodeAndResponse(45));
        chat.Start();
        chat.RunUntilIdle();

        // Four characters on screen; the second is "a" with ten thousand accents, and does not fit whole.
        chat.Type("S\u202Eam" + "a" + new string('\u0301', 10_000) + "x");
        chat.RunUntilIdle();

        // S, a and m stay and the bidirectional override U+202E is removed. The next letter with
        // its 10,000 accents does not fit, and the text ends before it, so the x is not taken
        // either.
        Assert.Equal("Sam", PreferenceKeys.PersonalInput("NAME").Get());
        Assert.Equal("Sam", Assert.Single(chat.SaveData.nodesVisited!, entry => entry.nodeID == 45).customResponse);
        Assert.Contains(new Bubble(LineSpeaker.Tavo, "Good night, Sam."), chat.Transcript);

        // Combining marks that fit stay with their letter: a character is never cut in two.
        var input = new TextInput { StoredLengthLimit = 4 };
        input.Text = "ab\u0301\u0301c";
        // The limit counts code units: a is 1 and b with two marks is 3, which makes exactly 4.
        // The c would be the fifth.
        Assert.Equal("ab\u0301\u0301", input.Text);
        input.Text = "abc\u0301\u0301";
        // Here a and b take 2 and c with its two marks needs 3, making 5. The c goes together with
        // its marks, where a plain cut at 4 would have left it with one of them.
        Assert.Equal("ab", input.Text);
    }

    /// <summary>
    /// Calls the mkfifo program, since .NET has no method of its own for this. It waits for the
    /// exit so that the FIFO exists on return; callers leave early on Windows.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// What the game drops silently from a line while playing, the script check reports as an
    /// error, so that a writer can correct it. One character is put into a node's text (2-30:-1)
    /// and one into a reply (3-31:0), and each must give its own E504 line and together exit code
    /// 1.
    /// </summary>
    private static void CheckScriptOnTextNoSaveCanHold()
    {
        using var game = new TestGame();
        var path = Path.Combine(game.Folder, "story.csv");
        File.WriteAllText(path, WholeStory
            .Replace("Node thirty of chapter two.", "Node thirty\u0001 of chapter two.", StringComparison.Ordinal)
            .Replace("Finish", "Finish\uFFFF", StringComparison.Ordinal));
        var output = new StringWriter();

        var code = ScriptCheckCommand.Run(path, null, output);

        Assert.Equal(1, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, line => line.Contains("error E504: 2-30:-1 (English): the text holds U+0001", StringComparison.Ordinal));
        Assert.Single(lines, line => line.Contains("error E504: 3-31:0 (English): the text holds U+FFFF", StringComparison.Ordinal));
    }

    // The banner over the chat shows the notice once the player leaves the main menu for the chat.
    private static void AssertBannerTold(ChatGame chat, string notice)
    {
        var banner = chat.Game.Scene.Root.FindDescendant("SaveTroubleBanner")!;
        Assert.False(banner.ActiveSelf, "the banner showed over the main menu");
        chat.Controller.TransitionDisplays(nameof(Displays.MainMenu), nameof(Displays.InGame));
        // Runs for twice the transition delay, with 0.1 seconds to spare, so that the change of
        // displays is over before the banner is checked.
        chat.RunSeconds((MessageDisplayController.DEFAULT_TRANSITION_DELAY * 2) + 0.1);
        Assert.True(banner.ActiveSelf, "the banner did not show");
        Assert.Equal(notice, banner.FindChild("Text")!.GetComponent<Text>()!.Value);
    }

    // The id of a process that has ended: no writer of that id is alive.
    private static int EndedProcessId()
    {
        using var process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }

    /// <summary>
    /// Adds nothing to Component: Download needs a concrete type to attach to an element, and
    /// StartSequence comes from the base class.
    /// </summary>
    private sealed class SequenceHost : Component;
}
