using System.Runtime.CompilerServices;

namespace Vexamo.Menu;

/// <summary>
/// The date stored in the progress file. A stored date-time is 64 bits: the low 62 are ticks, the top
/// two the kind (2 local, 3 local inside the repeated hour at the end of daylight-saving time). The
/// platform's <see cref="DateTime"/> holds exactly those 64 bits, but offers no public way to set kind 3,
/// so the bits are moved in and out of it directly, as the format's decoder does too.
/// </summary>
public static class SaveDate
{
    private const ulong KindLocal = 2UL << 62;
    private const ulong KindLocalRepeatedHour = 3UL << 62;

    /// <summary>
    /// Today's local date at midnight, as seen by <paramref name="clock"/>'s clock and time zone. The kind
    /// is that of the saving moment: when its wall-clock time occurs twice (either pass through the hour
    /// repeated when daylight-saving time ends), the kind is 3, otherwise 2.
    /// </summary>
    public static DateTime Today(TimeProvider clock)
    {
        var now = clock.GetUtcNow();
        var zone = clock.LocalTimeZone;
        var local = TimeZoneInfo.ConvertTime(now, zone);
        var kind = zone.IsAmbiguousTime(local) ? KindLocalRepeatedHour : KindLocal;
        return FromBits((ulong)local.Date.Ticks | kind);
    }

    /// <summary>The 64 bits the format stores for <paramref name="date"/>: ticks and kind.</summary>
    public static ulong ToBits(DateTime date) => Unsafe.As<DateTime, ulong>(ref date);

    private static DateTime FromBits(ulong bits) => Unsafe.As<ulong, DateTime>(ref bits);
}
