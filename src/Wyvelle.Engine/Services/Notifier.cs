using System.Diagnostics;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Services;

/// <summary>Desktop notifications ("Tavo is back" while the window is in the background).</summary>
public interface INotifier
{
    void Notify(string title, string body);
}

internal sealed class SilentNotifier : INotifier
{
    public void Notify(string title, string body)
    {
    }
}

/// <summary>
/// Freedesktop notifications through notify-send, for where the session bus cannot be reached
/// directly; where it is not installed, nothing.
/// </summary>
public sealed class NotifySendNotifier(string program = "notify-send") : INotifier
{
    public void Notify(string title, string body)
    {
        var start = new ProcessStartInfo(program);
        start.ArgumentList.Add("--app-name=Wyvelle");
        // The texts come from the script: one starting with "-" must not be read as an option.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(body);
        NotificationProgram.Start(start);
    }
}

/// <summary>Runs the program that shows a notification, without waiting for it; a missing program only costs the notification.</summary>
public static class NotificationProgram
{
    public static void Start(ProcessStartInfo start)
    {
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        try
        {
            using var process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Log.Info($"No desktop notifications: {e.Message}");
        }
    }
}
