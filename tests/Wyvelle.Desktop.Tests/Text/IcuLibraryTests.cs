/*
 * Checks the lookup of the system's ICU library from both sides: on a machine that has it, the
 * needed functions resolve to real addresses, and with a library name that does not exist, the
 * lookup returns null and logs the fallback.
 */
using Wyvelle.Desktop.Text;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Desktop.Tests.Text;

public sealed class IcuLibraryTests
{
    /// <summary>.NET itself runs on the system's ICU here, so the game finds the same one, with the functions the text stack calls.</summary>
    [Fact]
    public void The_system_ICU_is_found_with_its_bidi_and_line_break_functions()
    {
        var icu = IcuLibrary.System;

        Assert.NotNull(icu);
        Assert.All(["ubidi_open", "ubidi_setPara", "ubidi_getLevels", "ubidi_reorderVisual", "ubrk_open", "ubrk_setText", "ubrk_next"], name => Assert.NotEqual(IntPtr.Zero, icu.Function(name)));
    }

    [Fact]
    public void Without_ICU_the_log_says_what_falls_back_to_the_games_own_rules()
    {
        var logged = new List<string>();
        void Record(string text, string stackTrace, LogKind kind) => logged.Add(text);
        // The log event is static and outlives the test, so the handler is removed in the finally
        // block even when the assertion throws.
        Log.MessageReceived += Record;
        try
        {
            // A failed lookup is an ordinary result, null and a log message, and not an exception.
            Assert.Null(IcuLibrary.Find([("libwyvelle-no-such-icu.so.1", "_1")]));
        }
        finally
        {
            Log.MessageReceived -= Record;
        }

        Assert.Contains(logged, text => text.StartsWith("No ICU library found", StringComparison.Ordinal) && text.Contains("own simpler rules", StringComparison.Ordinal));
    }
}
