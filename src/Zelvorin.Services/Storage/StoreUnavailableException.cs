namespace Zelvorin.Services.Storage;

/// <summary>The store cannot be used (missing, damaged, read-only or unreachable); the message says so in one line.</summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string message)
        : base(message)
    {
    }

    public StoreUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public StoreUnavailableException()
    {
    }
}
