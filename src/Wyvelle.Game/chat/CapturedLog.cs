using System.Text;

namespace Wyvelle.Game.Chat;

/// <summary>
/// The log lines captured for the on-screen console and for bug reports: entries in order, oldest
/// first, and their concatenation. Adding an entry costs the same however long the log is: the
/// text is put together only when it is read after a change. Only the newest entries up to
/// <see cref="MaxBytes"/> (as UTF-8, the form a bug report sends) are kept, dropping whole oldest
/// entries, so a long evening of play cannot grow it without limit.
/// </summary>
public sealed class CapturedLog(int maxBytes = CapturedLog.DefaultMaxBytes)
{
    /// <summary>Four megabytes: far more than a bug report needs, small beside the game's own memory.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly Queue<(string Entry, int Bytes)> _entries = new();
    private long _bytes;
    private string? _text = "";

    public int MaxBytes { get; } = maxBytes;

    public int Count => _entries.Count;

    /// <summary>Every kept entry in order, as one text.</summary>
    public string Text => _text ??= string.Concat(_entries.Select(e => e.Entry));

    public void Append(string entry)
    {
        var bytes = Encoding.UTF8.GetByteCount(entry);
        _entries.Enqueue((entry, bytes));
        _bytes += bytes;

        // The newest entry stays even on its own over the bound: a line is never cut.
        while (_bytes > MaxBytes && _entries.Count > 1)
        {
            _bytes -= _entries.Dequeue().Bytes;
        }

        _text = null;
    }

    public void Clear()
    {
        _entries.Clear();
        _bytes = 0;
        _text = "";
    }

    /// <summary>Every kept entry, oldest first.</summary>
    public IEnumerable<string> Entries => _entries.Select(e => e.Entry);
}
