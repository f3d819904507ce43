using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Bench;

/// <summary>
/// The game's frames in a long chat, headless, at 1× (a 1,000-entry path, about 1,500 lines) and at
/// 10× (10,000 entries, about 15,000 lines): each kind of work at 10× against itself at 1× in the same
/// run, so the ratio column reads "how much more a ten times longer story costs". A frame at rest
/// should also allocate nothing, and a catch-up stay within one frame (16.7 ms) at 10×.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ChatFrameBenchmarks : IDisposable
{
    private const int TenTimes = 10 * LongChat.Entries;

    // Lines a new-line measurement adds before the chat is rebuilt to its own length again.
    private const int NewLinesPerIteration = 1024;

    private LongChatGame? _game;

    [GlobalSetup(Targets = [nameof(FrameAtRest1x), nameof(ScrollStep1x), nameof(NewLine1x), nameof(CatchUpAtStart1x), nameof(CatchUpOnLanguageChange1x)])]
    public void OpenLongChat() => Open(LongChat.Entries);

    [GlobalSetup(Targets = [nameof(FrameAtRest10x), nameof(ScrollStep10x), nameof(NewLine10x), nameof(CatchUpAtStart10x), nameof(CatchUpOnLanguageChange10x)])]
    public void OpenTenTimesLongerChat() => Open(TenTimes);

    [GlobalCleanup]
    public void Dispose()
    {
        _game?.Dispose();
        _game = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Frame at rest")]
    public void FrameAtRest1x() => _game!.Host.RunFrame();

    [Benchmark]
    [BenchmarkCategory("Frame at rest")]
    public void FrameAtRest10x() => _game!.Host.RunFrame();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Scroll step")]
    public void ScrollStep1x() => ScrollUpAndBack();

    [Benchmark]
    [BenchmarkCategory("Scroll step")]
    public void ScrollStep10x() => ScrollUpAndBack();

    // The garbage of the rebuild is collected before the lines are timed.
    [IterationSetup(Targets = [nameof(NewLine1x), nameof(NewLine10x)])]
    public void RebuildChat()
    {
        _game!.Controller.CatchUpConvoBeginAfterDisplayLanguageChanged();
        GC.Collect();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = NewLinesPerIteration)]
    [BenchmarkCategory("New line")]
    [InvocationCount(1)]
    public void NewLine1x() => AddLines();

    [Benchmark(OperationsPerInvoke = NewLinesPerIteration)]
    [BenchmarkCategory("New line")]
    [InvocationCount(1)]
    public void NewLine10x() => AddLines();

    /// <summary>
    /// As while the script loads: catch-up not finished, so reading writes nothing, and the save file
    /// read ahead on a worker, given the loader's frames to finish in.
    /// </summary>
    [IterationSetup(Targets = [nameof(CatchUpAtStart1x), nameof(CatchUpAtStart10x)])]
    public void ReadSaveFileAhead()
    {
        WV_Controller.instance.completedCatchup = false;
        SaveDataController.ReadAhead();
        Thread.Sleep(200);
    }

    /// <summary>What start-up does in its frame: take the save record, then replay its path into the chat.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Catch-up at start")]
    [InvocationCount(1)]
    public void CatchUpAtStart1x() => CatchUpAtStart();

    [Benchmark]
    [BenchmarkCategory("Catch-up at start")]
    [InvocationCount(1)]
    public void CatchUpAtStart10x() => CatchUpAtStart();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Catch-up on a language change")]
    public void CatchUpOnLanguageChange1x() => _game!.Controller.CatchUpConvoBeginAfterDisplayLanguageChanged();

    [Benchmark]
    [BenchmarkCategory("Catch-up on a language change")]
    public void CatchUpOnLanguageChange10x() => _game!.Controller.CatchUpConvoBeginAfterDisplayLanguageChanged();

    private void Open(int entries)
    {
        _game = new LongChatGame(entries);
        Console.WriteLine($"// Long chat open with {_game.BubbleCount} lines");
    }

    // Up and back by one wheel notch each, a frame after each: the view stays where it was.
    private void ScrollUpAndBack()
    {
        var view = _game!.Controller._MessageViewer!.TopSection!;
        view.Wheel(1);
        _game.Host.RunFrame();
        view.Wheel(-1);
        _game.Host.RunFrame();
    }

    // Each line as a delivered message shows: a bubble under the last, and a frame of the glide to it.
    private void AddLines()
    {
        for (var i = 0; i < NewLinesPerIteration; i++)
        {
            _game!.Controller.DisplayMessage(true, "One more line, and the light on the hill is still on.");
            _game.Host.RunFrame();
        }
    }

    private void CatchUpAtStart()
    {
        SaveDataController.LoadFromFile();
        _game!.Controller.CatchUpConvoBeginAfterDisplayLanguageChanged();
    }
}
