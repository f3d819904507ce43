using System.Collections;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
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

    /// <summary>
    /// A body larger than a script file may be is no script. The request gives up well
    /// before the loading screen offers a bug report (40 s), so the cached or built-in copy still
    /// loads while the player watches the dots.
    /// </summary>
    public static readonly WebLimits Limits = new(BoundedFile.ScriptBytes, TimeSpan.FromSeconds(30));

    /// <summary>
    /// The longest script kept in the preference store. Its file may hold
    /// <see cref="BoundedFile.StoredFileBytes"/>, and a character takes up to six bytes there (an
    /// escape); a longer script is played, and downloaded again at the next start.
    /// </summary>
    public const long MostCachedCharacters = BoundedFile.StoredFileBytes / 8;

    // The table of the script last handed on after its check, for the loader to take.
    private static CheckedScript? _handedOn;

    /// <summary>The export address of the hosted script; a build setting.</summary>
    public static string url => BuildSettings.ScriptUrl;

    /// <summary>
    /// The table the shape check built from <paramref name="script"/> when this is the text last
    /// handed on; null for any other text. Taken once: the loader plays from it instead of reading
    /// the script again.
    /// </summary>
    internal static CheckedScript? TakeCheckedTable(string script)
    {
        var handedOn = Interlocked.Exchange(ref _handedOn, null);
        return handedOn is not null && ReferenceEquals(handedOn.Text, script) ? handedOn : null;
    }

    /// <summary>Calls <paramref name="onCompleted"/> exactly once with the cached, downloaded or no script text.</summary>
    public static IEnumerator DownloadDataIfNeeded(Action<string?> onCompleted)
    {
        _handedOn = null;
        yield return Wait.EndOfFrame;
        var storedTime = PreferenceKeys.DownloadTime.GetText();
        if (!string.IsNullOrEmpty(storedTime))
        {
            // A number outside the calendar's range counts as no number: a download is made.
            if (BinaryDateTime.TryParse(storedTime, out var downloadedAt))
            {
                var elapsedDays = (Platform.Clock.Now - downloadedAt).TotalDays;
                // A cache an earlier version filled with a script cut short is no reason to wait a week.
                if (Platform.Preferences.HasKey(PreferenceKeys.LastDataDownloaded.Key) && elapsedDays < kNumDaysBetweenDownload && CachedScript() is { } cached)
                {
                    Log.Info("Skipping the download process");
                    onCompleted(cached);
                    yield break;
                }
            }
            else
            {
                Log.Error("Could not parse the download time from: " + storedTime);
            }
        }

        var request = string.IsNullOrWhiteSpace(url) ? null : Platform.Web.Fetch(url, Limits);
        if (request is not null)
        {
            yield return Wait.Until(() => request.IsDone);
        }

        var response = request?.Response ?? new WebResponse(false, 0, "", "no script address is configured");
        string? script;
        if (Accept(response, out var version, out var downloaded) is { } failure)
        {
            Log.Info("Download Error: " + failure);
            script = CachedScript();
            Log.Info("Using stale data version: " + PreferenceKeys.LastDataDownloadedVersion.Get());
        }
        else
        {
            Log.Info("Download success");
            Log.Info("Downloaded data version: " + version);
            script = downloaded;
            if (script.Length > MostCachedCharacters)
            {
                Log.Warning($"The downloaded script has {script.Length} characters, more than the {MostCachedCharacters} the cache keeps; it is played, and the cache stays as it was.");
            }
            else
            {
                PreferenceKeys.LastDataDownloaded.Set(script);
                PreferenceKeys.LastDataDownloadedVersion.Set(version);
                PreferenceKeys.DownloadTime.Set(Platform.Clock.Now);
            }
        }

        onCompleted(script);
    }

    /// <summary>
    /// Null when the response is a script export (a version label, "=", then a whole script);
    /// otherwise the failure as "kind - reason", so nothing but a whole script reaches the cache.
    /// </summary>
    private static string? Accept(WebResponse response, out string version, out string script)
    {
        version = script = "";
        if (!response.Succeeded)
        {
            // A body the client refused (cut short, not UTF-8, from another host) came with a success status.
            var kind = response.StatusCode is >= 200 and < 300 ? "DataProcessingError"
                : response.StatusCode > 0 ? "ProtocolError"
                : "ConnectionError";
            return kind + " - " + response.Error;
        }

        var split = response.Body.IndexOf('=');
        if (split < 0)
        {
            return "DataProcessingError - the response has no version label";
        }

        version = response.Body[..split];
        script = response.Body[(split + 1)..];
        if (ScriptShape.PlayableProblemOf(script, out var checkedScript) is { } problem)
        {
            return "DataProcessingError - the response is no whole script: " + problem;
        }

        _handedOn = checkedScript;
        return null;
    }

    /// <summary>
    /// The cached script, or null for none. A cache that an older build filled with something other
    /// than a whole script (a portal page, a script cut short) is passed over for the built-in copy;
    /// an empty one already falls back to it.
    /// </summary>
    private static string? CachedScript()
    {
        if (!Platform.Preferences.HasKey(PreferenceKeys.LastDataDownloaded.Key))
        {
            return null;
        }

        var cached = PreferenceKeys.LastDataDownloaded.Get();
        if (cached.Length == 0)
        {
            return cached;
        }

        if (ScriptShape.PlayableProblemOf(cached, out var checkedScript) is { } problem)
        {
            Log.Warning("The cached script is not used: " + problem);
            return null;
        }

        _handedOn = checkedScript;
        return cached;
    }
}
