using Tmds.DBus.Protocol;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;

namespace Wyvelle.Desktop.Notifications;

/// <summary>
/// Notifications through the desktop's notification service on the session bus
/// (org.freedesktop.Notifications). The bus is reached on the first notification, off the main
/// thread; each notification replaces the one before, so "Tavo is back" never piles up. A service
/// that reads its body as markup gets the text escaped, so a "&lt;" in the story shows as itself.
/// </summary>
internal sealed class FreedesktopNotifier(string busAddress) : INotifier, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    // One notification at a time, in order: each needs the id of the one it replaces.
    private readonly SemaphoreSlim _turn = new(1, 1);
    private DBusConnection? _connection;
    private bool _bodyIsMarkup;
    private uint _shownId;

    /// <summary>The last notification's delivery, for callers that want to wait for it.</summary>
    public Task Delivery { get; private set; } = Task.CompletedTask;

    public void Notify(string title, string body) => Delivery = SendAsync(title, body);

    public void Dispose()
    {
        _connection?.Dispose();
        _turn.Dispose();
    }

    private async Task SendAsync(string title, string body)
    {
        await _turn.WaitAsync().ConfigureAwait(false);
        try
        {
            var connection = _connection ??= await ConnectAsync().ConfigureAwait(false);
            _shownId = await connection.CallMethodAsync(NotifyMessage(connection, title, _bodyIsMarkup ? AsMarkup(body) : body), (message, _) => message.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException)
        {
            Log.Info($"No desktop notification: {e.Message}");
            _connection?.Dispose();
            _connection = null;
        }
        finally
        {
            _turn.Release();
        }
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        var connection = new DBusConnection(busAddress);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            var capabilities = await connection.CallMethodAsync(CapabilitiesMessage(connection), (message, _) => message.GetBodyReader().ReadArrayOfString(), null).ConfigureAwait(false);
            _bodyIsMarkup = capabilities.Contains("body-markup");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static MessageBuffer CapabilitiesMessage(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "GetCapabilities");
        return writer.CreateMessage();
    }

    // The markup is a small part of HTML: these three are all that must not stand as themselves.
    private static string AsMarkup(string text) => text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);

    private MessageBuffer NotifyMessage(DBusConnection connection, string title, string body)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString("Wyvelle");
        writer.WriteUInt32(_shownId);
        writer.WriteString("wyvelle");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}
