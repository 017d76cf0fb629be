using System.Diagnostics;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// The moments of one start-up, for --frame-times to say where the time to the first frame goes:
/// the runtime's own start (process start to our first line), then each step the program marks.
/// Marking is a timestamp into a short list, cheap enough to do on every start.
/// </summary>
public static class StartupMarks
{
    private static readonly List<(string Phase, long At)> marks = new(8);
    private static DateTime programStartUtc;
    private static long programStart;

    /// <summary>Called first thing in the program: the runtime's start ends here.</summary>
    public static void ProgramStarted()
    {
        programStartUtc = DateTime.UtcNow;
        programStart = Stopwatch.GetTimestamp();
        marks.Clear();
    }

    /// <summary>The step named <paramref name="phase"/> has just ended.</summary>
    public static void Mark(string phase) => marks.Add((phase, Stopwatch.GetTimestamp()));

    /// <summary>
    /// Each phase's length in milliseconds, the runtime's start first (measured from the process's
    /// start time, which the system keeps to the clock tick: about 10 ms).
    /// </summary>
    public static IReadOnlyList<(string Phase, double Ms)> Phases(DateTime processStartUtc)
    {
        var phases = new List<(string, double)> { ("runtime", (programStartUtc - processStartUtc).TotalMilliseconds) };
        long previous = programStart;
        foreach (var (phase, at) in marks)
        {
            phases.Add((phase, (at - previous) * 1000.0 / Stopwatch.Frequency));
            previous = at;
        }
        return phases;
    }
}
