namespace Wyvelle.StoryTools.Map;

/// <summary>Shortens the script's texts to what fits on a map.</summary>
internal static class MapText
{
    /// <summary>The first words of a text, whole words only, with white space folded and an ellipsis when cut.</summary>
    public static string FirstWords(string text, int maxLength)
    {
        var folded = string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        if (folded.Length <= maxLength)
        {
            return folded;
        }

        var cut = folded.LastIndexOf(' ', maxLength);
        return (cut > 0 ? folded[..cut] : folded[..maxLength]).TrimEnd(',', '.', ';', ':') + "…";
    }
}
