namespace Zelvorin.Runtime.Platform;

/// <summary>An HTTP GET that never throws: the body, or why there is none.</summary>
public interface IHttpGet
{
    /// <summary>
    /// Fetches <paramref name="address"/> (http or https). Fails, rather than reads on, when the
    /// body would exceed <paramref name="maxBytes"/> or the whole request takes longer than
    /// <paramref name="timeout"/>.
    /// </summary>
    Task<HttpGetResult> GetAsync(Uri address, int maxBytes, TimeSpan timeout, CancellationToken cancellation = default);
}
