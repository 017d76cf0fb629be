/*
 * Runs the chosen benchmarks one after another in this process and returns an exit code. One table
 * pairs each name with a description and a function that builds the benchmark for a given run
 * length and runs it; selection, name checking and the help listing all read that table, so a new
 * row is enough to add a benchmark. Arguments are checked in full before the first benchmark
 * starts.
 */
using Vexamo.Bench;

// Release build: dotnet run -c Release --project bench/Vexamo.Bench [-- [--short] NAME...]; the figures
// and how to read them are in docs/performance.md.
var benchmarks = new (string Name, string About, Action<RunLength> Run)[]
{
    ("layer", "the engine layer alone: pulled balls, engine against bare Aether", l => new BallPullBenchmark(l).Run()),
    ("overhead", "the real game scene at 100, 300 and 1,000 balls against bare Aether", l => new OverheadBenchmark(l).Run()),
    ("allocation", "managed bytes per frame and collections under autoplay", l => new AllocationBenchmark(l).Run()),
    ("speed", "game seconds simulated per second, headless autoplay from level 5", l => new SimulationSpeedBenchmark(l).Run()),
    ("window", "start-up, frame times, scaling and idle cost of the window under xvfb-run", l => new WindowBenchmark(l).Run()),
    ("surroundings", "a large or held leaderboard store, a replay of one huge line", l => new SurroundingsBenchmark(l).Run()),
    ("solver", "what 4/2 solver iterations instead of 8/3 change in play, and save", l => new SolverBenchmark(l).Run()),
    ("chains", "linking and cutting one chain of 300 and 3,000 balls, finding the canvases among them", l => new ChainBenchmark(l).Run()),
    ("replays", "the memory a replay takes to load or to refuse: a small file that expands far, too many frames", l => new ReplayRefusalBenchmark(l).Run()),
    ("capacity", "how many balls the field holds: overlap and frame cost from 400 to 1,000 balls", l => new CapacityBenchmark(l).Run()),
    ("stats", "the statistics screen over 100,000 kept games: opening it and switching its pages", l => new StatsScreenBenchmark(l).Run()),
    ("versus", "a match's frame cost, two 300-ball fields against one game, headless and in the window", l => new VersusCostBenchmark(l).Run()),
    ("balance", "versus balance: seeded rounds of equal built-in players and of each strength against the next", l => new VersusBalanceBenchmark(l).Run()),
    ("network", "a match over loopback at 60 fps: bytes a second each way with 300-ball fields, a shot to its frame on the other side, a field's snapshot", l => new NetworkBenchmark(l).Run()),
};

// Help wins wherever it stands among the arguments, even beside an unknown name.
if (args.Any(a => a is "--help" or "-h"))
{
    ListBenchmarks(Console.Out);
    return 0;
}
var length = args.Contains(RunLength.ShortFlag) ? RunLength.Short : RunLength.Full;
// What remains counts as a name, so a mistyped flag such as --shrot is refused below as an unknown
// benchmark.
var names = args.Where(a => a != RunLength.ShortFlag).ToList();
// Names match exactly, case included. One bad name stops the whole run with exit code 2, though
// only the first is reported.
var unknown = names.Where(a => benchmarks.All(b => b.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark '{unknown[0]}'");
    ListBenchmarks(Console.Error);
    return 2;
}
foreach (var b in benchmarks)
{
    // The table sets the order and a repeated name has no effect: "speed layer speed" runs layer,
    // then speed, once each.
    if (names.Count > 0 && !names.Contains(b.Name)) continue;
    b.Run(length);
    Console.WriteLine();
}
return 0;

// The caller picks the writer: requested help goes to standard output, the listing after a bad
// name to standard error.
void ListBenchmarks(TextWriter to)
{
    to.WriteLine("Usage: dotnet run -c Release --project bench/Vexamo.Bench [-- [--short] NAME...]  (no name: all, in this order)");
    to.WriteLine($"  {RunLength.ShortFlag,-12} a few rounds of each, to check that they run; the figures are rough");
    foreach (var b in benchmarks) to.WriteLine($"  {b.Name,-12} {b.About}");
}
