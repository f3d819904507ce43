using Wyvelle.Desktop.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Resources;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Settings;
using Wyvelle.Engine.Time;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Robot;

namespace Wyvelle.Desktop.Tests.Layout;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneLayoutDefinition
{
    /// <summary>The scenes install the game's one platform and log, so they run alone.</summary>
    public const string Name = "Scene layout";
}

/// <summary>
/// Every showcase scene in every language of the script, laid out headless with the window's own
/// fonts and line breaking: no shown text is taller or wider than its box, no two cross, and nothing
/// logs a warning on the way (a text too tall for its box in the window is one).
/// </summary>
[Collection(SceneLayoutDefinition.Name)]
public sealed class SceneLayoutTests : IClassFixture<Text.TextFixture>, IDisposable
{
    /// <summary>The chat's own note that a node moves on once its lines are shown; nothing to do with the layout.</summary>
    private const string AwaitingTheQueue = "Waiting until ready for autoresponse";

    private readonly RasterizerTextMetrics _metrics;
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-layout-").FullName;

    public SceneLayoutTests(Text.TextFixture text) => _metrics = new RasterizerTextMetrics(text.Rasterizer);

    public static TheoryData<string, string> ScenesInEveryLanguage()
    {
        var cases = new TheoryData<string, string>();
        foreach (var scene in ShowcaseScenes.Names)
        {
            foreach (var language in ScriptLanguages.Supported)
            {
                cases.Add(scene, language);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(ScenesInEveryLanguage))]
    public void Every_text_of_the_scene_fits_its_box_and_no_two_cross(string scene, string language)
    {
        var log = new MemoryLogSink();
        Log.Reset();
        Log.AddSink(log);
        var clock = new VirtualClock(new DateTime(2026, 5, 1, 20, 0, 0, DateTimeKind.Local));
        var host = new HeadlessHost(Platform(clock), clock);

        var prepared = ShowcaseScenes.Prepare(host, scene, seed: 1, language);
        host.RunFrames(2);

        Assert.True(prepared, $"The scene {scene} was never reached in {language}:\n{string.Join('\n', log.Entries.Select(e => e.Text))}");
        // At one window pixel to the unit, and as the default 450 by 800 window rounds them.
        var findings = LayoutAudit.Findings(host.Scene, _metrics)
            .Concat(LayoutAudit.Findings(host.Scene, _metrics, pixelsPerUnit: 450f / 720).Select(finding => "in the default window: " + finding))
            .Concat(log.Entries.Where(e => e.Kind != LogKind.Info && e.Text != AwaitingTheQueue).Select(e => $"logged: {e.Text}"))
            .ToList();
        Assert.True(findings.Count == 0, $"{scene} in {language}:\n{string.Join('\n', findings)}");
    }

    public void Dispose()
    {
        SaveDataController.Flush();
        Log.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private PlatformServices Platform(VirtualClock clock)
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, Guid.NewGuid().ToString("N"))).FullName;
        var folders = UserFolders.UnderOneFolder(data);
        var resources = new ResourceLibrary(ResourceLibrary.DefaultAssetRoot);
        return new PlatformServices
        {
            Clock = clock,
            Folders = folders,
            Files = RealFileSystem.Instance,
            Preferences = new PreferenceStore(folders.PreferencesFile),
            Resources = resources,
            Settings = LayeredSettings.Load(Path.Combine(resources.AssetRoot, LayeredSettings.FileName), Path.Combine(data, LayeredSettings.FileName), new Dictionary<string, string>(), RealFileSystem.Instance),
            Analytics = new JsonLinesAnalytics(folders.AnalyticsFile),
            Audio = new SilentAudioBackend(),
            Device = new DesktopDeviceInfo(_ => null),
            TextMetrics = _metrics,
            Random = new SeededRandom(1),
        };
    }
}
