/*
 * Pins the seed of a day to fixed values, so that a change to the calculation, which would give
 * players different games, shows up.
 */
using Vexamo.History;

namespace Vexamo.Tests.History;

public sealed class DailySeedTests
{
    [Theory]
    [InlineData("2026-12-25T00:00:00Z", "2026-12-25", 5820047106124711750UL)]
    [InlineData("2026-12-25T23:59:59Z", "2026-12-25", 5820047106124711750UL)]
    [InlineData("2027-01-01T12:00:00Z", "2027-01-01", 14505432815329699679UL)]
    // Late evening west of Greenwich is already the next day in UTC.
    [InlineData("2026-12-31T20:00:00-05:00", "2027-01-01", 14505432815329699679UL)]
    public void The_seed_of_a_day_is_splitmix64_of_its_utc_date(string moment, string day, ulong seed)
    {
        // The moment is turned into UTC before the day is taken: 20:00 at -05:00 is 01:00 the next
        // day.
        var date = DailySeed.DayOf(DateTimeOffset.Parse(moment, System.Globalization.CultureInfo.InvariantCulture).UtcDateTime);
        Assert.Equal(day, DailySeed.Text(date));
        Assert.Equal(seed, DailySeed.Of(date));
    }
}
