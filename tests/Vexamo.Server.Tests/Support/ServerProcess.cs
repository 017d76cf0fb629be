/*
 * Runs the compiled server as a separate process, reached over real HTTP. StartAsync chooses the
 * address, launches the program and polls /health, handing out an instance only once the server
 * has answered 200. The caller then owns the process and must dispose the instance to end it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Vexamo.Server.Tests.Support;

/// <summary>The built server program run as a process of its own on a free loopback port, stopped when disposed.</summary>
public sealed class ServerProcess : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    /// <summary>Starts the server on its SQLite file at the port (a free one when none is given) and waits until it answers.</summary>
    public static async Task<ServerProcess> StartAsync(string storeFile, int? port = null)
    {
        // Passing the Port of an earlier, disposed instance starts a server again at the same
        // address.
        var address = new Uri($"http://127.0.0.1:{port ?? FreePort()}");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The server's dll is loaded from the test's own output folder, so the build has to place
        // it there.
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Vexamo.Server.dll"), "--urls", address.ToString(), $"--Boards:SqliteFile={storeFile}" })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        // The output is discarded but must still be drained: a redirected pipe that nobody reads
        // fills up and blocks the server on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(process, address);
        // A request that hangs for 2 seconds ends as TaskCanceledException, which the loop treats
        // like a refused connection and retries.
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow + StartLimit;
        while (true)
        {
            try
            {
                if ((await http.GetAsync("/health")).StatusCode == HttpStatusCode.OK) return server;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
            // An exited process can no longer answer, so the wait ends at once instead of using up
            // the limit.
            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                // The caller never receives this instance, so it has to be disposed here before
                // the failure is thrown.
                server.Dispose();
                Assert.Fail($"the server program did not answer at {address} within {StartLimit.TotalSeconds} s");
            }
            await Task.Delay(100);
        }
    }

    public int Port => Address.Port;

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick a free port. Leaving the method closes the listener, which
        // lets the server bind that port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
