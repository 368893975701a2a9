namespace Zelvorin.Runtime.Platform;

/// <summary>A player file was not read because it is not a regular file or is far too large to be one.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException()
    {
    }

    public FileRefusedException(string message)
        : base(message)
    {
    }

    public FileRefusedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
