using System.Globalization;
using System.Text;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Reads a whole player file only when it is a regular file no larger than a limit, so a FIFO,
/// a device or a runaway file is refused with one line instead of blocking or filling memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>. Throws <see cref="FileRefusedException"/> when it is
    /// not a regular file or holds more than <paramref name="maxBytes"/>, <see cref="FileNotFoundException"/>
    /// when it is missing, and the usual <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var (kind, length) = FileProbe.Probe(path);
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException($"{path} does not exist.", path);
        }

        if (kind != FileKind.Regular)
        {
            throw new FileRefusedException($"{path} is {FileProbe.Describe(kind)}, not a regular file.");
        }

        if (length > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        ReadDenials.ThrowIfDenied(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (!stream.CanSeek)
        {
            // Swapped for something else since the probe.
            throw new FileRefusedException($"{path} is not a regular file.");
        }

        var buffer = new byte[(int)Math.Min(stream.Length, maxBytes)];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                break;
            }

            read += n;
        }

        // Still more to read: the file grew past what the probe saw.
        if (stream.ReadByte() != -1)
        {
            throw new FileRefusedException($"{path} changed while it was read.");
        }

        return read == buffer.Length ? buffer : buffer.AsSpan(0, read).ToArray();
    }

    /// <summary>The text of <paramref name="path"/> as UTF-8 (a leading byte order mark is dropped), under the same rules.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }

        return Encoding.UTF8.GetString(span);
    }

    private static FileRefusedException TooLarge(string path, long maxBytes) =>
        new(string.Format(CultureInfo.InvariantCulture, "{0} is larger than {1} bytes, far more than it can validly hold.", path, maxBytes));
}
