/*
 * Parses the configured proxy entries once into networks, which the connection gate checks for
 * each connection and the forwarded-headers setup copies.
 */
using System.Net;

namespace Skyhop.Server.Net;

/// <summary>The reverse proxies named in the settings: single addresses or networks in CIDR form.</summary>
public sealed class ProxyList
{
    private readonly IPNetwork[] _networks;

    /// <summary>
    /// ToArray parses at once, so a bad entry throws while the server is being built, not at the
    /// first connection.
    /// </summary>
    public ProxyList(IEnumerable<string> entries) => _networks = entries.Select(ParseEntry).ToArray();

    public IReadOnlyList<IPNetwork> Networks => _networks;
    public bool IsEmpty => _networks.Length == 0;

    public bool Contains(IPAddress? address)
    {
        if (address is null) return false;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        foreach (var n in _networks) if (n.Contains(address)) return true;
        return false;
    }

    /// <summary>"203.0.113.5" or "10.0.0.0/8"; throws <see cref="ArgumentException"/> naming the bad entry.</summary>
    public static IPNetwork ParseEntry(string entry)
    {
        var text = entry.Trim();
        if (IPNetwork.TryParse(text, out var network)) return network;
        if (IPAddress.TryParse(text, out var address))
        {
            if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
            return new IPNetwork(address, address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128);
        }
        throw new ArgumentException($"TrustedProxies: \"{entry}\" is neither an address nor a network (like 10.0.0.0/8)");
    }
}
