using System.Net;
using System.Net.Sockets;

namespace Scoopfall.Service;

/// <summary>Who a request counts as for the upload limit, and which proxies may say so.</summary>
public static class ClientAddress
{
    /// <summary>
    /// The limit's key: an IPv4 address as it is, an IPv6 one by its /64, since one home or phone line is
    /// given a whole /64 and could otherwise take a fresh address for every upload.
    /// </summary>
    public static string LimitKey(IPAddress? address)
    {
        if (address is null)
        {
            return "unknown";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes).ToString() + "/64";
    }

    /// <summary>Reads one trusted proxy: an address ("127.0.0.1", "::1") or a network ("10.0.0.0/8").</summary>
    /// <returns>Why it is not one, or null.</returns>
    public static string? ParseProxy(string text, out IPAddress? address, out IPNetwork? network)
    {
        address = null;
        network = null;
        var trimmed = text.Trim();
        if (trimmed.Contains('/'))
        {
            // A base with host bits set ("10.0.0.1/8") is most likely a typo for an address or a smaller network.
            if (IPNetwork.TryParse(trimmed, out var n) && IPAddress.TryParse(trimmed[..trimmed.IndexOf('/')], out var at)
                && n.BaseAddress.Equals(at))
            {
                network = n;
                return null;
            }
            return $"'{text}' is not a network like 10.0.0.0/8 or fd00::/8";
        }
        if (IPAddress.TryParse(trimmed, out var a))
        {
            address = a;
            return null;
        }
        return $"'{text}' is not an IP address like 127.0.0.1 or ::1";
    }
}
