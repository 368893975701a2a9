using System.Net;
using System.Net.Sockets;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class ConnectionLimitTests
{
    private const int PerAddress = 50;

    [Fact]
    public async Task Idle_connections_from_one_address_are_bounded_and_another_address_is_still_answered()
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite, o =>
        {
            o.MaxConnections = 400;
            o.MaxConnectionsPerAddress = PerAddress;
        });
        var sockets = new List<Socket>();
        try
        {
            for (var i = 0; i < 2000; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(socket);
                socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                try
                {
                    await socket.ConnectAsync(IPAddress.Loopback, server.Address.Port);
                }
                catch (SocketException)
                {
                    // Turned away while connecting: one the server did not keep.
                }
            }

            // The server closes those past the address's allowance as it takes them in; wait,
            // within a bound, for it to have taken all of them.
            var kept = sockets.Count;
            for (var wait = 0; wait < 200 && kept > PerAddress; wait++)
            {
                await Task.Delay(50);
                kept = sockets.Count(StillOpen);
            }

            using var other = server.ClientFrom(IPAddress.Parse("127.0.0.2"));
            using var answer = await other.GetAsync(ServiceRoutes.Session.TrimStart('/'));

            Assert.InRange(kept, 1, PerAddress);
            Assert.Equal(HttpStatusCode.Unauthorized, answer.StatusCode);
        }
        finally
        {
            foreach (var socket in sockets)
            {
                socket.Dispose();
            }
        }
    }

    /// <summary>A socket the server has not closed: nothing to read and no end of stream.</summary>
    private static bool StillOpen(Socket socket)
    {
        try
        {
            return socket.Connected && !(socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }
}
