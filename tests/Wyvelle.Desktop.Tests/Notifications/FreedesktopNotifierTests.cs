/*
 * Runs FreedesktopNotifier against a session bus that belongs to the test alone. The constructor
 * starts a dbus-daemon and reads the address it prints; a test hands that address to the notifier
 * and to a second connection, which can take the notification service's bus name.
 * NotificationService then records the Notify calls that arrive there, and the tests compare its
 * list with the expected notices. Delivery has to be awaited after a Notify call, since only then
 * is the outcome of that notice settled. Dispose ends the daemon.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;
using Wyvelle.Desktop.Notifications;
using Wyvelle.Desktop.Tests.Window;

namespace Wyvelle.Desktop.Tests.Notifications;

/// <summary>
/// The desktop notification on a real session bus: a private dbus-daemon started by the test,
/// with a listener in the place of the desktop's notification service that records each call.
/// </summary>
public sealed class FreedesktopNotifierTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly Process? _bus;

    public FreedesktopNotifierTests()
    {
        // Where the daemon is not installed the constructor returns rather than throws, leaving
        // _bus null, which Dispose allows for.
        if (Executables.Find("dbus-daemon") is not { } daemon)
        {
            return;
        }

        var start = new ProcessStartInfo(daemon) { UseShellExecute = false, RedirectStandardOutput = true };
        // With --nofork the daemon stays the very process started here, so Kill in Dispose reaches
        // it; --print-address=1 writes the address to file descriptor 1, the redirected standard
        // output.
        foreach (var argument in new[] { "--session", "--nofork", "--print-address=1" })
        {
            start.ArgumentList.Add(argument);
        }

        _bus = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon could not be started");
        // Blocks until the daemon has printed its address, so no test can connect too early; null
        // means the output ended without one.
        Address = _bus.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    private string Address { get; } = "";

    [TheoryNeedingTool("dbus-daemon")]
    [InlineData(true, "He has news &lt;3 &amp; a riddle")]
    [InlineData(false, "He has news <3 & a riddle")]
    public async Task Tavo_being_back_reaches_the_notification_service_and_replaces_the_last_notice(bool serviceReadsMarkup, string shownBody)
    {
        using var listener = new DBusConnection(Address);
        await listener.ConnectAsync();
        var service = new NotificationService(serviceReadsMarkup);
        // The handler goes in before the name is requested, so a call sent as soon as the name has
        // an owner finds it.
        listener.AddMethodHandler(service);
        await listener.RequestNameAsync("org.freedesktop.Notifications");
        using var notifier = new FreedesktopNotifier(Address);

        notifier.Notify("Tavo is back", "He has news <3 & a riddle");
        // The second notice can only name the first as the one to replace once the reply with its
        // id has come back.
        await notifier.Delivery.WaitAsync(Patience);
        notifier.Notify("Tavo is back", "Again");
        await notifier.Delivery.WaitAsync(Patience);

        // The first notice replaces 0, meaning none; the service answers with id 1, and the second
        // notice carries that 1.
        Assert.Equal(
            [new Notice("Wyvelle", 0, "wyvelle", "Tavo is back", shownBody, -1), new Notice("Wyvelle", 1, "wyvelle", "Tavo is back", "Again", -1)],
            service.Received);
    }

    [TheoryNeedingTool("dbus-daemon")]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Without_a_notification_service_a_notice_is_dropped_and_the_next_one_tries_again(bool serviceComesLater)
    {
        using var notifier = new FreedesktopNotifier(Address);

        notifier.Notify("Tavo is back", "Nobody listens");
        // Nobody owns the service name yet, and the await also checks that Delivery completes
        // without an exception in that case.
        await notifier.Delivery.WaitAsync(Patience);
        using var listener = new DBusConnection(Address);
        await listener.ConnectAsync();
        var service = new NotificationService(bodyMarkup: false);
        if (serviceComesLater)
        {
            listener.AddMethodHandler(service);
            await listener.RequestNameAsync("org.freedesktop.Notifications");
        }

        notifier.Notify("Tavo is back", "Now?");
        await notifier.Delivery.WaitAsync(Patience);

        // Replaces is 0 even for the second notice, because the dropped one never received an id.
        Assert.Equal(serviceComesLater ? [new Notice("Wyvelle", 0, "wyvelle", "Tavo is back", "Now?", -1)] : [], service.Received);
    }

    public void Dispose()
    {
        if (_bus is { HasExited: false })
        {
            _bus.Kill();
            _bus.WaitForExit(5000);
        }

        _bus?.Dispose();
    }

    private sealed record Notice(string Application, uint Replaces, string Icon, string Summary, string Body, int Timeout);

    /// <summary>Stands where the desktop's notification service would: answers its two calls and keeps what it was sent.</summary>
    private sealed class NotificationService(bool bodyMarkup) : IPathMethodHandler
    {
        private static readonly string[] MarkupCapabilities = ["body", "body-markup"];
        private static readonly string[] PlainCapabilities = ["body"];

        private readonly List<Notice> _received = new();

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public List<Notice> Received
        {
            get
            {
                // Calls may be handled on another thread than the test's, so the list is copied
                // under the lock that guards adding to it.
                lock (_received)
                {
                    return [.. _received];
                }
            }
        }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            switch (context.Request.MemberAsString)
            {
                case "GetCapabilities":
                    using (var writer = context.CreateReplyWriter("as"))
                    {
                        writer.WriteArray(bodyMarkup ? MarkupCapabilities : PlainCapabilities);
                        context.Reply(writer.CreateMessage());
                    }

                    break;
                case "Notify":
                    var reader = context.Request.GetBodyReader();
                    // C# evaluates arguments from left to right, so these reads follow the order
                    // of the message body. The timeout comes last on the wire, hence the 0 that is
                    // overwritten below.
                    var notice = new Notice(reader.ReadString(), reader.ReadUInt32(), reader.ReadString(), reader.ReadString(), reader.ReadString(), 0);
                    // The actions and hints are not recorded, but must be read to bring the reader
                    // to the timeout.
                    reader.ReadArrayOfString();
                    reader.ReadDictionaryOfStringToVariantValue();
                    notice = notice with { Timeout = reader.ReadInt32() };
                    uint id;
                    lock (_received)
                    {
                        _received.Add(notice);
                        // Counting after the add makes the first id 1, which keeps 0 free to mean
                        // that nothing is replaced.
                        id = (uint)_received.Count;
                    }

                    using (var writer = context.CreateReplyWriter("u"))
                    {
                        writer.WriteUInt32(id);
                        context.Reply(writer.CreateMessage());
                    }

                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }

            return ValueTask.CompletedTask;
        }
    }
}
