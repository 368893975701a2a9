/*
 * Tests HttpGetClient against a local server that sends whatever bytes the test supplies, so no
 * outside network is needed. Get makes a new client for each request and applies the 64-byte limit
 * and a timeout. Failures are expected as a result with Succeeded false and a reason in Error; an
 * exception escaping from GetAsync would fail the test.
 */
using System.Text;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests.Platform;

public class HttpGetClientTests
{
    /// <summary>
    /// The error text expected for an oversized body spells this number out, so both must change
    /// together. The good answer, 22 bytes in UTF-8, has to stay within it.
    /// </summary>
    private const int Limit = 64;

    private static Task<HttpGetResult> Get(Uri address, double timeoutSeconds = 10) =>
        new HttpGetClient().GetAsync(address, Limit, TimeSpan.FromSeconds(timeoutSeconds));

    [Fact]
    public async Task A_good_answer_brings_its_body()
    {
        using var server = new LocalHttpServer(() => LocalHttpServer.Response("200 OK", "key\tEnglish\nhi\tHällo\n"));

        var result = await Get(server.Address);

        Assert.True(result.Succeeded);
        Assert.Equal(string.Empty, result.Error);
        Assert.Equal("key\tEnglish\nhi\tHällo\n", Encoding.UTF8.GetString(result.Body!));
    }

    [Theory]
    [InlineData("404 Not Found", "HTTP 404 Not Found")]
    [InlineData("500 Internal Server Error", "HTTP 500 Internal Server Error")]
    public async Task An_error_status_is_a_failure_with_its_code(string status, string error)
    {
        using var server = new LocalHttpServer(() => LocalHttpServer.Response(status, "oops"));

        var result = await Get(server.Address);

        Assert.False(result.Succeeded);
        // The server did send "oops", but the text of an error page is not handed to the caller.
        Assert.Null(result.Body);
        Assert.Equal(error, result.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_the_limit_is_refused_with_or_without_a_stated_length(bool statesLength)
    {
        // One byte over, 65 in all, the smallest size that must be refused.
        var body = new string('x', Limit + 1);
        // The second answer has no Content-Length and ends when the connection closes, so the
        // excess can only be noticed while the body is being read.
        using var server = new LocalHttpServer(() => statesLength
            ? LocalHttpServer.Response("200 OK", body)
            : Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + body));

        var result = await Get(server.Address);

        Assert.False(result.Succeeded);
        Assert.Contains("larger than 64 bytes", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out()
    {
        using var server = new LocalHttpServer(() => null);

        // A short timeout keeps the test from waiting the default ten seconds.
        var result = await Get(server.Address, timeoutSeconds: 0.3);

        Assert.False(result.Succeeded);
        Assert.Equal("timed out", result.Error);
    }

    /// <summary>
    /// The first answer has no HTTP status line; the second promises 50 bytes and delivers 5, which
    /// must not pass as a complete body.
    /// </summary>
    [Theory]
    [InlineData("this is not http\r\n\r\n")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 50\r\n\r\nshort")]
    public async Task A_malformed_or_cut_off_answer_is_a_failure(string raw)
    {
        using var server = new LocalHttpServer(() => Encoding.ASCII.GetBytes(raw));

        var result = await Get(server.Address);

        Assert.False(result.Succeeded);
        Assert.NotEmpty(result.Error);
    }

    [Fact]
    public async Task Nobody_listening_is_a_failure()
    {
        Uri address;
        // The server is disposed before the request, so the address is well formed but nothing
        // answers on its port any more.
        using (var server = new LocalHttpServer(() => null))
        {
            address = server.Address;
        }

        var result = await Get(address);

        Assert.False(result.Succeeded);
        Assert.NotEmpty(result.Error);
    }

    /// <summary>
    /// Both parse as valid Uri values, so it is the client that has to turn them down, and with a
    /// failed result instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    public async Task Only_web_addresses_are_fetched(string address)
    {
        var result = await Get(new Uri(address));

        Assert.False(result.Succeeded);
    }

    /// <summary>
    /// The locations either use another scheme or are broken web addresses: an IPv6 bracket that is
    /// never closed, and port 99999, above the highest possible 65535.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("http://[::1")]
    [InlineData("http://127.0.0.1:99999/")]
    public async Task A_redirect_away_from_the_web_is_a_failure(string location)
    {
        // The redirect is a complete answer with an empty body, so a failure comes from its
        // location and not from a cut-off response.
        using var server = new LocalHttpServer(() => Encoding.ASCII.GetBytes(
            $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));

        var result = await Get(server.Address);

        Assert.False(result.Succeeded);
        Assert.NotEmpty(result.Error);
    }
}
