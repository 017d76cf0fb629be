/*
 * Picks benchmarks from the command line and runs them one after another, each awaited before the
 * next so that they do not compete for the machine. Names are checked against the table first, and
 * the exit code is 0 after a full pass or 2 for an unknown name.
 */
namespace Vexamo.Server.Bench;

/// <summary>
/// Release build: dotnet run -c Release --project bench/Vexamo.Server.Bench [-- [--short] NAME...]; the
/// rank benchmark needs PostgreSQL: a connection string in VEXAMO_BENCH_POSTGRES (a database it may create others from).
/// </summary>
public static class BenchMain
{
    public static async Task<int> Main(string[] args)
    {
        // Matches exactly two arguments, and comes before the name check, which would reject them
        // as unknown benchmarks.
        if (args is [VerifyBenchmark.OnceArgument, var file]) return VerifyBenchmark.Once(file);
        bool brief = args.Contains("--short");
        var benchmarks = new (string Name, string About, Func<bool, Task> Run)[]
        {
            ("verify", "verified games per second on one core: a 5-minute game played back headless", VerifyBenchmark.RunAsync),
            ("ranks", "a player's place with five around, p50/p99, among 1,000,000 scores in PostgreSQL", RankBenchmark.RunAsync),
            ("load", "50 clients submitting 2,000 games on loopback, on SQLite and PostgreSQL: none lost, none twice, p99 latency", LoadBenchmark.RunAsync),
        };
        var names = args.Where(a => a != "--short").ToList();
        if (names.FirstOrDefault(n => benchmarks.All(b => b.Name != n)) is { } unknown)
        {
            await Console.Error.WriteLineAsync($"unknown benchmark '{unknown}'; the benchmarks: {string.Join(", ", benchmarks.Select(b => b.Name))}");
            return 2;
        }
        // Runs follow the table's order, not the command line's, and a name given twice runs once;
        // no names means the whole table.
        foreach (var (name, about, run) in benchmarks.Where(b => names.Count == 0 || names.Contains(b.Name)))
        {
            Console.WriteLine($"## {name}: {about}{(brief ? " (short run: rough figures)" : "")}");
            await run(brief);
            Console.WriteLine();
        }
        return 0;
    }
}
