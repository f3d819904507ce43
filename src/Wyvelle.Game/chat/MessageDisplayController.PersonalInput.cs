using System.Text;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Chat;

/// <summary>Personal details: reading a request's key and quoting stored details back.</summary>
public sealed partial class MessageDisplayController
{
    /// <summary>The key between the first "&lt;" and the first "&gt;" of a text, or "" (logged unless silent).</summary>
    public static string PrepCustomPersonalInput(string text, bool silentFailure = false)
    {
        if (NodeText.PersonalKeyIn(text) is { } key)
        {
            return key;
        }

        if (!silentFailure)
        {
            Log.Error("Custom personal input reference is missing a < or > or both (" + text + ")");
        }

        return "";
    }

    /// <summary>
    /// Replaces every {KEY} reference by the detail stored under KEY (the key's own name when none
    /// is stored). Inserted values are never scanned again, so a stored "{" stays as typed.
    /// </summary>
    public static string replaceCustomPersonalInputText(string textContainingReference) =>
        SubstitutePersonalDetails(textContainingReference, quotedRanges: null);

    /// <summary>The text with every reference replaced; where each quoted detail landed goes to <paramref name="quotedRanges"/>.</summary>
    private static string SubstitutePersonalDetails(string textContainingReference, List<TextRange>? quotedRanges)
    {
        var text = textContainingReference;
        var result = new StringBuilder();
        var scan = 0;
        var references = NodeText.ReferencesIn(text, out var unclosed);
        foreach (var reference in references)
        {
            var key = reference.Inside(text);
            var value = PreferenceKeys.PersonalInput(key).Get();
            if (value == "")
            {
                Log.Error("NO INPUT SAVED FOR '" + textContainingReference + " of inputType: '" + key + "'.");
                value = key;
            }

            result.Append(text, scan, reference.Open - scan);
            quotedRanges?.Add(new TextRange(result.Length, value.Length));
            result.Append(value);
            scan = reference.Close + 1;
        }

        if (unclosed)
        {
            Log.Error("Custom input reference is missing a { or } or both (" + textContainingReference + ")");
        }

        return result.Append(text, scan, text.Length - scan).ToString();
    }
}
