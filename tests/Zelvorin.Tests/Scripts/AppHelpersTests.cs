/*
 * Checks the static helpers of App: time text, pixel conversion, object creation at a given size
 * and child lookup by name. The first two are plain calculations, while the others run inside a
 * GameHost, which has to exist before App's managers and game objects are used.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Scripts;

public class AppHelpersTests
{
    /// <summary>
    /// Part seconds are dropped, not rounded, so 59999 ms is still 00:59. Hours appear from 3600000
    /// ms on and are not padded: 1:00:00, but 10:10:10.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59999, "00:59")]
    [InlineData(61000, "01:01")]
    [InlineData(3599999, "59:59")]
    [InlineData(3600000, "1:00:00")]
    [InlineData(36610000, "10:10:10")]
    public void FormatTime_writes_minutes_and_seconds_and_hours_from_one_hour(int ms, string expected)
    {
        Assert.Equal(expected, App.FormatTime(ms));
    }

    /// <summary>
    /// 25 at density 1.5 is 37.5, which must give 38 and not the truncated 37.
    /// </summary>
    [Theory]
    [InlineData(2f, 25, 50)]
    [InlineData(2f, 30, 60)]
    [InlineData(2f, 0, 0)]
    [InlineData(1.5f, 25, 38)]
    [InlineData(1f, 30, 30)]
    public void GetPixels_rounds_density_independent_pixels_half_up(float density, int dp, int expected)
    {
        // This is static state, so the value outlives the test. A test that depends on the density
        // has to set it or create its own host first.
        App.density = density;
        Assert.Equal(expected, App.GetPixels(dp));
    }

    [Fact]
    public void Density_and_swipe_threshold_follow_the_screen_at_start()
    {
        using var game = GameHost.Create(density: 1.5f);
        Assert.Equal(1.5f, App.density);
        Assert.Equal(38f, App.ScaledSwipeThreshold);
    }

    [Fact]
    public void InstantiateCommonObject_covers_the_asked_size_with_or_without_a_scaled_parent()
    {
        using var game = GameHost.Create();
        var template = App.PrefabManager!.gameBrick!;
        var parent = new GameObject("Parent");
        // Doubling X and Y would make a child twice the asked size if its own scale were not
        // reduced to match.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        var loose = App.InstantiateCommonObject(template, new Vector2(10, 20), new Vector2(54, 27), null);
        var child = App.InstantiateCommonObject(template, new Vector2(10, 20), new Vector2(54, 27), parent);

        // World scale is the parent's times the child's own, so the child needs half the loose
        // object's scale to look the same.
        Assert.Equal(loose.Transform.LocalScale.X / 2f, child.Transform.LocalScale.X, 5);
        Assert.Equal(loose.Transform.LocalScale.Y / 2f, child.Transform.LocalScale.Y, 5);
        // The position, unlike the size, is taken in the parent's space and is not divided by its
        // scale.
        Assert.Equal(new Vector3(10, 20, 0), child.Transform.LocalPosition);
        var looseBounds = loose.GetComponent<Zelvorin.Runtime.Graphics.SpriteRenderer>()!.Bounds;
        var childBounds = child.GetComponent<Zelvorin.Runtime.Graphics.SpriteRenderer>()!.Bounds;
        // The bounds are in world units, so the same 54 by 27 must come out with and without the
        // parent.
        Assert.Equal(54f, looseBounds.Size.X, 3);
        Assert.Equal(27f, looseBounds.Size.Y, 3);
        Assert.Equal(54f, childBounds.Size.X, 3);
        Assert.Equal(27f, childBounds.Size.Y, 3);
    }

    [Fact]
    public void FindChildByName_finds_the_parent_itself_and_skips_inactive_descendants()
    {
        using var game = GameHost.Create();
        var root = new GameObject("Target");
        var a = new GameObject("A", root.Transform);
        var hidden = new GameObject("Hidden", a.Transform);
        // Hidden sits before Deep under the same parent, so the search has to step past an
        // inactive object and go on.
        hidden.SetActive(false);
        var deep = new GameObject("Deep", a.Transform);

        Assert.Same(root, App.FindChildByName(root, "Target"));
        Assert.Same(deep, App.FindChildByName(root, "Deep"));
        Assert.Null(App.FindChildByName(root, "Hidden"));
        // A null parent is answered with null, the same as a name that is not found.
        Assert.Null(App.FindChildByName(null, "Target"));
        Assert.Null(App.FindChildByName(root, "Missing"));
    }
}
