using System.Globalization;

namespace Vexamo.History;

/// <summary>
/// The daily challenge's day and seed. The day is the UTC date; its seed is one SplitMix64 step of
/// the number yyyymmdd (2026-12-25 gives SplitMix64(20261225)), so every player gets the same game
/// that day, on any machine, and no day's seed is another's.
/// </summary>
public static class DailySeed
{
    public const int Level = 3;

    public static DateOnly DayOf(DateTime moment) => DateOnly.FromDateTime(moment.ToUniversalTime());

    public static string Text(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static ulong Of(DateOnly day)
    {
        ulong z = (ulong)(day.Year * 10000 + day.Month * 100 + day.Day) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
