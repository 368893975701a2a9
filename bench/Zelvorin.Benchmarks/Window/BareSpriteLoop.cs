/*
 * Replays one captured game frame through plain raylib calls. The constructor turns each draw
 * command into a window rectangle, a tint and an uploaded texture once, so DrawFrame only walks a
 * ready list in the captured order. Upload keeps one GPU copy per runtime texture, and Dispose
 * frees those copies. Construction, drawing and disposal need raylib's window open, since they use
 * its graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Raylib;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RuntimeTexture = Zelvorin.Runtime.Graphics.Texture;

namespace Zelvorin.Benchmarks.Window;

/// <summary>
/// The yardstick: the sprites of one game frame drawn by a loop of plain Raylib-cs calls, with its
/// own copies of the textures, as a hand-written raylib game would draw them.
/// </summary>
internal sealed class BareSpriteLoop : IDisposable
{
    private readonly List<BareSprite> _sprites = new();
    private readonly Dictionary<RuntimeTexture, Texture2D> _textures = new();
    private readonly RlColor _background;

    /// <summary>Copies the sprites of <paramref name="frame"/> as the window shows them in <paramref name="region"/>.</summary>
    public BareSpriteLoop(DrawList frame, PixelRect region)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var view = frame.View;
        var scaleX = region.Width / view.Width;
        var scaleY = region.Height / view.Height;
        var background = frame.Background.ToColor32();
        // Alpha is fixed at 255, so the clear colour is opaque whatever the captured background
        // holds.
        _background = new RlColor(background.R, background.G, background.B, (byte)255);
        foreach (var command in frame.Commands)
        {
            var bounds = command.WorldBounds;
            var x = region.X + (bounds.X - view.X) * scaleX;
            // World y grows upward and window y downward, so the sprite's top edge, YMax, gives
            // the rectangle's y. With a view 10 high from 0, a region 100 high from 0 and YMax 8,
            // scaleY is 10 and y is 100 - 80 = 20.
            var y = region.Y + region.Height - (bounds.YMax - view.Y) * scaleY;
            var tint = command.Tint.ToColor32();
            _sprites.Add(new BareSprite(
                Upload(command.Texture),
                new Rectangle(command.Source.X, command.Source.Y, command.Source.Width, command.Source.Height),
                new Rectangle(x, y, bounds.Width * scaleX, bounds.Height * scaleY),
                new RlColor(tint.R, tint.G, tint.B, tint.A)));
        }
    }

    public int SpriteCount => _sprites.Count;

    /// <summary>One frame: clear, every sprite, swap.</summary>
    public void DrawFrame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(_background);
        for (var i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            Rl.DrawTexturePro(s.Texture, s.Source, s.Destination, Vector2.Zero, 0f, s.Tint);
        }

        Rl.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Rl.UnloadTexture(texture);
        }

        _textures.Clear();
    }

    private unsafe Texture2D Upload(RuntimeTexture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu))
        {
            return gpu;
        }

        // The managed pixels stay pinned only for the call that copies them to the GPU. The image
        // merely points at that memory, so it must not be passed to UnloadImage.
        fixed (Color32* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }

        Rl.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[texture] = gpu;
        return gpu;
    }
}
