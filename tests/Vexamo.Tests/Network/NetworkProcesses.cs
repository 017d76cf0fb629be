/*
 * Starts the desktop program as host or joiner and reads back what it leaves behind: its log while
 * it runs and the summary it prints at the end. Callers take a port and data folders first, start
 * the host, let WaitUntilListening poll the log, then start the joiner. Once both have ended,
 * Summary parses each output and AssertSameMatch holds the two against each other.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Vexamo.Tests.Support;

namespace Vexamo.Tests.Network;

/// <summary>Two desktop programs playing a match over loopback, each with a data folder of its own.</summary>
internal static class NetworkProcesses
{
    /// <summary>A UDP port free on loopback just now.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the probe is closed on return, which frees the number for
        // the host to bind.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    public static string DataDir() => Directory.CreateTempSubdirectory("vexamo-net-").FullName;

    /// <summary>
    /// The player names given here and in Join are the ones AssertSameMatch expects, so they change
    /// together.
    /// </summary>
    public static DesktopProcess Host(string dataDir, int port, params string[] more) =>
        DesktopProcess.Start(["--data-dir", dataDir, "--headless", "--autoplay", "--host", port.ToString(), "--name", "Hosting player", .. more]);

    public static DesktopProcess Join(string dataDir, string endpoint) =>
        DesktopProcess.Start(["--data-dir", dataDir, "--headless", "--autoplay", "--join", endpoint, "--name", "Joining player"]);

    /// <summary>Waits until the host's log says it listens, so a join does not knock before the door is there.</summary>
    public static void WaitUntilListening(DesktopProcess host, string dataDir) =>
        host.WaitUntil(() => Log(dataDir).Contains("hosting a match on port"), "listening");

    public static string Log(string dataDir)
    {
        string file = Path.Combine(dataDir, "vexamo.log");
        try
        {
            // The running program may hold its log open for writing, so this reader has to share
            // writing and deletion to open it.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            // A log not yet created lands here too, so a caller that polls sees empty text and
            // tries again.
            return "";
        }
    }

    public static JsonElement Summary(string stdout)
    {
        // Only the last line is JSON. Trim removes the closing newline, which would otherwise
        // leave an empty last piece.
        using var json = JsonDocument.Parse(stdout.Trim().Split('\n')[^1]);
        // The clone stays readable after the document is disposed.
        return json.RootElement.Clone();
    }

    /// <summary>Both sides saw the same match: each one's own field is the other's opponent field, round by round.</summary>
    public static void AssertSameMatch(JsonElement host, JsonElement join)
    {
        Assert.Equal(("host", "join"), (host.GetProperty("role").GetString(), join.GetProperty("role").GetString()));
        Assert.Equal(("Joining player", "Hosting player"), (host.GetProperty("opponentName").GetString(), join.GetProperty("opponentName").GetString()));
        string? hostWinner = host.GetProperty("winner").GetString();
        // Needed before the next check, which would take a missing winner for a win by the right.
        Assert.NotNull(hostWinner);
        Assert.Equal(hostWinner == "left" ? "right" : "left", join.GetProperty("winner").GetString());
        var hostRounds = host.GetProperty("rounds").EnumerateArray().ToList();
        var joinRounds = join.GetProperty("rounds").EnumerateArray().ToList();
        Assert.Equal(hostRounds.Count, joinRounds.Count);
        for (int r = 0; r < hostRounds.Count; r++)
        {
            // A round without a winner mirrors to null, so both sides must report none.
            Assert.Equal(Mirror(hostRounds[r].GetProperty("winner").GetString()), joinRounds[r].GetProperty("winner").GetString());
            foreach (var figure in new[] { "points", "chains", "longestChain", "ballsSent", "level" })
            {
                Assert.Equal(hostRounds[r].GetProperty("left").GetProperty(figure).GetInt32(), joinRounds[r].GetProperty("right").GetProperty(figure).GetInt32());
                Assert.Equal(hostRounds[r].GetProperty("right").GetProperty(figure).GetInt32(), joinRounds[r].GetProperty("left").GetProperty(figure).GetInt32());
            }
        }
        Assert.Equal(host.GetProperty("leftPoints").GetInt32(), join.GetProperty("rightPoints").GetInt32());
        Assert.Equal(0, host.GetProperty("desyncs").GetInt32());
        Assert.Equal(0, join.GetProperty("desyncs").GetInt32());
    }

    private static string? Mirror(string? winner) => winner switch { "left" => "right", "right" => "left", _ => null };
}
