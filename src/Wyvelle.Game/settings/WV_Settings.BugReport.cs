using System.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Monetisation;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The bug report: diagnostics (a readable report id, the save file and the log) go to the feedback
/// form by themselves, and an e-mail to support opens with the same id, so the player's description
/// can be matched with them.
/// </summary>
public sealed partial class WV_Settings
{
    public const string BugReportSubject = "Technical_Bug_Wyvelle";

    private const string BugReportBody = "[Describe the bug here]\nPlease include this report id for Tamrel to debug the issue: ";

    /// <summary>Bytes other than letters, digits and a few marks that are written as "%" and two lower-case hex digits.</summary>
    private const string EscapedMarks = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>Sends the diagnostics under a fresh report id and opens the e-mail to support carrying the same id.</summary>
    public void BugReport()
    {
        Log.Info("OS: " + Platform.Device.OperatingSystem);
        Log.Info("isIOS: " + (WV_Controller.IsIOS() ? "True" : "False"));
        var id = NumberToPhrase.Convert(Platform.Random.NewGuid());
        var report = "ReportId: " + id + "\n" + SaveFileText() + "\n\n" + controller?.myLog;

        // Not awaited: the diagnostics go out whatever the player does with the e-mail.
        _ = FeedbackCollector.SendGFormAsync(report);

        var link = "mailto:" + BuildSettings.SupportEmail + "?subject=" + BugReportSubject + "&body=" + MyEscapeURL(BugReportBody + id);
        Log.Info("Link: " + link);
        Platform.Urls.Open(link);
    }

    /// <summary>Escapes a text for a link, byte by byte of its UTF-8 form: a space as "%20", control and non-ASCII bytes and the marks above as "%xx".</summary>
    public static string MyEscapeURL(string text)
    {
        var escaped = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b == (byte)' ')
            {
                escaped.Append("%20");
            }
            else if (b < 0x20 || b >= 0x7F || EscapedMarks.Contains((char)b))
            {
                escaped.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append((char)b);
            }
        }

        return escaped.ToString();
    }

    /// <summary>The save file's text as the report sends it; the one place the report reads the file.</summary>
    private static string SaveFileText() => SaveDataController.PrintSaveDataToString();

    private void BindBugReportButtons()
    {
        if (btnBugs is not null)
        {
            btnBugs.Clicked += BugReport;
        }

        if (btnBugReportPrompt is not null)
        {
            btnBugReportPrompt.Clicked += BugReport;
        }
    }
}
