using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Tests.Assets;

public sealed class FieldAtlasTests
{
    /// <summary>Every sprite the field draws, cut from <paramref name="atlas"/> or, without one, each from its own texture.</summary>
    private static Sprite[] FieldSprites(SpriteAtlas? atlas)
    {
        var balls = new BallSprites(atlas);
        var borders = new BorderSprites(atlas);
        var lasers = new LaserSprites(atlas);
        return
        [
            .. new BrickSprites(atlas).ByType.Values, .. new PaddleSprites(atlas).ByType.Values, .. new BonusSprites(atlas).ByType.Values,
            balls.Ball, balls.Fireball, borders.Left, borders.Right, borders.Top, borders.Bottom, lasers.Gun, lasers.Beam, lasers.Shield,
        ];
    }

    /// <summary>
    /// A picture that no longer fits keeps a texture of its own and splits the field's batch
    /// silently: growing art must grow the atlas with it.
    /// </summary>
    [Fact]
    public void Every_picture_of_the_field_is_cut_from_one_atlas_as_it_was_painted()
    {
        var atlas = FieldAtlas.Create();
        var shared = FieldSprites(atlas);
        var alone = FieldSprites(null);

        Assert.Equal(alone.Length, shared.Length);
        for (var i = 0; i < shared.Length; i++)
        {
            var (cut, own) = (shared[i], alone[i]);
            Assert.Same(atlas.Texture, cut.Texture);
            Assert.Equal((own.Name, own.Size, own.Pivot, own.PixelsPerUnit), (cut.Name, cut.Size, cut.Pivot, cut.PixelsPerUnit));
            for (var y = 0; y < own.Texture.Height; y++)
            {
                for (var x = 0; x < own.Texture.Width; x++)
                {
                    Assert.Equal(own.Texture.GetPixel(x, y), atlas.Texture.GetPixel((int)cut.Region.X + x, (int)cut.Region.Y + y));
                }
            }
        }
    }
}
