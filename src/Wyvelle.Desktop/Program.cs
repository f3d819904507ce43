using Microsoft.Xna.Framework.Graphics;
using Wyvelle.Desktop;
using Wyvelle.Desktop.Audio;
using Wyvelle.Desktop.Demo;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Time;
using Wyvelle.Game;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;
using Wyvelle.Game.Script.StoryCheck;
using Wyvelle.Game.Script.StoryMap;
using Wyvelle.Robot;

var options = HostOptions.Parse(args);
if (options.ShowVersion)
{
    Console.WriteLine(GameVersion.Title);
    return 0;
}

if (options.Errors.Count > 0)
{
    foreach (var error in options.Errors)
    {
        Console.Error.WriteLine(error);
    }

    Console.Error.WriteLine(HostOptions.Usage);
    return 2;
}

if (options.CheckScriptPath is { } scriptToCheck)
{
    using var glyphs = FontSet.Load(FontSet.BundledFolder);
    return ScriptCheckCommand.Run(scriptToCheck, rune => glyphs.HasGlyph(rune.Value), Console.Out);
}

if (options is { MapScriptPath: { } scriptToMap, MapOutputFolder: { } mapFolder })
{
    return StoryMapCommand.Run(scriptToMap, mapFolder, GraphvizLayout.FromEnvironment(), Console.Out);
}

if (options.Autoplay)
{
    return RobotPlayer.Run(options);
}

if (options.Headless)
{
    return HeadlessMode.Run(options);
}

Log.AddSink(new TextWriterLogSink(Console.Out));
using var fonts = FontSet.Load(FontSet.BundledFolder);
var rasterizer = new TextRasterizer(fonts);
using var window = new WyvelleWindow(options, rasterizer);
var clock = new SystemClock();
Platform.Install(PlatformFactory.Create(options, clock, new MonoGameAudio(), new DesktopUrlOpener(), new NotifySendNotifier(), hasFocus: () => window.IsActive, firstLogLine: GameVersion.LogLine, textMeasurer: new RasterizedTextMeasurer(rasterizer)));

var scene = new Scene(clock);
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

try
{
    window.Run(scene);
}
catch (NoSuitableGraphicsDeviceException e)
{
    Log.Error($"Could not open the window: {e.Message}");
    return 1;
}

return window.ExitCode;

static bool NeedsCjkFace(string language) =>
    language.Contains("(Chinese)", StringComparison.Ordinal) || language.Contains("(Korean)", StringComparison.Ordinal);
