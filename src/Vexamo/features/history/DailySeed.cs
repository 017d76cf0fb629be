using System.Globalization;

namespace Vexamo.History;

/// <summary>
/// The daily challenge's day and seed. The day is the UTC date; its seed is the first output of
/// SplitMix64 seeded with the number yyyymmdd (20261225 for 2026-12-25), so every player gets the
/// same game that day, on any machine, and no two days share a seed (the mix is one to one).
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
