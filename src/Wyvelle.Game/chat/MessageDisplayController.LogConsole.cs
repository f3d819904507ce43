using System.Globalization;
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Chat;

/// <summary>The reset to a first-run state and the in-game log console.</summary>
public sealed partial class MessageDisplayController
{
    /// <summary>Puts stored progress and settings back to a first-run state; the running conversation is untouched.</summary>
    public void ResetGame()
    {
        PreferenceKeys.BOUGHT_COLOR.Set(0);
        PreferenceKeys.MESSAGE_FONT.Set(0);
        PreferenceKeys.MESSAGE_COLOR.Set(0);
        PreferenceKeys.HINT_INDEX.Set(0);
        PreferenceKeys.HAS_SUGGESTED_HINT.Set(0);
        PreferenceKeys.NUM_ZINGS.Set(3);
        PreferenceKeys.appRating.Set(0);
        WV_Controller.instance.GetSaveData().nodesVisited = new List<NodeAndResponse>();
        PreferenceKeys.Levels_Unlocked.Set(-1);
        PreferenceKeys.Current_Dialogue_ID.Set(-1);
        PreferenceKeys.Ad_Opportunites_Reached.Set(0);
        PreferenceKeys.Ads_Watched.Set(0);
        PreferenceKeys.DISPLAY_LANGUAGE.Set(DetectedLanguage());
        PreferenceKeys.triedKDXPromo.Set(0);
        Log.Info("Player Prefs have been reset.");
    }

    /// <summary>Captures one log entry for the console and for bug reports.</summary>
    public void HandleLog(string logString, string stackTrace, LogKind type)
    {
        if (WV_Controller.instance is { clearLogs: true } controller)
        {
            controller.clearLogs = false;
            myLogQueue.Clear();
        }

        myLogQueue.Append("\n [" + LogKindName(type) + "] : " + logString);
        if (type is LogKind.Error or LogKind.Exception)
        {
            myLogQueue.Append("\n" + stackTrace);
        }

        // Log entries may come from any thread; the frame picks the change up.
        _consoleChanged = true;
    }

    public string GetLog() => myLog;

    public string GetLogs() => myLog;

    /// <summary>Logs and stores the moment of a first-time player's first start.</summary>
    public static void LogStartTime()
    {
        var now = Platform.Clock.Now;
        var culture = CultureInfo.CurrentCulture.DateTimeFormat;
        Log.Info("First time player: " + now.ToString(culture.LongDatePattern, CultureInfo.CurrentCulture) + " " + now.ToString(culture.LongTimePattern, CultureInfo.CurrentCulture));
        PreferenceKeys.StartTime.Set(now);
    }

    /// <summary>How long ago the first start was, as "[Days: d] - [Hours: h] - [Minutes: m]".</summary>
    public static string LogSinceStartTime()
    {
        var stored = PreferenceKeys.StartTime.GetText();
        if (string.IsNullOrEmpty(stored))
        {
            return "";
        }

        if (!BinaryDateTime.TryParse(stored, out var started))
        {
            Log.Error("Parse failed: " + stored);
            return "";
        }

        var since = Platform.Clock.Now - started;
        return "[Days: " + since.Days + "] - " + "[Hours: " + since.Hours + "] - " + "[Minutes: " + since.Minutes + "]";
    }

    /// <summary>Draws the console again when an entry arrived while it is shown.</summary>
    private void MarkConsoleIfChanged()
    {
        if (_consoleChanged && DEBUG_PRINT_LOGS)
        {
            _consoleChanged = false;
            MarkChanged();
        }
    }

    protected override void OnOverlay(IOverlayCanvas canvas)
    {
        if (DEBUG_PRINT_LOGS && WV_Controller.instance is { } application)
        {
            canvas.DrawText(canvas.Bounds, myLog, application.guiStyle.fontSize, application.guiStyle.textColour);
        }
    }

    // The console names the kinds as the platform log reports them.
    private static string LogKindName(LogKind kind) => kind switch
    {
        LogKind.Error => "Error",
        LogKind.Assert => "Assert",
        LogKind.Warning => "Warning",
        LogKind.Exception => "Exception",
        _ => "Log",
    };
}
