using System.Collections;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Services;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Script;

/// <summary>
/// Fetches the conversation script from its hosted export at most once every seven days, keeps the
/// last good copy in the preference store, and hands the text (or null) to the loader.
/// </summary>
public static class CSVDownloader
{
    public const int kNumDaysBetweenDownload = 7;

    /// <summary>The export address of the hosted script; a build setting.</summary>
    public static string url => BuildSettings.ScriptUrl;

    /// <summary>Calls <paramref name="onCompleted"/> exactly once with the cached, downloaded or no script text.</summary>
    public static IEnumerator DownloadDataIfNeeded(Action<string?> onCompleted)
    {
        yield return Wait.EndOfFrame;
        var storedTime = PreferenceKeys.DownloadTime.GetText();
        if (!string.IsNullOrEmpty(storedTime))
        {
            // A number outside the calendar's range counts as no number: a download is made.
            if (BinaryDateTime.TryParse(storedTime, out var downloaded))
            {
                var elapsedDays = (Platform.Clock.Now - downloaded).TotalDays;
                if (Platform.Preferences.HasKey(PreferenceKeys.LastDataDownloaded.Key) && elapsedDays < kNumDaysBetweenDownload)
                {
                    Log.Info("Skipping the download process");
                    onCompleted(PreferenceKeys.LastDataDownloaded.Get());
                    yield break;
                }
            }
            else
            {
                Log.Error("Could not parse the download time from: " + storedTime);
            }
        }

        var request = string.IsNullOrWhiteSpace(url) ? null : Platform.Web.Get(url);
        if (request is not null)
        {
            yield return Wait.Until(() => request.IsDone);
        }

        var response = request?.Response ?? new WebResponse(false, 0, "", "no script address is configured");
        string? script;
        var split = response.Body.IndexOf('=');
        if (response.Succeeded && split >= 0)
        {
            Log.Info("Download success");
            var version = response.Body[..split];
            script = response.Body[(split + 1)..];
            Log.Info("Downloaded data version: " + version);
            PreferenceKeys.LastDataDownloaded.Set(script);
            PreferenceKeys.LastDataDownloadedVersion.Set(version);
            PreferenceKeys.DownloadTime.Set(Platform.Clock.Now);
        }
        else
        {
            // A body without a version label is no script export: it counts as a failed download.
            var kind = !response.Succeeded ? (response.StatusCode > 0 ? "ProtocolError" : "ConnectionError") : "DataProcessingError";
            var error = response.Succeeded ? "the response has no version label" : response.Error;
            Log.Info("Download Error: " + kind + " - " + error);
            script = Platform.Preferences.HasKey(PreferenceKeys.LastDataDownloaded.Key) ? PreferenceKeys.LastDataDownloaded.Get() : null;
            Log.Info("Using stale data version: " + PreferenceKeys.LastDataDownloadedVersion.Get());
        }

        onCompleted(script);
    }
}
