/*
 * Fetches a web address into memory and turns network failures, timeouts and oversized bodies into
 * a failed HttpGetResult instead of an exception. GetAsync checks the scheme, sends the request
 * through the shared client and rejects error statuses and declared lengths over the limit, then
 * ReadLimited copies the body while counting it. One deadline token runs through all these steps,
 * so slow headers and a slow body draw on the same time allowance.
 */
using System.Globalization;
using System.Net;

namespace Zelvorin.Runtime.Platform;

/// <summary>HTTP GET over one shared <see cref="HttpClient"/>, with a size limit and a timeout per request.</summary>
public sealed class HttpGetClient : IHttpGet
{
    private const int MaxRedirects = 5;
    private const int ChunkBytes = 16 * 1024;

    /// <summary>
    /// Built on first use and then reused by every instance, so connections are pooled; the
    /// two-minute lifetime makes later requests reconnect and notice DNS changes.
    /// </summary>
    private static readonly Lazy<HttpClient> s_client = new(() => new HttpClient(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = MaxRedirects,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        // Each request carries its own deadline.
        Timeout = Timeout.InfiniteTimeSpan,
    });

    public async Task<HttpGetResult> GetAsync(Uri address, int maxBytes, TimeSpan timeout, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return HttpGetResult.Failure("only http and https addresses can be fetched");
        }

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(timeout);
        try
        {
            // Returns once the headers are in; the default option would buffer the whole body
            // before either size check could run.
            using var response = await s_client.Value.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return HttpGetResult.Failure(string.Format(CultureInfo.InvariantCulture, "HTTP {0} {1}", (int)response.StatusCode, response.ReasonPhrase));
            }

            // A missing length is null, which compares false here, so such a response goes on to
            // be limited while it is read.
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return TooLarge(maxBytes);
            }

            await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            return await ReadLimited(stream, maxBytes, deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // The caller's token has not fired, so the deadline did; if both have, the next
            // handler reports a cancellation.
            return HttpGetResult.Failure("timed out");
        }
        catch (OperationCanceledException)
        {
            return HttpGetResult.Failure("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return HttpGetResult.Failure(e.Message);
        }
        catch (Exception e) when (e is UriFormatException or NotSupportedException or ArgumentException)
        {
            // A redirect the handler cannot follow (file://, a broken Location) is the server's answer, not a crash.
            return HttpGetResult.Failure("unusable answer: " + e.Message);
        }
    }

    private static async Task<HttpGetResult> ReadLimited(Stream stream, int maxBytes, CancellationToken cancellation)
    {
        using var body = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                return HttpGetResult.Success(body.ToArray());
            }

            // Counts bytes after decompression. With a limit of 20000, a 16384-byte chunk fits,
            // but 4000 more would make 20384 and fail; exactly 20000 passes.
            if (body.Length + read > maxBytes)
            {
                return TooLarge(maxBytes);
            }

            body.Write(chunk, 0, read);
        }
    }

    private static HttpGetResult TooLarge(int maxBytes) =>
        HttpGetResult.Failure(string.Format(CultureInfo.InvariantCulture, "the response is larger than {0} bytes", maxBytes));
}
