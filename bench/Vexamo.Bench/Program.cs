using Vexamo.Bench;

// Release build: dotnet run -c Release --project bench/Vexamo.Bench [-- NAME...]
var benchmarks = new (string Name, string About, Action Run)[]
{
    ("layer", "the engine layer alone: pulled balls, engine against bare Aether", () => BallPullBenchmark.Run(7, 100, 300)),
    ("overhead", "the real game scene at 100, 300 and 1,000 balls against bare Aether", () => OverheadBenchmark.Run(9)),
    ("allocation", "managed bytes per frame and collections under autoplay", AllocationBenchmark.Run),
    ("speed", "game seconds simulated per second, headless autoplay from level 5", SimulationSpeedBenchmark.Run),
    ("window", "start-up and frame times of the window under xvfb-run", WindowBenchmark.Run),
};

var unknown = args.Where(a => benchmarks.All(b => b.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark '{unknown[0]}'; the benchmarks are:");
    foreach (var b in benchmarks) Console.Error.WriteLine($"  {b.Name,-12} {b.About}");
    return 2;
}
foreach (var b in benchmarks)
{
    if (args.Length > 0 && !args.Contains(b.Name)) continue;
    b.Run();
    Console.WriteLine();
}
return 0;
