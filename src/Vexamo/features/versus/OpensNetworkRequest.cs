using System.Globalization;
using Vexamo.Platform;

namespace Vexamo.Versus;

/// <summary>A match over the network asked for when the game was started (--host PORT, --join HOST:PORT).</summary>
public sealed class NetworkRequest
{
    public int? HostPort { get; init; }
    public string? JoinAddress { get; init; }
    /// <summary>The player's name for this match (kept in the settings); none: the one kept.</summary>
    public string? Name { get; init; }
    /// <summary>The host's level and rounds; none: the card's.</summary>
    public int? Level { get; init; }
    public int? Rounds { get; init; }
    /// <summary>The menu has opened it once: a later menu (after the match) starts as usual.</summary>
    public bool Taken { get; set; }
}

/// <summary>Opens the setup card at the host's or the joiner's card when the game was started for such a match.</summary>
public sealed class OpensNetworkRequest : Behaviour
{
    public GameObject? Card;
    public NetworkSetup? Network;

    protected internal override void Start()
    {
        if (Engine.Services.TryGet<NetworkRequest>() is not { Taken: false } request || Network is null) return;
        request.Taken = true;
        Card?.SetActive(true);
        if (request.Name is { } name) Network.UseName(name);
        if (request.Level is { } level) Network.Setup?.ChooseLevel(level);
        if (request.Rounds is { } rounds) Network.Setup?.ChooseRounds(rounds);
        if (request.HostPort is { } port)
        {
            if (Network.PortField is not null) Network.PortField.Text = port.ToString(CultureInfo.InvariantCulture);
            Network.OpenHost();
            return;
        }
        Network.OpenJoin();
        if (Network.AddressField is not null) Network.AddressField.Text = request.JoinAddress ?? "";
        Network.JoinTyped();
    }
}
