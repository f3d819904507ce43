using System.Diagnostics;
using System.Text.Json;
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Resources;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Settings;
using Wyvelle.Engine.Time;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests;

/// <summary>
/// A headless game for one test: a fresh temporary folder (data, config and built-in assets under
/// "Assets"), the platform installed over it, a clean log read through <see cref="LogSink"/>, and a
/// host whose scene the test fills. Dispose removes the folder.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <param name="device">The device to report; a desktop with no language preference by default.</param>
    /// <param name="files">The file system under the game's files; the real one by default.</param>
    /// <param name="textMetrics">How texts measure; none by default, as on a headless host.</param>
    /// <param name="preferences">The preference store, made from the game's folder; one in memory by default.</param>
    public TestGame(IDeviceInfo? device = null, IFileSystem? files = null, ITextMetrics? textMetrics = null, Func<string, PreferenceStore>? preferences = null)
    {
        Folder = Directory.CreateTempSubdirectory("wyvelle-test-").FullName;
        AssetFolder = Path.Combine(Folder, "Assets");
        Directory.CreateDirectory(AssetFolder);

        Log.Reset();
        LogSink = new MemoryLogSink();
        Log.AddSink(LogSink);

        Clock = new VirtualClock(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local));
        var services = new PlatformServices
        {
            Clock = Clock,
            Preferences = preferences?.Invoke(Folder) ?? new PreferenceStore(),
            Resources = new ResourceLibrary(AssetFolder),
            Folders = UserFolders.UnderOneFolder(Folder),
            Files = files ?? RealFileSystem.Instance,
            Settings = new LayeredSettings(),
            Analytics = new JsonLinesAnalytics(Path.Combine(Folder, "analytics.jsonl")),
            Device = device ?? new DesktopDeviceInfo(_ => null),
            Notifier = new RecordingNotifier(Notifications),
            Speech = Speech,
            HasFocus = () => WindowFocused,
            TextMetrics = textMetrics,
        };
        Host = new HeadlessHost(services, Clock);
    }

    /// <summary>Desktop notifications the game sent, as (title, body).</summary>
    public List<(string Title, string Body)> Notifications { get; } = new();

    /// <summary>What the game handed the speech service; a service that is there by default.</summary>
    public RecordingSpeech Speech { get; } = new();

    /// <summary>Whether the game's window has the keyboard focus; a headless game has none by default.</summary>
    public bool WindowFocused { get; set; }

    /// <summary>The temporary folder; everything the test game writes stays under it.</summary>
    public string Folder { get; }

    /// <summary>The built-in resource folder ("Texts/db.csv" and the like go here).</summary>
    public string AssetFolder { get; }

    public MemoryLogSink LogSink { get; }

    public VirtualClock Clock { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; false if it still does not after ten
    /// seconds of real time. Background work (resource loads, web requests) finishes in real time,
    /// however fast the virtual frames run.
    /// </summary>
    public bool RunUntil(Func<bool> condition)
    {
        var elapsed = Stopwatch.StartNew();
        while (!condition())
        {
            if (elapsed.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }

            Host.RunFrame();
        }

        return true;
    }

    /// <summary>Creates an active element under the scene root.</summary>
    public Element CreateElement(string name) => Scene.Root.CreateChild(name);

    /// <summary>Writes a built-in text resource, such as "db.csv" for the shipped script.</summary>
    public void WriteBuiltInText(string fileName, string text)
    {
        var folder = Path.Combine(AssetFolder, "Texts");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, fileName), text);
    }

    /// <summary>The analytics events recorded so far, oldest first: name and parameters as written to "analytics.jsonl".</summary>
    public IReadOnlyList<(string Name, JsonElement Parameters)> AnalyticsEvents()
    {
        var path = Path.Combine(Folder, "analytics.jsonl");
        if (!File.Exists(path))
        {
            return [];
        }

        return File.ReadLines(path)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("parameters").Clone()))
            .ToList();
    }

    /// <summary>The logged lines of one level, in order.</summary>
    public IReadOnlyList<string> LinesOf(LogKind kind) =>
        LogSink.Entries.Where(e => e.Kind == kind).Select(e => e.Text).ToList();

    public void Dispose()
    {
        // As the game does on exit: a save still being written must land before its folder goes.
        SaveDataController.Flush();
        Log.Reset();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A background load may still hold a file; the system cleans its temp folder later.
        }
    }
}

/// <summary>A device whose answers a test sets, such as an iPhone for the line-feed script.</summary>
public sealed record TestDevice(bool IsIOS = false, bool IsAndroid = false, string LanguageCode = "en") : IDeviceInfo
{
    public string OperatingSystem => IsIOS ? "iOS 17.0" : IsAndroid ? "Android OS 14" : "Test OS";

    public string PlatformName => IsIOS ? "IPhonePlayer" : IsAndroid ? "Android" : "LinuxPlayer";
}

/// <summary>Keeps the desktop notifications a test game sends.</summary>
internal sealed class RecordingNotifier(List<(string Title, string Body)> sent) : INotifier
{
    public void Notify(string title, string body) => sent.Add((title, body));
}

/// <summary>Keeps the lines a test game hands the speech service, with their language tags.</summary>
public sealed class RecordingSpeech : ISpeech
{
    public List<(string Text, string Language)> Spoken { get; } = new();

    public SpeechAvailability Availability { get; set; } = SpeechAvailability.Ready;

    public IReadOnlyList<string> Texts => Spoken.Select(line => line.Text).ToList();

    public void Speak(string text, string language) => Spoken.Add((text, language));

    public void Prepare()
    {
    }
}
