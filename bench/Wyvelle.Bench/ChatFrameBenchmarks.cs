using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;

namespace Wyvelle.Bench;

/// <summary>
/// The game's frames in a long chat, headless: a frame at rest with about 1,500 bubbles (which should
/// allocate nothing) against one frame's time, and the rebuild of the conversation from its
/// 1,000-entry path that a language change or a start-up does inside one frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ChatFrameBenchmarks : IDisposable
{
    private LongChatGame? _game;

    [GlobalSetup]
    public void OpenLongChat()
    {
        _game = new LongChatGame();
        Console.WriteLine($"// Long chat open with {_game.BubbleCount} bubbles");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _game?.Dispose();
        _game = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "The benchmark runner accepts only instance methods.")]
    public void OneFrameAt60Fps() => FrameBudget.Spend();

    [Benchmark]
    public void FrameAtRestWith1000Entries() => _game!.Host.RunFrame();

    [Benchmark]
    public void CatchUpOf1000Entries() => _game!.Controller.CatchUpConvoBeginAfterDisplayLanguageChanged();
}
