using System.Globalization;

namespace Vexamo.Versus;

/// <summary>What is wrong with an address typed for a join.</summary>
public enum AddressFault { None, NotHostAndPort, BadPort }

/// <summary>The address of a hosted match as a player writes it: HOST:PORT, an IPv6 address in brackets ([::1]:47230).</summary>
public static class NetAddress
{
    public static AddressFault Parse(string text, out string host, out int port)
    {
        int colon = text.LastIndexOf(':');
        host = colon > 0 ? text[..colon] : "";
        port = 0;
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        if (host.Length == 0 || host.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return AddressFault.NotHostAndPort;
        return TryPort(text[(colon + 1)..], out port) ? AddressFault.None : AddressFault.BadPort;
    }

    public static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;
}

/// <summary>Where others on the network reach this machine.</summary>
public static class ThisMachine
{
    /// <summary>The machine's own IPv4 addresses on the networks that are up (not loopback); loopback when there is none.</summary>
    public static IReadOnlyList<string> Addresses()
    {
        var found = new List<string>();
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != System.Net.NetworkInformation.OperationalStatus.Up
                    || nic.NetworkInterfaceType == System.Net.NetworkInformation.NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !System.Net.IPAddress.IsLoopback(a.Address))
                        found.Add(a.Address.ToString());
            }
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
        }
        return found.Count > 0 ? found.Distinct().ToList() : ["127.0.0.1"];
    }
}
