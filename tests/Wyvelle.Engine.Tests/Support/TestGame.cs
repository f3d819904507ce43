using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Resources;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Settings;
using Wyvelle.Engine.Time;

namespace Wyvelle.Engine.Tests.Support;

/// <summary>
/// A headless game on a virtual clock with a real platform over a temporary data folder and a
/// captured log. Only for tests in the <see cref="PlatformCollectionDefinition"/>.
/// </summary>
public sealed class TestGame : IDisposable
{
    public static readonly DateTime Start = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly TempFolder _folder = new();

    public TestGame()
    {
        Log = new LogCapture();
        Clock = new VirtualClock(Start);
        var folders = UserFolders.UnderOneFolder(_folder.Path);
        Services = new PlatformServices
        {
            Clock = Clock,
            Folders = folders,
            Preferences = new PreferenceStore(folders.PreferencesFile),
            Resources = new ResourceLibrary(_folder.File("Assets")),
            Settings = LayeredSettings.Load(_folder.File("settings.json"), null, []),
            Analytics = new JsonLinesAnalytics(folders.AnalyticsFile),
        };
        Host = new HeadlessHost(Services, Clock);
    }

    public LogCapture Log { get; }

    public VirtualClock Clock { get; }

    public PlatformServices Services { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public string DataFolder => _folder.Path;

    public void Dispose()
    {
        Log.Dispose();
        _folder.Dispose();
    }
}
