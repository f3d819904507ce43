using System.Globalization;
using BenchmarkDotNet.Attributes;
using Wyvelle.Desktop.Text;

namespace Wyvelle.Bench;

/// <summary>
/// Laying out 1,000 chat paragraphs in every script the game shows, mixed as players meet them (Arabic
/// with times, numbers and brackets, French with its spaced punctuation, Thai, Chinese, Hindi, a quoted
/// name in another script), wrapped at a bubble's width: the text stack on ICU's bidi and line breaking
/// against the same stack on the game's own simpler rules, which is what it was before ICU did both.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TextLayoutBenchmarks : IDisposable
{
    private const int ParagraphCount = 1000;
    private const float Size = 24;
    private const float Width = 300;

    private static readonly string[] Patterns =
    [
        "غائب · 01:23:{0:00}",
        "اسمي John (Jo). الساعة 10:{0:00} والسعر 1,500 أو 1/2 أو {0}%.",
        "ابج book(s) مرحبًا! تافو يكتب رسالة رقم {0}…",
        "Tu es sûr ? Vraiment sûr ! Alors : on y va ; « Bonjour » dit-il, {0} fois.",
        "ทาโวกำลังพิมพ์ข้อความเพื่อไปโรงเรียน {0} ครั้ง",
        "他说：“你好”，然后（笑）走了。第{0}次。",
        "नमस्ते! तावो एक संदेश लिख रहा है… {0}",
        "J'aime bien. \u2068سلمى علي\u2069. Tavo has written {0} messages (and counting).",
        "Привет! Таво пишет сообщение… {0}",
        "안녕하세요! 타보가 메시지를 입력하고 있어요… {0}",
    ];

    private FontSet? _fonts;
    private TextLayouter? _ownRules;
    private TextLayouter? _icu;
    private string[] _paragraphs = [];

    [GlobalSetup]
    public void Prepare()
    {
        _fonts = FontSet.Load(FontSet.BundledFolder);
        _ownRules = new TextLayouter(_fonts, UnicodeRules.Own);
        _icu = new TextLayouter(_fonts, UnicodeRules.Icu);
        _paragraphs = Enumerable.Range(0, ParagraphCount)
            .Select(i => string.Format(CultureInfo.InvariantCulture, Patterns[i % Patterns.Length], i))
            .ToArray();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public int OwnRules() => LayOut(_ownRules!);

    [Benchmark]
    public int IcuRules() => LayOut(_icu!);

    private int LayOut(TextLayouter layouter)
    {
        var lines = 0;
        foreach (var paragraph in _paragraphs)
        {
            lines += layouter.Layout(paragraph, Size, Width, bold: false).Lines.Count;
        }

        return lines;
    }
}
