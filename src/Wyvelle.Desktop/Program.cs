using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Wyvelle.Desktop;
using Wyvelle.Desktop.Audio;
using Wyvelle.Desktop.Demo;
using Wyvelle.Desktop.Notifications;
using Wyvelle.Desktop.Speech;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Time;
using Wyvelle.Game;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;
using Wyvelle.StoryTools.Check;
using Wyvelle.StoryTools.Map;
using Wyvelle.StoryTools.Starter;
using Wyvelle.Robot;

// The known settings (the shipped settings file) and the showcase's scenes (the robot's library) are
// read only for a --setting or a --scene to check.
var options = HostOptions.Parse(args, () => KnownSettings.Read(), () => ShowcaseScenes.Names);
// A played script file that stops parsing on a save says why in the game, in the checker's words.
ScriptFileReview.ErrorsOf = ScriptCheck.ErrorLines;
if (options.ShowHelp)
{
    Console.Out.Write(HostOptions.HelpText);
    return 0;
}

if (options.Errors.Count > 0)
{
    // One line, the first problem: the others often follow from it.
    Console.Error.WriteLine($"{options.Errors[0]} (Wyvelle --help lists the options)");
    return 2;
}

if (options.ShowVersion)
{
    Console.WriteLine(GameVersion.Title);
    return 0;
}

if (options.DataDir is { } dataDir && UserFolders.WhyUnusable(dataDir) is { } unusable)
{
    Console.Error.WriteLine($"--data-dir {dataDir} cannot hold the game's files: {unusable}");
    return 2;
}

if (options.CheckScriptPath is { } scriptToCheck)
{
    using var glyphs = FontSet.Load(FontSet.BundledFolder);
    return ScriptCheckCommand.Run(scriptToCheck, rune => glyphs.HasGlyph(rune.Value), Console.Out, options.ListLanguages);
}

if (options.NewScriptPath is { } newScript)
{
    return NewScriptCommand.Run(newScript, Console.Out);
}

if (options is { MapScriptPath: { } scriptToMap, MapOutputFolder: { } mapFolder })
{
    return StoryMapCommand.Run(scriptToMap, mapFolder, GraphvizLayout.FromEnvironment(), Console.Out);
}

// Held until the process ends, whichever way it ends.
using var instance = DataFolderLock.Take(options);
if (instance is null)
{
    Console.Error.WriteLine(DataFolderLock.HeldBy(options));
    return 2;
}

// Tested before headless, so autoplay wins when both are set.
if (options.Autoplay)
{
    return RobotPlayer.Run(options);
}

if (options.Headless)
{
    return HeadlessMode.Run(options);
}

if (NativeDesktop.MissingDisplay() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 2;
}

Log.AddSink(options.Verbose ? new TextWriterLogSink(Console.Out) : new PlayerTerminalSink(Console.Error, PlayerWords.Of));
NativeDesktop.Prepare();
WyvelleWindow? window = null;
// Fonts, platform and scene are made on another thread while this one opens the window and makes
// its graphics device (the display connection, the window and the OpenGL context: about 90 ms),
// which touch none of them; that took them off the time to the first frame.
var starting = Task.Run(() =>
{
    // The fonts and the warm-up live as long as the process: the game leaves through End.
    var fonts = FontSet.Load(FontSet.BundledFolder);
    _ = TextWarmUp.Start(fonts);
    var rasterizer = new TextRasterizer(fonts);
    var scene = AssembleScene(options, fonts, rasterizer, () => window?.IsActive == true);
    JsonLinesAnalytics.PrepareWriter();
    return (Rasterizer: rasterizer, Scene: scene);
});
// The window is never disposed: see the end of the file.
window = new WyvelleWindow(options);
// Ctrl+C in the terminal, or the system asking the game to end, closes the window as its close
// button does: the files are written and a scene's own folder goes.
using var interrupted = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseWindow);
using var terminated = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseWindow);
if (NativeDesktop.DeadDisplay() is { } deadDisplay)
{
    // Said once the platform is up, so the line is in the log file as well as in the terminal.
    starting.Wait();
    Log.Error(deadDisplay);
    End(options, 2);
}

try
{
    window.Run(() =>
    {
        var started = starting.GetAwaiter().GetResult();
        if (started.Scene is null)
        {
            End(options, 2);
        }

        return (started.Scene, started.Rasterizer);
    });
}
catch (NoSuitableGraphicsDeviceException e)
{
    starting.Wait();
    Log.Error(NativeDesktop.NoGraphics(e));
    End(options, 2);
}

End(options, window.ExitCode);
return window.ExitCode;

// Closing the display can deadlock in the software GL driver, which joins its render threads
// while X is being shut down; a hung exit would look like a frozen game. Every file is flushed
// when the window exits, so the process ends here and leaves the window's teardown to the system.
// A data folder made for this run alone goes with it.
[DoesNotReturn]
static void End(HostOptions options, int exitCode)
{
    if (options is { DataDirIsTemporary: true, DataDir: { } folder })
    {
        PersistentFiles.FlushAll();
        Log.Reset();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not remove the scene's folder {folder}: {e.Message}");
        }
    }

    Environment.Exit(exitCode);
}

void CloseWindow(PosixSignalContext signal)
{
    signal.Cancel = true;
    window.Exit();
}

static bool NeedsCjkFace(string language) =>
    language.Contains("(Chinese)", StringComparison.Ordinal) || language.Contains("(Korean)", StringComparison.Ordinal);

// The showcase's scene, or the game's; null when the showcase asked for does not exist.
static Scene? AssembleScene(HostOptions options, FontSet fonts, TextRasterizer rasterizer, Func<bool> hasFocus)
{
    if (options.Scene is { } sceneName)
    {
        // A showcase runs on a virtual clock, prepared by the robot, so it looks the same every run.
        var clock = new VirtualClock(DateTime.Now);
        var host = new HeadlessHost(PlatformFactory.Create(options, clock, firstLogLine: GameVersion.LogLine, textMetrics: new RasterizerTextMetrics(rasterizer)), clock);
        return ShowcaseScenes.Prepare(host, sceneName, options.Seed) ? host.Scene : null;
    }

    var systemClock = new SystemClock();
    Platform.Install(PlatformFactory.Create(options, systemClock, new MonoGameAudio(), new DesktopUrlOpener(), DesktopNotifiers.ForThisPlatform(), hasFocus, firstLogLine: GameVersion.LogLine, textMetrics: new RasterizerTextMetrics(rasterizer), speech: SystemSpeech.ForThisMachine()));
    var scene = new Scene(systemClock);
    if (options.Demo)
    {
        DemoScene.Build(scene, rasterizer);
    }
    else
    {
        GameAssembly.Assemble(scene);
        if (NeedsCjkFace(PreferenceKeys.DISPLAY_LANGUAGE.Get(LanguageDetection.FromDeviceLanguage(Platform.Device.LanguageCode))))
        {
            // Every bubble of a Chinese or Korean game needs the large face: it opens while the script loads.
            fonts.OpenAllInBackground();
        }
    }

    return scene;
}
