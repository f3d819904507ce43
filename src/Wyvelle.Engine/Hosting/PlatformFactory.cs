/*
 * Turns parsed host options and a clock into the set of services that the game runs on. Create
 * works in one pass: it resolves the user's folders, starts the file log, loads the settings, then
 * builds the stores and services from them. The order matters, because later steps use the
 * folders, the log and the settings made by earlier ones. The result is only returned here;
 * installing it is the host's step.
 */
using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Resources;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Settings;
using Wyvelle.Engine.Time;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Hosting;

/// <summary>Builds the platform a host installs: folders, preferences, settings, log file and services.</summary>
public static class PlatformFactory
{
    /// <summary>
    /// An omitted service gets a fallback, such as silent audio or a focus check that answers
    /// false, so a host without a window can pass just options and a clock. An omitted textMetrics
    /// stays null.
    /// </summary>
    public static PlatformServices Create(
        HostOptions options,
        IClock clock,
        IAudioBackend? audio = null,
        IUrlOpener? urls = null,
        INotifier? notifier = null,
        Func<bool>? hasFocus = null,
        string? assetRoot = null,
        string? firstLogLine = null,
        IFileSystem? files = null,
        ITextMetrics? textMetrics = null,
        ISpeech? speech = null)
    {
        files ??= RealFileSystem.Instance;
        var folders = UserFolders.For(options);
        TryCreateFolder(files, folders.DataFolder);
        Log.AddSink(new FileLogSink(folders.LogFile, files));
        if (firstLogLine is not null)
        {
            // Before anything the settings or preferences might log, so a log always opens with it.
            Log.Info(firstLogLine);
        }

        // Runs before the settings and preferences are opened.
        AtomicFile.RemoveLeftovers(files, folders.ConfigFolder);
        var resources = new ResourceLibrary(assetRoot ?? ResourceLibrary.DefaultAssetRoot);
        // One instance goes to both the preference store and the returned services, so both refer
        // to the same record.
        var trouble = new StorageTrouble();
        var settings = LayeredSettings.Load(
            Path.Combine(resources.AssetRoot, LayeredSettings.FileName),
            Path.Combine(folders.ConfigFolder, LayeredSettings.FileName),
            options.SettingOverrides,
            files);
        var web = new HttpWebRequests();
        var frames = new FrameAwaiters();
        // A missing or blank address means no collector; analytics then gets only its local file.
        var collectorUrl = settings.Get(AnalyticsCollector.SettingKey);
        var collector = string.IsNullOrWhiteSpace(collectorUrl) ? null : new AnalyticsCollector(folders.AnalyticsFile, collectorUrl, web, frames);
        // The seed counts only for robot play: --autoplay --seed 7 passes 7, while a plain start
        // passes null even though Seed holds its default of 1.
        return new PlatformServices
        {
            Clock = clock,
            Folders = folders,
            Files = files,
            StorageTrouble = trouble,
            Preferences = new PreferenceStore(folders.PreferencesFile, files, trouble),
            Resources = resources,
            Settings = settings,
            Web = web,
            Frames = frames,
            Analytics = new JsonLinesAnalytics(folders.AnalyticsFile, collector),
            Audio = audio ?? new SilentAudioBackend(),
            Urls = urls ?? new RecordingUrlOpener(),
            Notifier = notifier ?? new SilentNotifier(),
            Speech = speech ?? new SilentSpeech(),
            HasFocus = hasFocus ?? (() => false),
            TextMetrics = textMetrics,
            Random = new SeededRandom(options.Autoplay || options.Scene is not null ? options.Seed : null),
        };
    }

    // A data folder that cannot be made (read-only parent) must not stop the game: it plays on and
    // tells the player that progress cannot be saved.
    private static void TryCreateFolder(IFileSystem files, string folder)
    {
        try
        {
            files.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Written to standard error because the file log is added only after this call.
            Console.Error.WriteLine($"Could not create the data folder {folder}: {e.Message}");
        }
    }
}
