using System.IO.Compression;
using Vexamo.Platform;

namespace Vexamo.Bench;

/// <summary>
/// What a replay costs in memory to load or to refuse: a small compressed file whose text expands far
/// beyond any recording, a file of more empty frames than any recording, and the longest replay that is
/// taken. Memory is the growth of the process's peak working set while loading (the refusals first, so
/// each figure is its own), beside the bytes allocated, most of which is garbage of a line at a time.
/// </summary>
internal sealed class ReplayRefusalBenchmark(RunLength length)
{
    private const long RefusalGoal = 32L << 20;
    private const string Moves = "f 3c888889 m:43870000,44700000 m:43870000,44700000";

    public void Run()
    {
        Console.WriteLine("8. Replays: the memory a replay takes to load or to refuse");
        long expanded = length.IsShort ? 80L << 20 : 250L << 20;
        Report($"a file expanding to {expanded >> 20} MB of moves", Compressed(4_000_000, Moves, expanded), goal: true);
        int empty = length.IsShort ? 5_000_000 : 10_000_000;
        Report($"{empty:N0} empty frames", Compressed(empty, "f 3c888889", empty * 11L), goal: true);
        int kept = Replay.MaxFrames;
        Report($"the most frames a replay holds ({kept:N0}), empty", Compressed(kept, "f 3c888889", kept * 11L), goal: false);
    }

    private static void Report(string what, byte[] file, bool goal)
    {
        GC.Collect();
        long peak = PeakWorkingSet();
        long before = GC.GetTotalAllocatedBytes(precise: true);
        string outcome;
        try
        {
            outcome = $"taken, {Replay.Load(new MemoryStream(file)).Frames.Count:N0} frames";
        }
        catch (ReplayFormatException e)
        {
            outcome = "refused (" + e.Message + ")";
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        long grown = PeakWorkingSet() - peak;
        Console.WriteLine($"  {what}, {file.Length:N0} bytes compressed: {outcome}");
        Console.WriteLine($"    peak working set grew {grown / 1e6:F1} MB; {allocated / 1e6:F1} MB allocated");
        if (goal) Console.WriteLine($"  goal: a refusal grows the peak by at most {RefusalGoal >> 20} MB: {Stats.Verdict(outcome.StartsWith("refused", StringComparison.Ordinal) && grown <= RefusalGoal)}");
    }

    private static long PeakWorkingSet()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    /// <summary>A replay's header, then the same frame line until the text has the given length.</summary>
    private static byte[] Compressed(int frames, string frameLine, long textLength)
    {
        using var bytes = new MemoryStream();
        using (var gzip = new GZipStream(bytes, CompressionLevel.Fastest, leaveOpen: true))
        using (var text = new StreamWriter(gzip))
        {
            text.Write($"vexamo-replay 1\nsetting seed 1\nsetting scene Menu\nframes {frames}\n");
            for (long written = 0; written < textLength; written += frameLine.Length + 1) text.Write(frameLine + "\n");
            text.Write("end\n");
        }
        return bytes.ToArray();
    }
}
