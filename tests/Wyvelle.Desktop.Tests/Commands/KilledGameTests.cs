/*
 * Starts headless autoplay games one after another, each with its own seed and data folder, and
 * kills each a short random time after its preferences file appears. After every kill that landed,
 * the file must still be there and parse as a JSON object. Runs that ended before the kill do not
 * count, so the loop allows more runs than the kills it needs.
 */
using System.Diagnostics;
using System.Text.Json;
using Wyvelle.Desktop.Tests.Window;

namespace Wyvelle.Desktop.Tests.Commands;

/// <summary>The real executable killed at random moments while it plays and writes its files.</summary>
public sealed class KilledGameTests : IDisposable
{
    private const int Kills = 16;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-killed-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_game_killed_while_it_writes_its_preferences_always_leaves_a_readable_preferences_file()
    {
        var random = new Random(29);
        var killed = 0;
        // At most 16 * 4 = 64 runs to get 16 kills.
        for (var run = 0; killed < Kills && run < Kills * 4; run++)
        {
            var data = Path.Combine(_folder, "run-" + run);
            var preferences = Path.Combine(data, "preferences.json");
            using var game = GameProcess.Start("", "--headless", "--autoplay", "--seed", run.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data);

            // Killed only once it has written its preferences once, at some moment of the play after that.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(preferences) || game.HasExited, Patience), "the game never wrote its preferences");
            // Between 0 and 119 ms, drawn from a fixed seed so the delays repeat.
            Thread.Sleep(random.Next(0, 120));
            if (!game.Kill())
            {
                continue;
            }

            killed++;
            Assert.True(File.Exists(preferences), $"no preferences.json after a kill in run {run}");
            // Parse throws on an empty or cut-off file, which fails the test.
            using var document = JsonDocument.Parse(File.ReadAllBytes(preferences));
            Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        }

        Assert.True(killed == Kills, $"only {killed} of the runs were still playing when killed");
    }
}
