using System.Text.Json;
using System.Xml.Linq;
using Wyvelle.Desktop.Tests.Window;

namespace Wyvelle.Desktop.Tests.Headless;

/// <summary>
/// The real game, played by the robot in its own process, killed with SIGKILL at random moments:
/// after every kill both files must still parse and hold no older step than before, so every next
/// start resumes at or after the last saved step; and a run left alone reaches the credits.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int Kills = 30;

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Killed_at_random_moments_the_game_keeps_its_files_readable_resumes_where_it_was_and_reaches_the_credits()
    {
        var random = new Random(13);
        var last = Progress.Start;
        var kills = 0;
        while (kills < Kills)
        {
            // A whole play takes about half a second here, start-up included: kills land all over it.
            using var game = Robot();
            var exitCode = game.WaitForExit(TimeSpan.FromMilliseconds(random.Next(120, 450)));
            var now = ReadProgress();
            Assert.True(now.CompareTo(last) >= 0, $"after kill {kills} the saved progress went back from {last} to {now}");

            // After the ending the next start plays the story again from its first chapter.
            last = now.Ended ? Progress.Start : now;
            if (exitCode is null)
            {
                kills++;
                continue;
            }

            // The story was played to its end between two kills: the next play starts afresh.
            Assert.True(exitCode == 0 && game.Output.Contains("CREDITS", StringComparison.Ordinal), game.Output);
            Directory.Delete(_folder, recursive: true);
            Directory.CreateDirectory(_folder);
            last = Progress.Start;
        }

        using var final = Robot();
        Assert.Equal(0, final.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("CREDITS", final.Output);
        Assert.True(ReadProgress().CompareTo(last) >= 0);
    }

    private GameProcess Robot() => GameProcess.Start("", "--headless", "--autoplay", "--seed", "5", "--data-dir", _folder);

    /// <summary>Parses both files; the progress they record, or the start when there are none yet.</summary>
    private Progress ReadProgress()
    {
        var unlocked = -1;
        var preferences = Path.Combine(_folder, "preferences.json");
        var lastGood = Path.Combine(_folder, "preferences.last-good.json");

        // A kill between keeping the last good copy and writing the new file leaves only the copy.
        var readable = File.Exists(preferences) ? preferences : lastGood;
        if (File.Exists(readable))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(readable));
            if (document.RootElement.TryGetProperty("Levels_Unlocked", out var levels))
            {
                unlocked = levels.GetProperty("int").GetInt32();
            }
        }

        var save = Path.Combine(_folder, "WV_SaveData", "gameData.xml");
        if (!File.Exists(save) || new FileInfo(save).Length == 0)
        {
            // The first save makes an empty file before writing it; a kill in between leaves it empty.
            return new Progress(unlocked, -1, 0);
        }

        var root = XDocument.Parse(File.ReadAllText(save)).Root!;
        Assert.Equal("SaveData", root.Name.LocalName);
        return new Progress(unlocked, (int)root.Element("currentDialogueID")!, root.Element("nodesVisited")?.Elements("NodeAndResponse").Count() ?? 0);
    }

    /// <summary>How far the story got: chapters unlocked, the chapter being played and the steps of its path.</summary>
    private sealed record Progress(int Unlocked, int Chapter, int Steps) : IComparable<Progress>
    {
        public static readonly Progress Start = new(-1, -1, 0);

        /// <summary>The ending sets the chapter back to 0 with an empty path while every chapter stays unlocked.</summary>
        public bool Ended => Unlocked >= 3 && Chapter == 0 && Steps == 0;

        public int CompareTo(Progress? other) =>
            other is null ? 1
            : Ended != other.Ended ? Ended.CompareTo(other.Ended)
            : (Unlocked, Chapter, Steps).CompareTo((other.Unlocked, other.Chapter, other.Steps));
    }
}
