using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Assets.Art;

/// <summary>
/// Paints a set of textures once and keeps the pixels in the <see cref="AssetCache"/>, keyed by
/// the build of the art code (the game's and the painter's), so later starts read them back. Any
/// change to the code paints afresh; a damaged entry is painted again and replaced.
/// </summary>
internal static class ArtCache
{
    private const int FormatVersion = 1;

    /// <summary>The <paramref name="count"/> textures of <paramref name="set"/>, from the cache or from <paramref name="paint"/>.</summary>
    public static Texture[] Load(string set, int count, Func<Texture[]> paint)
    {
        ArgumentException.ThrowIfNullOrEmpty(set);
        ArgumentNullException.ThrowIfNull(paint);
        if (AssetCache.Folder is null)
        {
            return paint();
        }

        var name = "art-" + set;
        var key = Key(set);
        if (AssetCache.TryRead(name, key, out var payload) && TryDecode(payload.Span, count) is { } cached)
        {
            return cached;
        }

        var painted = paint();
        if (painted.Length == count)
        {
            AssetCache.Write(name, key, Encode(painted));
        }

        return painted;
    }

    /// <summary>Paints one texture per item, on all cores: each picture is independent of the others.</summary>
    public static Texture[] PaintEach<T>(T[] items, Func<T, Texture> paint)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(paint);
        var textures = new Texture[items.Length];
        Parallel.For(0, items.Length, i => textures[i] = paint(items[i]));
        return textures;
    }

    private static byte[] Key(string set)
    {
        var text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"art {FormatVersion} {set} {typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId:N} {typeof(PixelPainter).Assembly.ManifestModule.ModuleVersionId:N}");
        return AssetCache.Key(Encoding.UTF8.GetBytes(text));
    }

    internal static byte[] Encode(Texture[] textures)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(textures.Length);
            foreach (var texture in textures)
            {
                writer.Write(texture.Name);
                writer.Write(texture.Width);
                writer.Write(texture.Height);
                writer.Write(texture.Smooth);
                writer.Write(MemoryMarshal.AsBytes(texture.Pixels.AsSpan()));
            }
        }

        return stream.ToArray();
    }

    /// <summary>The textures, or none when the bytes are not <paramref name="count"/> well-formed textures.</summary>
    internal static Texture[]? TryDecode(ReadOnlySpan<byte> bytes, int count)
    {
        if (bytes.Length < 4 || BinaryPrimitives.ReadInt32LittleEndian(bytes) != count)
        {
            return null;
        }

        var at = 4;
        var textures = new Texture[count];
        for (var i = 0; i < count; i++)
        {
            if (!TryReadName(bytes, ref at, out var name) || bytes.Length - at < 9)
            {
                return null;
            }

            var width = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            var smooth = bytes[at + 8] != 0;
            at += 9;
            if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || bytes.Length - at < (long)width * height * 4)
            {
                return null;
            }

            var texture = new Texture(name, width, height) { Smooth = smooth };
            var size = width * height * 4;
            bytes.Slice(at, size).CopyTo(MemoryMarshal.AsBytes(texture.Pixels.AsSpan()));
            at += size;
            texture.MarkChanged();
            textures[i] = texture;
        }

        return at == bytes.Length ? textures : null;
    }

    /// <summary>A name as <see cref="BinaryWriter.Write(string)"/> stores it: a 7-bit encoded length, then UTF-8.</summary>
    private static bool TryReadName(ReadOnlySpan<byte> bytes, ref int at, out string name)
    {
        name = string.Empty;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (at >= bytes.Length || shift > 28)
            {
                return false;
            }

            var b = bytes[at++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        if (length < 0 || bytes.Length - at < length)
        {
            return false;
        }

        name = Encoding.UTF8.GetString(bytes.Slice(at, length));
        at += length;
        return true;
    }
}
