/*
 * Wires up a headless host for the save-file and script-load benchmarks, which add just the
 * components they need to its scene and step it with RunFrame.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Resources;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Settings;
using Wyvelle.Engine.Time;

namespace Wyvelle.Bench;

/// <summary>A headless host on a virtual clock whose files, resources and analytics all live in one folder.</summary>
internal static class FolderHost
{
    /// <summary>
    /// The caller owns the folder: both benchmarks create it beforehand and delete it when done.
    /// </summary>
    public static HeadlessHost In(string folder)
    {
        // Services and host must share this one instance, or their times could drift apart.
        var clock = new VirtualClock(DateTime.Now);
        return new HeadlessHost(
            new PlatformServices
            {
                Clock = clock,
                Preferences = new PreferenceStore(),
                Resources = new ResourceLibrary(folder),
                Folders = UserFolders.UnderOneFolder(folder),
                Settings = new LayeredSettings(),
                Analytics = new JsonLinesAnalytics(Path.Combine(folder, "analytics.jsonl")),
            },
            clock);
    }
}
