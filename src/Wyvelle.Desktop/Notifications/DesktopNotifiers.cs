using System.Diagnostics;
using System.Text;
using Tmds.DBus.Protocol;
using Wyvelle.Engine.Services;

namespace Wyvelle.Desktop.Notifications;

/// <summary>The notifier of the platform the game runs on: each system's own notification service.</summary>
internal static class DesktopNotifiers
{
    public static INotifier ForThisPlatform() =>
        OperatingSystem.IsWindows() ? new WindowsToastNotifier()
        : OperatingSystem.IsMacOS() ? new NotificationCentreNotifier()
        : DBusAddress.Session is { Length: > 0 } bus ? new FreedesktopNotifier(bus)
        : new NotifySendNotifier();
}

/// <summary>
/// A Windows toast, shown by the system's PowerShell through the toast notification manager. The
/// script is fixed; the texts reach it as environment variables and become XML text nodes, so
/// nothing in them is ever run or read as markup. Toasts need a registered application id, which
/// an unpacked game has not: they go out under PowerShell's own.
/// </summary>
internal sealed class WindowsToastNotifier : INotifier
{
    private const string Script = """
        $ErrorActionPreference = 'Stop'
        [Windows.UI.Notifications.ToastNotificationManager, Windows.UI.Notifications, ContentType = WindowsRuntime] > $null
        $toast = [Windows.UI.Notifications.ToastNotificationManager]::GetTemplateContent([Windows.UI.Notifications.ToastTemplateType]::ToastText02)
        $texts = $toast.GetElementsByTagName('text')
        $texts.Item(0).AppendChild($toast.CreateTextNode($env:WYVELLE_NOTIFICATION_TITLE)) > $null
        $texts.Item(1).AppendChild($toast.CreateTextNode($env:WYVELLE_NOTIFICATION_BODY)) > $null
        $notifier = [Windows.UI.Notifications.ToastNotificationManager]::CreateToastNotifier('{1AC14E77-02E7-4E5D-B744-2EB1AE5198B7}\WindowsPowerShell\v1.0\powershell.exe')
        $notifier.Show([Windows.UI.Notifications.ToastNotification]::new($toast))
        """;

    public void Notify(string title, string body)
    {
        var start = new ProcessStartInfo("powershell.exe");
        foreach (var argument in new[] { "-NoProfile", "-NonInteractive", "-WindowStyle", "Hidden", "-EncodedCommand", Convert.ToBase64String(Encoding.Unicode.GetBytes(Script)) })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["WYVELLE_NOTIFICATION_TITLE"] = title;
        start.Environment["WYVELLE_NOTIFICATION_BODY"] = body;
        NotificationProgram.Start(start);
    }
}

/// <summary>
/// A notification in the macOS notification centre, through osascript. The texts are the
/// script's arguments, never part of its source, so nothing in them is run.
/// </summary>
internal sealed class NotificationCentreNotifier : INotifier
{
    public void Notify(string title, string body)
    {
        var start = new ProcessStartInfo("/usr/bin/osascript");
        foreach (var argument in new[] { "-e", "on run argv", "-e", "display notification (item 2 of argv) with title (item 1 of argv)", "-e", "end run", "--", title, body })
        {
            start.ArgumentList.Add(argument);
        }

        NotificationProgram.Start(start);
    }
}
