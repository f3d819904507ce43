using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Resources;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Settings;
using Wyvelle.Engine.Time;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine;

/// <summary>Everything the platform offers the game, as one set that a host installs.</summary>
public sealed class PlatformServices
{
    public required IClock Clock { get; init; }

    public required PreferenceStore Preferences { get; init; }

    public required ResourceLibrary Resources { get; init; }

    public required UserFolders Folders { get; init; }

    public required LayeredSettings Settings { get; init; }

    /// <summary>The file system the game's own files are read and written through.</summary>
    public IFileSystem Files { get; init; } = RealFileSystem.Instance;

    /// <summary>Which files cannot be written just now; the chat screen tells the player.</summary>
    public StorageTrouble StorageTrouble { get; init; } = new();

    public IAudioBackend Audio { get; init; } = new SilentAudioBackend();

    public IWebRequests Web { get; init; } = new HttpWebRequests();

    public IUrlOpener Urls { get; init; } = new RecordingUrlOpener();

    public required IAnalytics Analytics { get; init; }

    public IDeviceInfo Device { get; init; } = new DesktopDeviceInfo();

    public IRandomSource Random { get; init; } = new SeededRandom();

    public INotifier Notifier { get; init; } = new SilentNotifier();

    /// <summary>Reads texts out through the system's speech service, when the player asks for it.</summary>
    public ISpeech Speech { get; init; } = new SilentSpeech();

    /// <summary>Async work waiting on the main thread for the next frame.</summary>
    public FrameAwaiters Frames { get; init; } = new();

    /// <summary>Tells whether the window has the keyboard focus; headless hosts are never focused.</summary>
    public Func<bool> HasFocus { get; init; } = () => false;

    /// <summary>Measures texts with the fonts the window draws with; none without a window's fonts.</summary>
    public ITextMetrics? TextMetrics { get; init; }
}

/// <summary>
/// The platform as the game sees it, like an engine's static services: one set installed by the
/// host for the whole run (tests install a fresh one per game).
/// </summary>
public static class Platform
{
    private static PlatformServices? _services;

    public static PlatformServices Services => _services ?? throw new InvalidOperationException("No platform installed");

    public static IClock Clock => Services.Clock;

    public static PreferenceStore Preferences => Services.Preferences;

    public static ResourceLibrary Resources => Services.Resources;

    public static UserFolders Folders => Services.Folders;

    public static LayeredSettings Settings => Services.Settings;

    public static IFileSystem Files => Services.Files;

    public static StorageTrouble StorageTrouble => Services.StorageTrouble;

    public static IAudioBackend Audio => Services.Audio;

    public static IWebRequests Web => Services.Web;

    public static IUrlOpener Urls => Services.Urls;

    public static IAnalytics Analytics => Services.Analytics;

    public static IDeviceInfo Device => Services.Device;

    public static IRandomSource Random => Services.Random;

    public static INotifier Notifier => Services.Notifier;

    public static ISpeech Speech => Services.Speech;

    public static ITextMetrics? TextMetrics => Services.TextMetrics;

    /// <summary>Whether the app should keep running while in the background.</summary>
    public static bool RunInBackground { get; set; }

    /// <summary>Awaited by async game code to resume on the main thread at the next frame: <c>await Platform.NextFrame();</c></summary>
    public static FrameAwaiters.NextFrame NextFrame() => Services.Frames.Next();

    /// <summary>
    /// The platform's part of every frame, called by the host after the scene's frame: async work
    /// waiting for the frame resumes, then changed preferences are written.
    /// </summary>
    public static void EndFrame()
    {
        Services.Frames.ResumeAll();
        Preferences.FlushIfChanged();
    }

    public static void Install(PlatformServices services)
    {
        _services = services;
        RunInBackground = false;
    }
}
