using System.Net;
using System.Net.Sockets;

namespace Skyhop.Server.Net;

/// <summary>
/// The key every per-client limit counts under. An IPv4 address counts alone; an IPv6 address counts
/// by its /64, since one subscriber is handed a whole /64 and could otherwise take a fresh address
/// for every request.
/// </summary>
public static class ClientAddress
{
    public static string Key(IPAddress? address)
    {
        if (address is null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes).ToString() + "/64";
    }
}
