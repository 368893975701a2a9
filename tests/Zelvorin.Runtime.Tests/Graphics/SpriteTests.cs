/*
 * Checks a sprite's size and bounds by themselves, then the bounds of a renderer placed under a
 * parent. The first tests need only a shared texture; the placement test builds a parent and child
 * in a host, steps it, and expects the drawn quad to cover the same box as the renderer's bounds.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Graphics;

public class SpriteTests
{
    private static readonly Texture Sheet = new("sheet", 64, 32);

    [Theory]
    // region x, y, w, h; pivot; pixels per unit; expected size; expected bounds centre
    [InlineData(0f, 0f, 64f, 32f, 0.5f, 0.5f, 1f, 64f, 32f, 0f, 0f)]
    [InlineData(0f, 0f, 64f, 32f, 0f, 0f, 32f, 2f, 1f, 1f, 0.5f)]
    [InlineData(0f, 0f, 64f, 32f, 1f, 1f, 16f, 4f, 2f, -2f, -1f)]
    [InlineData(16f, 0f, 16f, 8f, 0.5f, 0f, 8f, 2f, 1f, 0f, 0.5f)]
    public void Size_comes_from_the_region_and_pixels_per_unit_and_bounds_sit_around_the_pivot(
        float rx, float ry, float rw, float rh, float pivotX, float pivotY, float ppu,
        float width, float height, float centerX, float centerY)
    {
        // The size is the region divided by pixels per unit, and the centre is (0.5 - pivot) times
        // the size. For 64 by 32 at 16 per unit with pivot (1, 1) that is 4 by 2, centred on (-2,
        // -1).
        var sprite = new Sprite("s", Sheet, new Rect(rx, ry, rw, rh), new Vector2(pivotX, pivotY), ppu);

        Assert.Equal(new Vector2(width, height), sprite.Size);
        Assert.Equal(new Vector2(centerX, centerY), sprite.Bounds.Center);
        Assert.Equal(new Vector2(width, height) / 2f, sprite.Bounds.Extents);
        // The pivot is the local origin. With a pivot of (0, 0) it lies on a corner, so Contains
        // must count the edges as inside.
        Assert.True(sprite.Bounds.Contains(Vector2.Zero));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Pixels_per_unit_must_be_positive(float ppu)
    {
        // The value is a divisor: zero gives no finite size, and a negative one would turn the
        // sprite inside out.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create("s", Sheet, Sprite.CenterPivot, ppu));
    }

    /// <summary>
    /// The parent always sits at (10, 10) and the sprite is 40 by 20. For "parent scaled" the
    /// centre is 10 + 100 * 0.5 = 60 and 10 + 50 * 3 = 160, with half extents 20 * 2 * 0.5 = 20 and
    /// 10 * 3 = 30. "rotated" swaps the extents, and "flipped" keeps them positive.
    /// </summary>
    public static TheoryData<string, Vector2, Vector3, Vector3, Vector3, float, Vector2, Vector2> Placements => new()
    {
        // case, pivot, parent scale, local position, local scale, rotation, world centre, world extents
        { "scaled", Sprite.CenterPivot, Vector3.One, new Vector3(100f, 50f, 0f), new Vector3(2f, 1f, 1f), 0f, new Vector2(110f, 60f), new Vector2(40f, 10f) },
        { "parent scaled", Sprite.CenterPivot, new Vector3(0.5f, 3f, 1f), new Vector3(100f, 50f, 0f), new Vector3(2f, 1f, 1f), 0f, new Vector2(60f, 160f), new Vector2(20f, 30f) },
        { "bottom-left pivot", Sprite.BottomLeftPivot, Vector3.One, Vector3.Zero, new Vector3(2f, 2f, 1f), 0f, new Vector2(50f, 30f), new Vector2(40f, 20f) },
        { "rotated", Sprite.CenterPivot, Vector3.One, Vector3.Zero, Vector3.One, 90f, new Vector2(10f, 10f), new Vector2(10f, 20f) },
        { "flipped", Sprite.CenterPivot, Vector3.One, Vector3.Zero, new Vector3(-1f, 1f, 1f), 0f, new Vector2(10f, 10f), new Vector2(20f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Renderer_bounds_follow_the_transform_and_its_parents(
        string placement, Vector2 pivot, Vector3 parentScale, Vector3 localPosition, Vector3 localScale,
        float rotation, Vector2 center, Vector2 extents)
    {
        using var host = TestHost.CreateDrawing();
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10f, 10f, 0f);
        parent.Transform.LocalScale = parentScale;
        // The local values set next are relative to this parent, so its offset and scale enter the
        // expected world values.
        var go = new GameObject(placement, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        go.Transform.LocalRotation = rotation;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create("brick", new Texture("brick", 40, 20), pivot);

        Approx.Equal(center, renderer.Bounds.Center);
        Approx.Equal(extents, renderer.Bounds.Extents);

        host.Step();
        // The bounds of the drawn quad must agree with those the renderer reports, so the two
        // cannot drift apart.
        var drawn = Assert.Single(host.Engine.DrawList.Commands).WorldBounds;
        Approx.Equal(renderer.Bounds.Min, drawn.Min);
        Approx.Equal(renderer.Bounds.Max, drawn.Max);
    }
}
