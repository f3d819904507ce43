using System.Diagnostics;
using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;

namespace Wyvelle.Bench;

/// <summary>
/// The whole game, headless, opened on the <see cref="LongChat"/> data folder and taken into the
/// chat: about 1.5 lines per entry of the path rebuilt, Tavo waiting for a reply.
/// </summary>
internal sealed class LongChatGame : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-bench-").FullName;

    public LongChatGame(int entries = LongChat.Entries)
    {
        LongChat.WriteDataFolder(_folder, entries);
        Log.Reset();
        Host = HeadlessMode.CreateHost(HostOptions.Parse(["--data-dir", _folder]));
        Controller = GameAssembly.Assemble(Host.Scene);

        // The script is read in the background in real time; the virtual frames only wait for it.
        var waited = Stopwatch.StartNew();
        while (!WV_Controller.instance.IsDisplayControllerSetup || !Controller.loadingScreen!.doneLoading)
        {
            Host.RunFrame();
            if (waited.Elapsed > TimeSpan.FromSeconds(300))
            {
                throw new InvalidOperationException("The long chat never finished loading.");
            }
        }

        Controller.gameDisplays[(int)Displays.MainMenu]!.FindDescendant(InterfaceTexts.MainMenuPlay)!.GetComponent<Button>()!.Click();
        Host.RunFor(TimeSpan.FromSeconds(10));
    }

    public HeadlessHost Host { get; }

    public MessageDisplayController Controller { get; }

    public int BubbleCount => Controller._MessageViewer!.ConversationLines.Count;

    public void Dispose()
    {
        Log.Reset();
        Directory.Delete(_folder, recursive: true);
    }
}
