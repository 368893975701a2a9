using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Zelvorin.Services.Contract;

namespace Zelvorin.Scripts.Services;

/// <summary>JSON requests to the game-services server with a deadline each; failures become replies, never exceptions.</summary>
internal sealed class ServiceHttp : IDisposable
{
    /// <summary>
    /// A longer response fails inside `SendAsync` and ends as a reply without a status.
    /// </summary>
    private const int MaxResponseBytes = 1024 * 1024;

    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;

    public ServiceHttp(Uri server, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        _timeout = timeout;
        _client = new HttpClient(handler ?? CreateHandler())
        {
            BaseAddress = server,
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
    }

    public async Task<ServiceReply<T>> Send<T>(HttpMethod method, string path, object? body, string? token, CancellationToken cancellation)
        where T : class
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(_timeout);
        try
        {
            using var request = new HttpRequestMessage(method, path.TrimStart('/'));
            if (body is not null)
            {
                request.Content = JsonContent.Create(body, TypeInfo(body.GetType()));
            }

            if (token is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead, deadline.Token).ConfigureAwait(false);
            T? parsed = null;
            if (response.IsSuccessStatusCode)
            {
                parsed = await response.Content.ReadFromJsonAsync((JsonTypeInfo<T>)TypeInfo(typeof(T)), deadline.Token).ConfigureAwait(false);
            }

            return new ServiceReply<T>(response.StatusCode, parsed, false);
        }
        catch (OperationCanceledException)
        {
            return new ServiceReply<T>(null, null, !cancellation.IsCancellationRequested);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or JsonException or InvalidOperationException or NotSupportedException)
        {
            return new ServiceReply<T>(null, null, false);
        }
    }

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Idle connections are dropped at half the server's idle bound, so a request never goes out
    /// on one the server is closing at that moment.
    /// </summary>
    internal static SocketsHttpHandler CreateHandler() => new()
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(ServiceLimits.IdleConnectionSeconds / 2.0),
    };

    /// <summary>The generated JSON of a wire type; one left out of the context fails its request like a bad reply.</summary>
    private static JsonTypeInfo TypeInfo(Type type) =>
        ServicesJsonContext.Default.GetTypeInfo(type)
        ?? throw new InvalidOperationException(type.Name + " is not one of the services' wire types");
}
