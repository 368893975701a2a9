using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Zelvorin.Services.Hosting;

/// <summary>
/// Closes a new connection at once when its address already holds as many as it may, so one
/// address cannot take up the server's whole allowance of connections, idle or not.
/// </summary>
public sealed class ConnectionsPerAddress
{
    private readonly ConcurrentDictionary<IPAddress, int> _open = new();
    private readonly int _limit;

    public ConnectionsPerAddress(int limit) => _limit = Math.Max(1, limit);

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        if (connection.RemoteEndPoint is not IPEndPoint { Address: var raw })
        {
            await next(connection).ConfigureAwait(false);
            return;
        }

        var address = raw.IsIPv4MappedToIPv6 ? raw.MapToIPv4() : raw;
        if (_open.AddOrUpdate(address, 1, (_, open) => open + 1) > _limit)
        {
            Release(address);
            connection.Abort(new ConnectionAbortedException("too many connections from this address"));
            return;
        }

        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            Release(address);
        }
    };

    private void Release(IPAddress address)
    {
        if (_open.AddOrUpdate(address, 0, (_, open) => open - 1) == 0)
        {
            _open.TryRemove(new KeyValuePair<IPAddress, int>(address, 0));
        }
    }
}
