/*
 * Pins down how an orthographic camera maps between screen and world, and which camera supplies a
 * frame's view. The mapping tests call the camera directly, while view and background are read
 * from the engine's draw list, which is brought up to date by stepping the host. Each test creates
 * its host before its cameras.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Graphics;

public class CameraTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    [InlineData(333, 333)]
    public void A_camera_at_the_screen_centre_with_half_the_height_as_size_maps_one_unit_to_one_pixel(int width, int height)
    {
        using var host = TestHost.CreateDrawing(width: width, height: height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(width / 2f, height / 2f, 0f);
        // The view is twice the size high, so half the height gives exactly the screen's height,
        // and the aspect then gives its width. An odd side such as 333 needs the fraction 166.5.
        camera.OrthographicSize = height / 2f;

        Assert.Equal(new Rect(0f, 0f, width, height), camera.ViewRect(width, height));
        foreach (var screen in new[] { Vector2.Zero, new Vector2(width, height), new Vector2(123f, 45f) })
        {
            Approx.Equal(screen, camera.ScreenToWorldPoint(screen));
            Approx.Equal(screen, camera.WorldToScreenPoint(screen));
        }

        host.Step();
        Assert.Equal(new Rect(0f, 0f, width, height), host.Engine.DrawList.View);
    }

    [Theory]
    // screen x, y; expected world x, y for a size-5 camera at (1, 2) on 800 x 600
    [InlineData(400f, 300f, 1f, 2f)]
    [InlineData(0f, 0f, -5.6666665f, -3f)]
    [InlineData(800f, 600f, 7.6666665f, 7f)]
    [InlineData(600f, 150f, 4.3333335f, -0.5f)]
    public void A_camera_shows_twice_its_size_vertically_and_the_screens_aspect_horizontally(
        float sx, float sy, float wx, float wy)
    {
        using var host = TestHost.CreateDrawing(width: 800, height: 600);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, 0f);
        camera.OrthographicSize = 5f;

        // Ten units over 600 pixels make 60 pixels a unit. Screen (600, 150) is 200 right of and
        // 150 below the centre, so it maps to 1 + 200/60 = 4.333 and 2 - 150/60 = -0.5.
        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy));

        Approx.Equal(new Vector2(wx, wy), world);
        // Going back to pixels multiplies a rounding error in world units by 60, which the
        // tolerance has to cover.
        Approx.Equal(new Vector2(sx, sy), camera.WorldToScreenPoint(world), 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_and_sets_the_frames_view_and_background()
    {
        using var host = TestHost.CreateDrawing();
        var first = new GameObject("First").AddComponent<Camera>();
        first.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        var second = new GameObject("Second").AddComponent<Camera>();
        // Position and size differ from the first camera's, so the view checked below can only be
        // the second's.
        second.Transform.Position = new Vector3(100f, 0f, 0f);
        second.OrthographicSize = 1f;
        Assert.Same(first, Camera.Main);

        host.Step();
        Assert.Equal(first.BackgroundColor, host.Engine.DrawList.Background);

        first.Enabled = false;
        host.Step();
        Assert.Same(second, Camera.Main);
        Assert.Equal(second.ViewRect(TestHost.Width, TestHost.Height), host.Engine.DrawList.View);

        // The first camera is still disabled, so removing the second leaves none to choose,
        // without another step.
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(Camera.Main);
    }
}
