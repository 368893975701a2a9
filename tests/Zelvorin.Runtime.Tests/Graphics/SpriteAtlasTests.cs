/*
 * Packs small generated pictures into an atlas and compares it pixel by pixel with what went in.
 * Picture makes the sources, SpriteAtlas.Add returns a sprite for each, and the sprite's texture
 * tells whether it was packed or kept its own. A last test watches the texture's version, which
 * must change when a picture is added.
 */
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Runtime.Tests.Graphics;

public class SpriteAtlasTests
{
    /// <summary>A picture whose every pixel is different, so a misplaced copy shows.</summary>
    private static Texture Picture(int width, int height, byte tag)
    {
        var texture = new Texture($"p{tag}", width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The coordinates are cut to bytes, so pixels stay distinct only while a picture
                // is at most 256 on a side.
                texture.SetPixel(x, y, new Color32((byte)x, (byte)y, tag));
            }
        }

        return texture;
    }

    [Theory]
    // atlas size; the pictures' sizes; how many of them land in the atlas (the rest keep their own texture)
    [InlineData(64, 64, new[] { 10, 6, 20, 9, 12, 4 }, 3)]
    [InlineData(32, 32, new[] { 10, 6, 10, 6, 10, 6, 10, 6, 10, 6, 10, 6, 10, 6, 10, 6 }, 6)]
    [InlineData(16, 16, new[] { 13, 3, 4, 4 }, 1)]
    [InlineData(16, 16, new[] { 4, 13, 4, 4 }, 1)]
    public void Each_picture_is_copied_whole_into_its_own_region_ringed_by_its_edge_pixels(
        int atlasWidth, int atlasHeight, int[] sizes, int packed)
    {
        var atlas = new SpriteAtlas("atlas", atlasWidth, atlasHeight);
        var sprites = new List<(Texture Picture, Sprite Sprite)>();
        // Sizes come in pairs of width and height, so i + 1 gives the pictures the distinct tags
        // 1, 3, 5 and so on.
        for (var i = 0; i < sizes.Length; i += 2)
        {
            var picture = Picture(sizes[i], sizes[i + 1], (byte)(i + 1));
            sprites.Add((picture, atlas.Add(picture.Name, picture, Sprite.CenterPivot, 10f)));
        }

        // Of the eight 10 by 6 pictures offered to the 32 by 32 atlas, six go in. In the 16 by 16
        // cases a side of 13, across or down, leaves room for only one of the two.
        Assert.Equal(packed, sprites.Count(s => s.Sprite.Texture == atlas.Texture));
        foreach (var (picture, sprite) in sprites)
        {
            Assert.Equal((picture.Width, picture.Height), ((int)sprite.Region.Width, (int)sprite.Region.Height));
            Assert.Equal(picture.Width / 10f, sprite.Size.X);
            if (sprite.Texture != atlas.Texture)
            {
                Assert.Same(picture, sprite.Texture);
                continue;
            }

            var left = (int)sprite.Region.X;
            var top = (int)sprite.Region.Y;
            for (var y = -SpriteAtlas.Padding; y < picture.Height + SpriteAtlas.Padding; y++)
            {
                for (var x = -SpriteAtlas.Padding; x < picture.Width + SpriteAtlas.Padding; x++)
                {
                    // Clamping gives the ring its colour: x = -1 reads column 0 and x = Width
                    // reads column Width - 1, so corners repeat the corner pixel.
                    var expected = picture.GetPixel(Math.Clamp(x, 0, picture.Width - 1), Math.Clamp(y, 0, picture.Height - 1));
                    Assert.Equal(expected, atlas.Texture.GetPixel(left + x, top + y));
                }
            }
        }
    }

    [Fact]
    public void Adding_a_picture_marks_the_atlas_changed_so_the_backend_uploads_it_again()
    {
        var atlas = new SpriteAtlas("atlas", 32, 32);
        var before = atlas.Texture.Version;

        atlas.Add("p", Picture(4, 4, 1), Sprite.CenterPivot);

        Assert.NotEqual(before, atlas.Texture.Version);
    }
}
