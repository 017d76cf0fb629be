using System.Globalization;

namespace Vexamo.Tests.Save;

/// <summary>A clock stopped at one moment, in a time zone of the test's choosing.</summary>
internal sealed class FixedClock(DateTimeOffset utcNow, TimeZoneInfo zone) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => utcNow;
    public override TimeZoneInfo LocalTimeZone => zone;

    /// <summary>
    /// UTC+1 with daylight-saving time in 2026 from 29 March 02:00 to 25 October 03:00 local time, so
    /// 02:00-03:00 on 25 October happens twice: 00:00-01:00 UTC (still daylight time) and 01:00-02:00 UTC.
    /// Built here so the tests do not depend on the machine's time-zone data.
    /// </summary>
    public static readonly TimeZoneInfo DaylightZone = TimeZoneInfo.CreateCustomTimeZone(
        "Test+1/+2", TimeSpan.FromHours(1), "Test+1/+2", "Test+1", "Test+2",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                new DateTime(2026, 1, 1), new DateTime(2026, 12, 31), TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 29),
                TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 25)),
        ]);

    public static FixedClock AtUtc(string isoUtc) => new(DateTimeOffset.Parse(isoUtc, CultureInfo.InvariantCulture), DaylightZone);
}
