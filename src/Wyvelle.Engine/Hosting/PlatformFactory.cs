using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Resources;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Settings;
using Wyvelle.Engine.Time;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Hosting;

/// <summary>Builds the platform a host installs: folders, preferences, settings, log file and services.</summary>
public static class PlatformFactory
{
    public static PlatformServices Create(
        HostOptions options,
        IClock clock,
        IAudioBackend? audio = null,
        IUrlOpener? urls = null,
        INotifier? notifier = null,
        Func<bool>? hasFocus = null,
        string? assetRoot = null,
        ITextMetrics? textMetrics = null)
    {
        var folders = options.DataDir is { } dir ? UserFolders.UnderOneFolder(dir) : UserFolders.ForThisPlatform();
        Directory.CreateDirectory(folders.DataFolder);
        Log.AddSink(new FileLogSink(folders.LogFile));
        var resources = new ResourceLibrary(assetRoot ?? ResourceLibrary.DefaultAssetRoot);
        return new PlatformServices
        {
            Clock = clock,
            Folders = folders,
            Preferences = new PreferenceStore(folders.PreferencesFile),
            Resources = resources,
            Settings = LayeredSettings.Load(
                Path.Combine(resources.AssetRoot, LayeredSettings.FileName),
                Path.Combine(folders.ConfigFolder, LayeredSettings.FileName),
                options.SettingOverrides),
            Analytics = new JsonLinesAnalytics(folders.AnalyticsFile),
            Audio = audio ?? new SilentAudioBackend(),
            Urls = urls ?? new RecordingUrlOpener(),
            Notifier = notifier ?? new SilentNotifier(),
            HasFocus = hasFocus ?? (() => false),
            TextMetrics = textMetrics,
            Random = new SeededRandom(options.Autoplay || options.Scene is not null ? options.Seed : null),
        };
    }
}
