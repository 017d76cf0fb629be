using Vexamo.Platform;
using Vexamo.Tests.Desktop;
using Vexamo.Tests.Support;
using Vexamo.Texts;
using Vexamo.Versus;
using static Vexamo.Tests.Network.NetworkProcesses;

namespace Vexamo.Tests.Network;

/// <summary>A match over the network played in the window: --join opens the card, which joins a headless host on loopback.</summary>
[Collection(AloneCollection.Name)]
public sealed class NetworkWindowTests
{
    [SkippableFact]
    public void Join_in_the_window_meets_the_host_and_plays_the_match_in_the_widened_window_with_both_names()
    {
        DesktopProgram.RequireDisplay();
        string hostDir = DataDir(), joinDir = DataDir();
        int port = FreePort();
        using var host = Host(hostDir, port, "--seed", "6", "--rounds", "1");
        WaitUntilListening(host, hostDir);
        string tree = Path.Combine(joinDir, "ui.json");

        var (exit, stderr) = DesktopProgram.Run("--data-dir", joinDir, "--click", "AgreeButton@3", "--join", $"127.0.0.1:{port}",
            "--name", "Window player", "--autoplay", "--ui-tree", tree, "--at-frame", "900");

        Assert.True(exit == 0, stderr);
        string drawn = File.ReadAllText(tree);
        // The frame counts from the match's start (the menu's frames before it are fewer): both fields are drawn,
        // each under its player's name, the opponent's as it plays over there.
        foreach (string text in new[] { "\"Window player\"", "\"Hosting player\"", "\"" + Strings.Match_OverNetwork + "\"" })
            Assert.Contains(text, drawn);
        Assert.Contains("Network: Window player joined the match.", Log(hostDir));
        // The match the capture ended is kept, as one at the desk is, with the opponent's name.
        var row = Assert.Single(new MatchHistory(joinDir, new Log()).Matches());
        Assert.Equal(("Hosting player", true), (row.OpponentName, row.EndedEarly));
    }
}
