/*
 * Runs the benchmark program as a child process in short mode and judges it by its exit code and
 * by phrases in its output. The DLL is taken from the test's own output folder, and a PostgreSQL
 * server, when the tests have one, is passed on through an environment variable. Changing the
 * wording of those phrases in the benchmarks breaks this test.
 */
using System.Diagnostics;
using Vexamo.Server.Tests.Support;

namespace Vexamo.Server.Tests;

/// <summary>The server's benchmarks in their short mode, as a process of their own: each runs to its end and checks what it measures.</summary>
public sealed class BenchmarkRunTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);

    [Fact]
    public async Task Each_benchmark_runs_short_to_its_end_with_every_game_verified_once()
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexamo.Server.Bench.dll"));
        info.ArgumentList.Add("--short");
        if (TestStore.PostgresServer is { } postgres) info.Environment["VEXAMO_BENCH_POSTGRES"] = postgres;
        using var process = Process.Start(info)!;
        // Both pipes are read while the child runs; left unread, a full pipe would block the child
        // until the time limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the benchmarks did not end within {Limit.TotalMinutes} minutes");
        }

        string output = await stdout;
        Assert.True(process.ExitCode == 0, await stderr);
        Assert.Contains("2 of 2 reproduced the claim", output, StringComparison.Ordinal);
        Assert.Contains("accepted 20 of 20, refused 0, players on the board 20: none lost, none twice", output, StringComparison.Ordinal);
        Assert.Contains(TestStore.PostgresServer is null ? "skipped:" : "a place with five around: p50", output, StringComparison.Ordinal);
    }
}
