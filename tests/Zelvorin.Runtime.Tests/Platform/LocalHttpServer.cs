/*
 * Serves canned bytes over a real TCP socket, so tests can send answers that a proper HTTP server
 * would refuse to produce. The constructor starts listening and runs the accept loop in the
 * background; for each connection the loop reads the request head, asks the test's delegate for
 * bytes, writes them and closes the connection. Dispose cancels the token that the loop's waits
 * share, then waits for the loop to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelvorin.Runtime.Tests.Platform;

/// <summary>
/// A one-request-at-a-time HTTP server on 127.0.0.1 and a free port, answering every request with
/// the raw response the test gives; a response of none keeps the connection open without a word.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, known only once the listener has started; Address
    /// reads it from there.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly Func<byte[]?> _respond;

    public LocalHttpServer(Func<byte[]?> respond)
    {
        _respond = respond;
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/sheet?id=1");

    /// <summary>
    /// Goes up after the head is read, before the response is asked for.
    /// </summary>
    public int Requests { get; private set; }

    /// <summary>
    /// The length counts UTF-8 bytes, not characters: "Hällo" is 5 characters but 6 bytes. Passing
    /// contentLength states another value without changing the body.
    /// </summary>
    public static byte[] Response(string status, string body, string? contentLength = null)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status}\r\nContent-Type: text/tab-separated-values; charset=utf-8\r\n"
                   + $"Content-Length: {contentLength ?? bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)}\r\nConnection: close\r\n\r\n";
        return Encoding.ASCII.GetBytes(head).Concat(bytes).ToArray();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    await ReadHead(stream);
                    Requests++;
                    var response = _respond();
                    if (response is null)
                    {
                        // Holds the loop too, so no further client is served until Dispose cancels
                        // the delay.
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                    }
                    else
                    {
                        await stream.WriteAsync(response, _stop.Token);
                    }
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
                {
                }
            }
        }
    }

    private async Task ReadHead(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte up to the blank line that ends the head (CR LF CR LF); zero bytes
        // read means the client closed early.
        while (!(seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                return;
            }

            seen.Add(one[0]);
        }
    }

    public void Dispose()
    {
        // Cancelling comes first: it ends a pending accept, read or endless delay, which could
        // otherwise use up the five-second wait below.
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
