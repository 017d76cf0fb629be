using Vexamo.Menu;

namespace Vexamo.Tests.Save;

public class SaveDateTests
{
    private const ulong Local = 2UL << 62;
    private const ulong LocalRepeatedHour = 3UL << 62;

    [Theory]
    // Ordinary local times: kind 2, the local date at midnight.
    [InlineData("2026-07-01T12:00:00Z", 2026, 7, 1, Local)]
    [InlineData("2026-07-01T22:30:00Z", 2026, 7, 2, Local)] // already the next day locally (UTC+2)
    [InlineData("2026-03-29T01:30:00Z", 2026, 3, 29, Local)] // 03:30, just after the skipped hour
    [InlineData("2026-10-24T23:59:00Z", 2026, 10, 25, Local)] // 01:59, before the repeated hour
    // 02:00-03:00 on 25 October comes twice: both passes carry kind 3.
    [InlineData("2026-10-25T00:00:00Z", 2026, 10, 25, LocalRepeatedHour)]
    [InlineData("2026-10-25T00:30:00Z", 2026, 10, 25, LocalRepeatedHour)]
    [InlineData("2026-10-25T01:30:00Z", 2026, 10, 25, LocalRepeatedHour)]
    [InlineData("2026-10-25T02:00:00Z", 2026, 10, 25, Local)] // 03:00 standard time, once only
    public void Today_is_the_local_midnight_with_the_kind_of_the_saving_moment(string utcNow, int year, int month, int day, ulong kind)
    {
        var today = SaveDate.Today(FixedClock.AtUtc(utcNow));

        Assert.Equal((ulong)new DateTime(year, month, day).Ticks | kind, SaveDate.ToBits(today));
        Assert.Equal(DateTimeKind.Local, today.Kind);
        Assert.Equal(TimeSpan.Zero, today.TimeOfDay);
    }
}
