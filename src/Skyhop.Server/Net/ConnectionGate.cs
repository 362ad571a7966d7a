using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Skyhop.Server.Net;

/// <summary>
/// Turns a connection away at once when its address already holds its share, so one client
/// cannot take all the connections (and the files and memory behind them). A trusted proxy
/// speaks for many players and is not counted here; the total cap still holds it.
/// </summary>
public sealed class ConnectionGate(int perAddress, ProxyList proxies)
{
    private readonly ConcurrentDictionary<string, int> _open = new(StringComparer.Ordinal);
    private long _refused;

    public long Refused => Interlocked.Read(ref _refused);

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (perAddress == 0 || proxies.Contains(address))
        {
            await next(connection);
            return;
        }
        var key = ClientAddress.Key(address);
        if (!TryEnter(key))
        {
            Interlocked.Increment(ref _refused);
            connection.Abort();
            return;
        }
        try { await next(connection); }
        finally { Leave(key); }
    };

    private bool TryEnter(string key)
    {
        while (true)
        {
            if (!_open.TryGetValue(key, out var n))
            {
                if (_open.TryAdd(key, 1)) return true;
                continue;
            }
            if (n >= perAddress) return false;
            if (_open.TryUpdate(key, n + 1, n)) return true;
        }
    }

    private void Leave(string key)
    {
        while (true)
        {
            var n = _open[key];
            // The last connection of an address takes its entry along, so passing addresses leave nothing behind.
            if (n == 1 ? _open.TryRemove(new KeyValuePair<string, int>(key, 1)) : _open.TryUpdate(key, n - 1, n)) return;
        }
    }
}
