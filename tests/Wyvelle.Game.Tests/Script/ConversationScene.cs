using Wyvelle.Engine.Services;
using Wyvelle.Engine.Sequences;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Tests.Script;

/// <summary>A test game holding the application controller and a conversation manager, as the chat screen does.</summary>
internal sealed class ConversationScene : IDisposable
{
    public ConversationScene(IDeviceInfo? device = null)
    {
        Game = new TestGame(device);
        Controller = Game.CreateElement("Application").AddComponent<WV_Controller>();
        WV_Controller.instance = Controller;
        Conversation = Game.CreateElement("Conversation").AddComponent<ConversationManager>();
    }

    public TestGame Game { get; }

    public WV_Controller Controller { get; }

    public ConversationManager Conversation { get; }

    /// <summary>A conversation with <paramref name="document"/> loaded, the display language set and the log cleared.</summary>
    public static ConversationScene Loaded(string document, string language = "English")
    {
        var scene = new ConversationScene();
        scene.Load(document);
        scene.Conversation.currentlySelectedTextLanguage = language;
        scene.Game.LogSink.Clear();
        return scene;
    }

    public Sequence StartLoading(string? data) => Conversation.StartSequence(Conversation.LoadBigGuy(data));

    public void Load(string? data)
    {
        StartLoading(data);
        Assert.True(Game.RunUntil(() => Controller.IsDBLoaded), "the script never finished loading");
    }

    public void Dispose() => Game.Dispose();
}
