using SkiaSharp;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Text;

/// <summary>
/// Lays out and paints one line of Latin text, regular and bold, on a background thread while the window opens, so the
/// first frame does not pay for the first use of the shaper, the line breaker and the painter (their
/// tables, native libraries and code). It uses a layouter of its own and touches none of the
/// rasteriser's caches; the faces it shares are safe to shape and draw from two threads.
/// Disposing waits for it, so the faces outlive it.
/// </summary>
internal sealed class TextWarmUp : IDisposable
{
    private const string Sample = "Hello! Tavo is typing a message…";

    private readonly Task _work;

    private TextWarmUp(Task work) => _work = work;

    public static TextWarmUp Start(FontSet fonts) => new(Task.Run(() => LayOutAndPaint(fonts)));

    public void Dispose() => _work.Wait();

    private static void LayOutAndPaint(FontSet fonts)
    {
        try
        {
            var layouter = new TextLayouter(fonts);
            foreach (var bold in (ReadOnlySpan<bool>)[false, true])
            {
                using var bitmap = LayoutPainter.Paint(layouter.Layout(Sample, 16, 300, bold), TextAlign.Left, SKColors.Black);
            }
        }
        catch (Exception e)
        {
            // Only time is lost: the first frame then pays for the first use itself.
            Log.Warning($"Text warm-up failed: {e.Message}");
        }
    }
}
