using Vexamo.Bench;

// Release build: dotnet run -c Release --project bench/Vexamo.Bench [-- NAME...]; the figures and how
// to read them are in docs/performance.md.
var benchmarks = new (string Name, string About, Action Run)[]
{
    ("layer", "the engine layer alone: pulled balls, engine against bare Aether", () => BallPullBenchmark.Run(7, 100, 300)),
    ("overhead", "the real game scene at 100, 300 and 1,000 balls against bare Aether", () => OverheadBenchmark.Run(9)),
    ("allocation", "managed bytes per frame and collections under autoplay", AllocationBenchmark.Run),
    ("speed", "game seconds simulated per second, headless autoplay from level 5", SimulationSpeedBenchmark.Run),
    ("window", "start-up and frame times of the window under xvfb-run", WindowBenchmark.Run),
};

if (args.Any(a => a is "--help" or "-h"))
{
    ListBenchmarks(Console.Out);
    return 0;
}
var unknown = args.Where(a => benchmarks.All(b => b.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark '{unknown[0]}'");
    ListBenchmarks(Console.Error);
    return 2;
}
foreach (var b in benchmarks)
{
    if (args.Length > 0 && !args.Contains(b.Name)) continue;
    b.Run();
    Console.WriteLine();
}
return 0;

void ListBenchmarks(TextWriter to)
{
    to.WriteLine("Usage: dotnet run -c Release --project bench/Vexamo.Bench [-- NAME...]  (no name: all, in this order)");
    foreach (var b in benchmarks) to.WriteLine($"  {b.Name,-12} {b.About}");
}
