using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// A folder of built assets (font atlas, art made in code) that are quicker to read back than to
/// build. Each entry is stored with the key of what it was built from and a hash of its bytes:
/// a changed key, a short or damaged file reads as a miss and is simply built again. Writes are
/// atomic; a cache that cannot be written only costs the next start the build.
/// </summary>
public static class AssetCache
{
    /// <summary>Set to a folder to cache there, or to an empty text to cache nothing.</summary>
    public const string FolderVariable = "ZELVORIN_CACHE_DIR";

    private const uint Magic = 0x5A564331; // "ZVC1"
    private const int KeyLength = 32;
    private const int HeaderLength = 4 + KeyLength + KeyLength + 8;

    /// <summary>No entry is larger than this (the biggest, a font atlas, is a few megabytes): a bigger file is a miss, unread.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    private static readonly object s_laterGate = new();
    private static Task s_writesLater = Task.CompletedTask;

    // Writes held back on this thread (see WritingLater), made on a worker once its build is done.
    [ThreadStatic]
    private static List<(string Path, byte[] File)>? t_held;

    /// <summary>Where entries go; none (the default) caches nothing.</summary>
    public static string? Folder { get; set; }

    /// <summary>
    /// Runs <paramref name="build"/> with the cache writes it makes on this thread held back, then
    /// hands them to a worker: what it builds is ready without waiting for the disk (a start building
    /// ahead of its first frame). <see cref="FinishWritesLater"/> waits for them.
    /// </summary>
    public static T WritingLater<T>(Func<T> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var held = new List<(string Path, byte[] File)>();
        var previous = t_held;
        t_held = held;
        T built;
        try
        {
            built = build();
        }
        finally
        {
            t_held = previous;
        }

        if (held.Count > 0)
        {
            lock (s_laterGate)
            {
                s_writesLater = s_writesLater.ContinueWith(_ => WriteAll(held), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            }
        }

        return built;
    }

    /// <summary>Waits for the writes <see cref="WritingLater"/> handed on, so an ending run leaves its entries whole.</summary>
    public static void FinishWritesLater()
    {
        Task writes;
        lock (s_laterGate)
        {
            writes = s_writesLater;
        }

        writes.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The user's cache folder for <paramref name="appFolderName"/>: <see cref="FolderVariable"/> when
    /// set, else XDG_CACHE_HOME or ~/.cache on Linux and the local application data folder elsewhere.
    /// None when no folder can be found or caching is switched off.
    /// </summary>
    public static string? UserFolder(string appFolderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolderName);
        var overridden = Environment.GetEnvironmentVariable(FolderVariable);
        if (overridden is not null)
        {
            return overridden.Length == 0 ? null : Path.GetFullPath(overridden);
        }

        string? root;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return root.Length == 0 ? null : Path.Combine(root, appFolderName, "Cache");
        }

        root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (home.Length == 0)
            {
                return null;
            }

            root = Path.Combine(home, ".cache");
        }

        return Path.Combine(root, appFolderName);
    }

    /// <summary>A key from everything an entry is built from.</summary>
    public static byte[] Key(ReadOnlySpan<byte> source) => SHA256.HashData(source);

    /// <summary>The bytes stored under <paramref name="name"/> for <paramref name="key"/>; false on any miss.</summary>
    public static bool TryRead(string name, ReadOnlySpan<byte> key, out ReadOnlyMemory<byte> payload)
    {
        payload = default;
        var path = PathOf(name);
        if (path is null || key.Length != KeyLength)
        {
            return false;
        }

        byte[] file;
        try
        {
            file = BoundedFile.ReadAllBytes(path, MaxEntryBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        return TryParse(file, key, out payload);
    }

    /// <summary>The payload of an entry's bytes when they were stored for <paramref name="key"/> and are whole; false otherwise.</summary>
    public static bool TryParse(byte[] file, ReadOnlySpan<byte> key, out ReadOnlyMemory<byte> payload)
    {
        ArgumentNullException.ThrowIfNull(file);
        payload = default;
        if (key.Length != KeyLength
            || file.Length < HeaderLength
            || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic
            || !file.AsSpan(4, KeyLength).SequenceEqual(key))
        {
            return false;
        }

        var length = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(4 + 2 * KeyLength));
        if (length != file.Length - HeaderLength
            || !SHA256.HashData(file.AsSpan(HeaderLength)).AsSpan().SequenceEqual(file.AsSpan(4 + KeyLength, KeyLength)))
        {
            return false;
        }

        payload = file.AsMemory(HeaderLength);
        return true;
    }

    /// <summary>The bytes of an entry holding <paramref name="payload"/> for <paramref name="key"/>, as <see cref="Write"/> stores it.</summary>
    public static byte[] Entry(ReadOnlySpan<byte> key, ReadOnlySpan<byte> payload)
    {
        if (key.Length != KeyLength)
        {
            throw new ArgumentException("A key is a 32-byte hash made by Key.", nameof(key));
        }

        var file = new byte[HeaderLength + payload.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(file, Magic);
        key.CopyTo(file.AsSpan(4));
        SHA256.HashData(payload, file.AsSpan(4 + KeyLength, KeyLength));
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(4 + 2 * KeyLength), payload.Length);
        payload.CopyTo(file.AsSpan(HeaderLength));
        return file;
    }

    /// <summary>Stores <paramref name="payload"/> under <paramref name="name"/>; failures are logged, not thrown.</summary>
    public static void Write(string name, ReadOnlySpan<byte> key, ReadOnlySpan<byte> payload)
    {
        var path = PathOf(name);
        if (path is null)
        {
            return;
        }

        var file = Entry(key, payload);
        if (t_held is { } held)
        {
            held.Add((path, file));
            return;
        }

        WriteFile(path, file);
    }

    private static void WriteAll(List<(string Path, byte[] File)> held)
    {
        foreach (var (path, file) in held)
        {
            WriteFile(path, file);
        }
    }

    private static void WriteFile(string path, byte[] file)
    {
        try
        {
            AtomicFile.ClearStaleTemporaries(Path.GetDirectoryName(path)!, Path.GetFileName(path));
            AtomicFile.WriteAllBytes(path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot write the asset cache {path}: {e.Message}");
        }
    }

    private static string? PathOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException("A cache entry name is a plain file name.", nameof(name));
        }

        var folder = Folder;
        return string.IsNullOrEmpty(folder) ? null : Path.Combine(folder, name + ".cache");
    }
}
