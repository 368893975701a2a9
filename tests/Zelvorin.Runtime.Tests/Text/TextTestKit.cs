using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Text;

internal static class TextTestKit
{
    /// <summary>A camera showing the screen one world unit per pixel, origin at the bottom-left, or zoomed in by <paramref name="zoom"/>.</summary>
    public static Camera PixelCamera(float zoom = 1f)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(TestHost.Width / 2f, TestHost.Height / 2f, 0f);
        camera.OrthographicSize = TestHost.Height / 2f / zoom;
        return camera;
    }

    public static TextRenderer NewText(string name, string text, Vector2 position, float size = 24f)
    {
        var renderer = new GameObject(name).AddComponent<TextRenderer>();
        renderer.Text = text;
        renderer.Size = size;
        renderer.Transform.Position = new Vector3(position, 0f);
        return renderer;
    }

    /// <summary>Steps a frame and returns its quads drawn for the object <paramref name="name"/>, in drawing order.</summary>
    public static DrawCommand[] Frame(HeadlessHost host, string name)
    {
        host.Step();
        return host.Engine.DrawList.Commands.Where(c => c.ObjectName == name).ToArray();
    }

    public static Rect Union(IEnumerable<DrawCommand> commands)
    {
        var all = commands.Select(c => c.WorldBounds).ToArray();
        Assert.NotEmpty(all);
        return Rect.FromMinMax(
            new Vector2(all.Min(r => r.X), all.Min(r => r.Y)),
            new Vector2(all.Max(r => r.XMax), all.Max(r => r.YMax)));
    }
}
