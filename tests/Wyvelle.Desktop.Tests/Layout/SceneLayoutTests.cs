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
            .Concat(LayoutAudit.OutOfReach(host.Scene, RollsThrough))
            .Concat(log.Entries.Where(e => e.Kind != LogKind.Info && e.Text != AwaitingTheQueue).Select(e => $"logged: {e.Text}"))
            .ToList();
        Assert.True(findings.Count == 0, $"{scene} in {language}:\n{string.Join('\n', findings)}");
    }

    private static readonly string[] SpanningBars = ["Header", "BottomControls"];

    /// <summary>The credits roll through their clipping holder.</summary>
    private static bool RollsThrough(Wyvelle.Engine.Elements.Element element) => element.GetComponent<Wyvelle.Game.View.CreditsRoll>() is not null;

    public static TheoryData<string, int, int> ScenesInEveryWindow()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var scene in ShowcaseScenes.Names)
        {
            // The smallest usable window's width, a laptop's window, a large screen's; a short window, the shortest;
            // a tall window, a 4K screen's, a very wide and low one.
            foreach (var (width, height) in new[] { (300, 600), (1280, 900), (2560, 1440), (1200, 600), (800, 533), (1280, 1400), (3840, 2160), (2000, 600) })
            {
                cases.Add(scene, width, height);
            }
        }

        return cases;
    }

    /// <summary>
    /// Each scene laid out for the room a window of that size gives the screens, at the text size a
    /// window keeps: no text outside its box, none crossing another, no control or text beyond the
    /// window's edges or cut off, unless in a view that scrolls.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScenesInEveryWindow))]
    public void Every_scene_lays_itself_out_for_the_window_it_has(string scene, int width, int height)
    {
        Log.Reset();
        var clock = new VirtualClock(new DateTime(2026, 5, 1, 20, 0, 0, DateTimeKind.Local));
        var host = new HeadlessHost(Platform(clock), clock);
        Assert.True(ShowcaseScenes.Prepare(host, scene, seed: 1), $"The scene {scene} was never reached.");

        var room = new Wyvelle.Desktop.Rendering.UiViewport(width, height).UiSize;
        host.Scene.Resize(room);
        host.RunFrames(2);

        var bounds = host.Scene.Bounds;
        // The chat's header and bottom bar span the window; every layer as large as a screen (the screens,
        // the popups' dimmers, the ad, the ending's overlays) covers it.
        var spans = SpanningBars.Select(host.Scene.Find).OfType<Wyvelle.Engine.Elements.Element>()
            .Where(Robot.ScreenReader.IsShown)
            .Select(element => (element.Name, Rect: Wyvelle.Engine.Scene.WorldRect(element)))
            .Where(shown => MathF.Abs(shown.Rect.Width - bounds.Width) > 1)
            .Select(shown => $"narrower than the window: {shown.Name} at {shown.Rect}")
            .Concat(ScreenSizedLayers(host.Scene.Root, bounds)
                .Where(layer => layer.Rect.X > 1 || layer.Rect.Y > 1 || layer.Rect.Right < bounds.Width - 1 || layer.Rect.Top < bounds.Height - 1)
                .Select(layer => $"a layer short of the window's edges: {layer.Name} at {layer.Rect}"));
        var conversation = host.Scene.Find("TopSection")!;
        var header = Wyvelle.Engine.Scene.WorldRect(host.Scene.Find("Header")!);
        var gap = Robot.ScreenReader.IsShown(conversation) && !Robot.ScreenReader.IsShown(host.Scene.Find("SaveTroubleBanner"))
            && header.Y - Wyvelle.Engine.Scene.WorldRect(conversation).Top is > 1 and var missing
            ? [$"the conversation stops {missing:0} units under the header"] : Array.Empty<string>();
        var findings = LayoutAudit.Findings(host.Scene, _metrics).Concat(LayoutAudit.OutOfReach(host.Scene, RollsThrough)).Concat(spans).Concat(gap).ToList();
        Assert.Equal(room, host.Scene.Size);
        Assert.True(findings.Count == 0, $"{scene} at {width}x{height} ({room.X:0}x{room.Y:0} units):\n{string.Join('\n', findings)}");
    }

    /// <summary>
    /// The shown elements that fill a plain rectangle and take the pointer, as large as a screen: at least
    /// the reference size, or the window where it is smaller.
    /// </summary>
    private static IEnumerable<(string Name, Wyvelle.Engine.Elements.UiRect Rect)> ScreenSizedLayers(Wyvelle.Engine.Elements.Element root, Wyvelle.Engine.Elements.UiRect bounds)
    {
        var least = new Wyvelle.Engine.Elements.Vec2(MathF.Min(bounds.Width, Wyvelle.Engine.Scene.ReferenceSize.X), MathF.Min(bounds.Height, Wyvelle.Engine.Scene.ReferenceSize.Y));
        return root.SelfAndDescendants()
            .Where(element => element.GetComponent<Wyvelle.Engine.Ui.Picture>() is { IsLive: true, BlocksPointer: true, Texture: null, Shape: Wyvelle.Engine.Ui.PictureShape.Rectangle })
            .Where(Robot.ScreenReader.IsShown)
            .Select(element => (element.Name, Rect: Wyvelle.Engine.Scene.WorldRect(element)))
            .Where(layer => layer.Rect.Width >= least.X - 1 && layer.Rect.Height >= least.Y - 1);
    }

    /// <summary>
    /// The chat's column in windows of three widths and at the text sizes a player chooses: the reference
    /// column in the first window; in wider ones, centred, a bubble line holds 40 to 75 characters of an
    /// ordinary line, measured with the bubble font at the chosen size, and larger text widens the column.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 1)]
    [InlineData(450, 800, 3)]
    [InlineData(1280, 900, 0)]
    [InlineData(1280, 900, 1)]
    [InlineData(1280, 900, 3)]
    [InlineData(2560, 1440, 1)]
    [InlineData(2560, 1440, 3)]
    public void The_conversation_reads_at_a_comfortable_width_in_any_window(int width, int height, int textSizeStep)
    {
        const string ordinaryText = "Then I put the kettle on again, because it was still raining and the cat had opinions about going out in it, which she shared at length with anyone who came near the back door.";
        Log.Reset();
        var clock = new VirtualClock(new DateTime(2026, 5, 1, 20, 0, 0, DateTimeKind.Local));
        var host = new HeadlessHost(Platform(clock), clock);
        Assert.True(ShowcaseScenes.Prepare(host, "replies", seed: 1), "The chat was never reached.");
        Wyvelle.Game.Settings.ReadingComfort.TextSizeStep = textSizeStep;
        host.Scene.Resize(new Wyvelle.Desktop.Rendering.UiViewport(width, height).UiSize);
        host.RunFrames(2);

        var bounds = host.Scene.Bounds;
        var column = Wyvelle.Engine.Scene.WorldRect(host.Scene.Find("TopSection")!);
        var bubble = host.Scene.Find("MessageReceived")!;
        var fit = bubble.GetComponent<Wyvelle.Game.View.FitToText>()!;
        var textWidth = bubble.Rect.SizeDelta.X - (2 * fit.padding.X) - Wyvelle.Game.View.TextFit.WrapSlack;
        var textSize = Wyvelle.Game.View.ChatScreenLayout.BubbleTextSize * Wyvelle.Game.Settings.ReadingComfort.TextScale;
        var characters = Enumerable.Range(1, ordinaryText.Length).Last(count => _metrics.Measure(ordinaryText[..count], textSize, 0).X <= textWidth);
        var shown = $"{column.Width:0}-unit column, {characters} characters a line at {width}x{height}, text size step {textSizeStep}";

        Assert.Equal(bounds.X + (bounds.Width / 2), column.X + (column.Width / 2), 1);
        if (bounds.Width <= Wyvelle.Game.View.ReadingColumn.ReferenceWidth)
        {
            Assert.True(column.Width == Wyvelle.Game.View.ReadingColumn.ReferenceWidth, shown);
        }
        else
        {
            Assert.True(column.Width > Wyvelle.Game.View.ReadingColumn.ReferenceWidth && characters is >= 40 and <= 75, shown);
            var plainSize = Wyvelle.Game.View.ReadingColumn.WidthFor(bounds.Width, Wyvelle.Game.View.ChatScreenLayout.BubbleTextSize);
            Assert.True(textSizeStep > 1 ? column.Width > plainSize : column.Width <= plainSize, shown);
        }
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
