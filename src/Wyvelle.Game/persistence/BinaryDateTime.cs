using System.Globalization;

namespace Wyvelle.Game.Persistence;

/// <summary>
/// The binary date-time form of a moment: the decimal text of a signed 64-bit integer with the
/// tick count in bits 0 to 61 and the kind in bits 62 and 63. A local moment is kept as its
/// universal-time ticks with kind 10 (so the number is negative); it therefore names the same
/// instant after a change of time zone, and reads back as local time in the zone then in force.
/// </summary>
public static class BinaryDateTime
{
    /// <summary>A moment of unspecified kind (as a virtual clock gives) counts as local time.</summary>
    public static string Format(DateTime moment)
    {
        var local = moment.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(moment, DateTimeKind.Local) : moment;
        return local.ToBinary().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a stored moment as local time; false for an empty text or one that is not such a number.</summary>
    public static bool TryParse(string? text, out DateTime moment)
    {
        moment = default;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            return false;
        }

        try
        {
            moment = ToLocal(DateTime.FromBinary(binary));
            return true;
        }
        catch (ArgumentException)
        {
            // The tick count is outside the calendar's range.
            return false;
        }
    }

    private static DateTime ToLocal(DateTime moment) => moment.Kind switch
    {
        DateTimeKind.Utc => moment.ToLocalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(moment, DateTimeKind.Local),
        _ => moment,
    };
}
