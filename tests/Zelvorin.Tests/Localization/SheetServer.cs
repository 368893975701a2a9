/*
 * Accepts loopback TCP connections one at a time and sends back fixed bytes, so code that fetches
 * a sheet over HTTP can be tested on one machine. The constructor starts the listener and then the
 * Serve loop; a test builds its answer with Sheet or Redirect and points the code at Service.
 * Dispose cancels the token shared by the loop's accept, read and write, then waits for the loop
 * to end.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvorin.Tests.Localization;

/// <summary>An HTTP server on 127.0.0.1 and a free port giving each request the raw answer the test chose; stops with the test.</summary>
internal sealed class SheetServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly byte[] _answer;

    public SheetServer(byte[] answer)
    {
        _answer = answer;
        // Port 0 lets the system pick a free port, which LocalEndpoint reports only once the
        // listener has started.
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    /// <summary>Scheme, host and port, as the sheet service's setting takes it.</summary>
    public string Service => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public static byte[] Sheet(string body)
    {
        // Content-Length counts UTF-8 bytes, not characters: the body "ü" gives 2.
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = "HTTP/1.1 200 OK\r\nContent-Type: text/tab-separated-values; charset=utf-8\r\nContent-Length: "
                   + bytes.Length.ToString(CultureInfo.InvariantCulture) + "\r\nConnection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. bytes];
    }

    public static byte[] Redirect(string location) =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                var stream = client.GetStream();
                await SkipHead(stream);
                await stream.WriteAsync(_answer, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
            {
                // A client that breaks off does not end the loop; a cancelled token does.
                if (_stop.IsCancellationRequested)
                {
                    return;
                }
            }
        }
    }

    private async Task SkipHead(NetworkStream stream)
    {
        var seen = 0;
        var one = new byte[1];
        while (seen < 4 && await stream.ReadAsync(one, _stop.Token) == 1)
        {
            // An even count expects CR and an odd one LF, so CR LF CR LF reaches 4 and ends the
            // head, while CR LF and a letter goes 1, 2, 0.
            seen = one[0] == (seen % 2 == 0 ? '\r' : '\n') ? seen + 1 : 0;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }
}
