using System.Globalization;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// The quit time under "lastDateTime": the decimal text of the common 64-bit binary date-time form of
/// a local time. Bits 63 and 62 hold binary 10 (a local time) and bits 0 to 61 the UTC time in
/// 100-nanosecond ticks since 0001-01-01, so the number is negative.
/// </summary>
public static class SavedTimeStamp
{
    public static string Format(DateTime now)
    {
        var local = now.Kind switch
        {
            DateTimeKind.Utc => now.ToLocalTime(),
            DateTimeKind.Local => now,
            _ => DateTime.SpecifyKind(now, DateTimeKind.Local),
        };
        return local.ToBinary().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The stored time as a local time; false when the text is not such a number.</summary>
    public static bool TryParse(string? text, out DateTime local)
    {
        local = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
        DateTime stamp;
        try { stamp = DateTime.FromBinary(value); }
        catch (ArgumentException) { return false; }
        local = stamp.Kind == DateTimeKind.Utc ? stamp.ToLocalTime() : stamp;
        return true;
    }
}
