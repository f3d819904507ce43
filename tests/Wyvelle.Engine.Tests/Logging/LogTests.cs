/*
 * Checks what reaches the log's outputs: the entries recorded in Logged, MessageReceived
 * subscribers, a text writer and a file. Log is static and shared between tests, and the platform
 * collection keeps xUnit from running its classes in parallel.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Logging;

[Collection(PlatformCollectionDefinition.Name)]
public sealed class LogTests : PlatformTest
{

    [Fact]
    public void Every_entry_reaches_the_sinks_and_then_the_subscribers_with_its_kind()
    {
        var heard = new List<(string Text, LogKind Kind, bool HasStack)>();
        Log.MessageReceived += (text, stack, kind) => heard.Add((text, kind, stack.Length > 0));

        Log.Info("info");
        Log.Warning("warning");
        Log.Error("error");
        // An assertion that holds logs nothing, so six calls leave five entries.
        Log.Assert(true, "holds");
        Log.Assert(false, "broken");
        Log.Exception(Thrown(new InvalidOperationException("boom")));

        Assert.Equal(
            [(LogKind.Info, "info"), (LogKind.Warning, "warning"), (LogKind.Error, "error"), (LogKind.Assert, "broken"), (LogKind.Exception, "InvalidOperationException: boom")],
            Logged.Entries);
        // Errors, failed assertions and exceptions carry a stack; info and warnings pass an empty
        // one.
        Assert.Equal([false, false, true, true, true], heard.Select(h => h.HasStack));
    }

    [Fact]
    public void The_console_sink_writes_one_line_per_entry_with_its_level()
    {
        var console = new StringWriter();
        Log.AddSink(new TextWriterLogSink(console));

        Log.Info("Version: 1.0");
        Log.Error("Could not read");

        Assert.Equal(["[Info] Version: 1.0", "[Error] Could not read"], console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_file_sink_writes_timestamped_lines_and_the_stack_of_an_exception()
    {
        var path = Folder.File("logs/Player.log");
        Log.AddSink(new FileLogSink(path));

        Log.Info("started");
        Log.Exception(Thrown(new FormatException("bad row")));
        // Resetting the log lets go of the file sink before the file is read back.
        Log.Reset();

        var lines = File.ReadAllLines(path);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Info\] started$", lines[0]);
        Assert.EndsWith("[Exception] FormatException: bad row", lines[1]);
        // The first two lines are the entries; the stack follows and must name the helper that
        // threw.
        Assert.Contains(lines.Skip(2), line => line.Contains(nameof(Thrown)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_does_not_stop_the_other_sinks()
    {
        // A plain file takes the place of the log's folder, so Player.log cannot be created below
        // it.
        var blocker = Folder.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        Log.AddSink(new FileLogSink(Path.Combine(blocker, "Player.log")));

        Log.Info("still heard");

        Assert.Contains("still heard", Logged.Of(LogKind.Info));
    }

    /// <summary>
    /// Throws and catches the exception, because .NET fills in StackTrace only when an exception is
    /// thrown.
    /// </summary>
    private static Exception Thrown(Exception exception)
    {
        try
        {
            throw exception;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
