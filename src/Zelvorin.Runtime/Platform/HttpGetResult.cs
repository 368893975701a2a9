namespace Zelvorin.Runtime.Platform;

/// <summary>What an HTTP GET brought back: the body, or an error text (empty on success).</summary>
public sealed class HttpGetResult
{
    private HttpGetResult(byte[]? body, string error)
    {
        Body = body;
        Error = error;
    }

    public byte[]? Body { get; }

    public string Error { get; }

    public bool Succeeded => Body is not null && Error.Length == 0;

    public static HttpGetResult Success(byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return new HttpGetResult(body, string.Empty);
    }

    public static HttpGetResult Failure(string error)
    {
        ArgumentException.ThrowIfNullOrEmpty(error);
        return new HttpGetResult(null, error);
    }
}
