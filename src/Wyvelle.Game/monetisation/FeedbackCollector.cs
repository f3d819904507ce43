using System.Text.Json;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Monetisation;

/// <summary>Posts one text value to the feedback web form; the bug report sends its diagnostics through it.</summary>
public static class FeedbackCollector
{
    /// <summary>The form's response-submission address; a build setting.</summary>
    public static string kGFormBaseURL => BuildSettings.FeedbackFormUrl;

    /// <summary>The form field that receives the text.</summary>
    public const string kGFormEntryID = "entry.1495037097";

    /// <summary>
    /// Sends <paramref name="dataContainer"/> as the form's one field: a string as it stands, any other
    /// value as JSON. The request runs in the background; this method looks at it once per frame on
    /// the main thread, logs the outcome there, and completes. Callers need not wait for it.
    /// </summary>
    public static async Task SendGFormAsync(object? dataContainer)
    {
        if (!TryGetText(dataContainer, out var text, out var problem) || string.IsNullOrWhiteSpace(kGFormBaseURL))
        {
            Log.Error("GForm submission failed: " + (problem ?? "no form address is configured"));
            return;
        }

        var request = Platform.Web.PostForm(kGFormBaseURL, new Dictionary<string, string> { [kGFormEntryID] = text });
        while (!request.IsDone)
        {
            await Platform.NextFrame();
        }

        // A redirect that was not followed still reached the form: only statuses from 400 on fail.
        var response = request.Response!;
        if (response.StatusCode is > 0 and < 400)
        {
            Log.Info("GForm submitted successfully.");
        }
        else
        {
            Log.Error("GForm submission failed: " + response.Error);
        }
    }

    private static bool TryGetText(object? data, out string text, out string? problem)
    {
        problem = null;
        if (data is string plain)
        {
            text = plain;
            return true;
        }

        try
        {
            text = JsonSerializer.Serialize(data);
            return true;
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            text = "";
            problem = "the value cannot be written as JSON: " + e.Message;
            return false;
        }
    }
}
