using System.Globalization;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// The one text form of numbers kept in the preference store: invariant culture, so a file written
/// under one device language reads the same under another.
/// </summary>
internal static class NumberText
{
    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Strict: a plain decimal or exponent form, surrounding white space allowed; no suffixes, no infinities.</summary>
    public static bool TryParse(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
