using System.Numerics;
using Raylib_cs;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Raylib;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RuntimeTexture = Zelvorin.Runtime.Graphics.Texture;

namespace Zelvorin.Benchmarks.Window;

/// <summary>
/// The yardstick: the quads the window drew for one game frame, drawn again by a loop of plain
/// Raylib-cs calls from one texture of its own (every picture the frame shows, copied into it),
/// point-sampled as raylib samples by default. That is what a hand-written raylib game drawing the same screen can reach;
/// replaying the game's own textures would keep the game's batch breaks and so never show them.
/// </summary>
internal sealed class BareAtlasLoop : IDisposable
{
    private readonly List<Quad> _quads = new();
    private readonly List<Texture2D> _gpu = new();
    private readonly RlColor _background;

    /// <summary>Copies the quads the window drew for a frame (<see cref="RaylibBackend.LastFrameQuads"/>), on <paramref name="background"/>.</summary>
    /// <param name="filterAsGame">Filter the loop's texture when the game filtered any quad, as a
    /// raylib game showing the same picture from one texture would have to; crisp otherwise.</param>
    public BareAtlasLoop(IReadOnlyList<DrawnQuad> drawn, Zelvorin.Runtime.Graphics.Color background, bool filterAsGame)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        var clear = background.ToColor32();
        _background = new RlColor(clear.R, clear.G, clear.B, (byte)255);
        var placed = Pack(drawn);
        var uploaded = new Dictionary<RuntimeTexture, Texture2D>();
        foreach (var quad in drawn)
        {
            var sprite = placed[quad.Texture];
            if (!uploaded.TryGetValue(sprite.Texture, out var gpu))
            {
                gpu = Upload(sprite.Texture);
                uploaded[sprite.Texture] = gpu;
                _gpu.Add(gpu);
            }

            var source = new Rectangle(sprite.Region.X + quad.Source.X, sprite.Region.Y + quad.Source.Y, quad.Source.Width, quad.Source.Height);
            var d = quad.Destination;
            _quads.Add(new Quad(gpu, source, new Rectangle(d.X, d.Y, d.Width, d.Height), new RlColor(quad.Tint.R, quad.Tint.G, quad.Tint.B, quad.Tint.A)));
            Filtered |= quad.Filtered && filterAsGame;
        }

        foreach (var gpu in _gpu)
        {
            Rl.SetTextureFilter(gpu, Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        }
    }

    /// <summary>Whether the loop samples its texture with filtering.</summary>
    public bool Filtered { get; }

    public int QuadCount => _quads.Count;

    /// <summary>Textures the loop draws from: one, unless the frame's pictures outgrew the largest atlas.</summary>
    public int TextureCount => _gpu.Count;

    /// <summary>One frame: clear, every quad, swap.</summary>
    public void DrawFrame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(_background);
        for (var i = 0; i < _quads.Count; i++)
        {
            var q = _quads[i];
            Rl.DrawTexturePro(q.Texture, q.Source, q.Destination, Vector2.Zero, 0f, q.Tint);
        }

        Rl.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var texture in _gpu)
        {
            Rl.UnloadTexture(texture);
        }

        _gpu.Clear();
    }

    /// <summary>Every texture of the frame in the smallest square atlas that holds them all.</summary>
    private static Dictionary<RuntimeTexture, Sprite> Pack(IReadOnlyList<DrawnQuad> drawn)
    {
        var textures = new List<RuntimeTexture>();
        foreach (var quad in drawn)
        {
            if (!textures.Contains(quad.Texture))
            {
                textures.Add(quad.Texture);
            }
        }

        // Tallest first packs shelves tightly.
        textures.Sort(static (a, b) => b.Height.CompareTo(a.Height));
        Dictionary<RuntimeTexture, Sprite> placed = new();
        foreach (var size in new[] { 1024, 2048, 4096 })
        {
            var atlas = new SpriteAtlas("Bare atlas", size, size);
            placed.Clear();
            var fits = true;
            foreach (var texture in textures)
            {
                var sprite = atlas.Add(texture.Name, texture, Vector2.Zero);
                fits &= ReferenceEquals(sprite.Texture, atlas.Texture);
                placed[texture] = sprite;
            }

            if (fits)
            {
                break;
            }
        }

        return placed;
    }

    private static unsafe Texture2D Upload(RuntimeTexture texture)
    {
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
            var gpu = Rl.LoadTextureFromImage(image);
            return gpu;
        }
    }

    private readonly record struct Quad(Texture2D Texture, Rectangle Source, Rectangle Destination, RlColor Tint);
}
