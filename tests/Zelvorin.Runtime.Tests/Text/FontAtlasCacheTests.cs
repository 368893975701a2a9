/*
 * Exercises the on-disk cache of built font atlases: a hit, a changed design, a damaged entry, and
 * bytes that do not match the request. Each test points the static AssetCache.Folder at a
 * temporary directory of its own and Dispose puts the old value back. AssertSame compares results
 * field by field.
 */
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests.Text;

public sealed class FontAtlasCacheTests : IDisposable
{
    private static readonly int[] Levels = [12, 20];

    private static readonly (char, int, string)[] Designs =
    [
        (' ', 1, ""),
        ('a', 5, "R0 0 5 6 2.5 M5 0 L5 6"),
        ('\u2022', 3, "D1.5 4 2"),
    ];

    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder as it was
    /// before the redirect.
    /// </summary>
    private readonly string? _previous = AssetCache.Folder;

    public FontAtlasCacheTests() => AssetCache.Folder = _dir.Path;

    public void Dispose()
    {
        // The folder is restored before the directory goes, so the cache never points at a deleted
        // one.
        AssetCache.Folder = _previous;
        _dir.Dispose();
    }

    [Fact]
    public void A_cached_atlas_reads_back_exactly_as_it_was_built()
    {
        var built = FontAtlasCache.Load(Designs, Levels);
        var entry = Assert.Single(_dir.FileNames());
        var written = File.GetLastWriteTimeUtc(_dir.File(entry));

        var read = FontAtlasCache.Load(Designs, Levels);

        AssertSame(built, read);
        // An unchanged write time shows that the second Load read the entry and did not write it
        // again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(_dir.File(entry)));
    }

    [Fact]
    public void A_changed_glyph_design_builds_afresh()
    {
        _ = FontAtlasCache.Load(Designs, Levels);
        // Works on a copy, because Designs is shared by the other tests.
        var changed = Designs.ToArray();
        // Only the last number of the R command differs, so the cache has to take the path text
        // into account, not just characters and widths.
        changed[1] = ('a', 5, "R0 0 5 6 2 M5 0 L5 6");

        var read = FontAtlasCache.Load(changed, Levels);

        AssertSame(FontAtlasBuilder.Build(changed, Levels), read);
    }

    [Fact]
    public void A_damaged_entry_is_built_again_and_replaced()
    {
        var built = FontAtlasCache.Load(Designs, Levels);
        var path = _dir.File(Assert.Single(_dir.FileNames()));
        var bytes = File.ReadAllBytes(path);
        // XOR with 0xFF flips every bit, so the byte is sure to change while the file keeps its
        // length.
        bytes[bytes.Length / 2] ^= 0xFF;
        File.WriteAllBytes(path, bytes);

        var read = FontAtlasCache.Load(Designs, Levels);

        AssertSame(built, read);
        Assert.NotEqual(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void Bytes_that_do_not_fit_the_designs_are_refused()
    {
        var encoded = FontAtlasCache.Encode(FontAtlasBuilder.Build(Designs, Levels));

        Assert.Null(FontAtlasCache.TryDecode(encoded, Designs[..2], Levels));
        Assert.Null(FontAtlasCache.TryDecode(encoded, Designs, [12]));
        Assert.Null(FontAtlasCache.TryDecode(encoded.AsSpan(0, encoded.Length - 1), Designs, Levels));
        // The control case: the same bytes decode with the right arguments, so the nulls above
        // come from the mismatches.
        Assert.NotNull(FontAtlasCache.TryDecode(encoded, Designs, Levels));
    }

    private static void AssertSame(FontAtlasBuilder.Result expected, FontAtlasBuilder.Result actual)
    {
        Assert.Equal(expected.Atlas.Width, actual.Atlas.Width);
        Assert.Equal(expected.Atlas.Height, actual.Atlas.Height);
        Assert.Equal(expected.Atlas.Pixels, actual.Atlas.Pixels);
        Assert.Equal(expected.Quads, actual.Quads);
        Assert.Equal(expected.Glyphs, actual.Glyphs);
        Assert.True(actual.Atlas.Smooth);
    }
}
