using System.Numerics;
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Runtime.Raylib;

/// <summary>
/// Keeps a frame from filling pixels twice under its large opaque quads (a panel's centre over a
/// backdrop and the background): quads drawn before such a quad are drawn only outside it, cut
/// into at most four pieces each, and not at all when it hides them. The pieces share the
/// occluder's edges, so every pixel is still drawn exactly as before.
/// </summary>
internal sealed class OcclusionCut
{
    /// <summary>The largest opaque quads of a frame that cut what lies under them.</summary>
    private const int MaxOccluders = 2;

    /// <summary>Room <see cref="Cut"/> needs: four pieces from each piece of the cut before, beside them.</summary>
    public const int MaxPieces = 24;

    private readonly int[] _index = new int[MaxOccluders];
    private readonly Rect[] _pixels = new Rect[MaxOccluders];
    private int _count;

    /// <summary>Picks the frame's largest opaque, upright quads that cover at least <paramref name="minimumArea"/> pixels.</summary>
    public void Find(ReadOnlySpan<DrawCommand> commands, in ViewMapping mapping, TextureCache textures, float minimumArea)
    {
        _count = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Texture is null || command.Tint.ToColor32().A != 255)
            {
                continue;
            }

            var bl = mapping.Map(command.BottomLeft);
            var tr = mapping.Map(command.TopRight);
            var pixels = Rect.FromMinMax(Vector2.Min(bl, tr), Vector2.Max(bl, tr));
            var area = pixels.Width * pixels.Height;
            if (area < minimumArea || !Upright(command, mapping) || !textures.TryGet(command.Texture, out _) || !textures.Opaque(command.Texture, command.Source))
            {
                continue;
            }

            Keep(i, pixels, area);
        }
    }

    /// <summary>
    /// The parts of <paramref name="quad"/> (window pixels) of command <paramref name="index"/> left
    /// to draw; none when a later occluder hides it. Writes into <paramref name="pieces"/>, which needs room for <see cref="MaxPieces"/>.
    /// </summary>
    public int Cut(int index, Rect quad, Span<Rect> pieces)
    {
        pieces[0] = quad;
        var count = 1;
        Span<Rect> cut = stackalloc Rect[4];
        for (var o = 0; o < _count; o++)
        {
            if (_index[o] <= index)
            {
                continue;
            }

            var next = count;
            for (var p = 0; p < count; p++)
            {
                var n = Subtract(pieces[p], _pixels[o], cut);
                for (var k = 0; k < n; k++)
                {
                    pieces[next++] = cut[k];
                }
            }

            // The pieces cut this time follow the old ones; move them to the front.
            pieces[count..next].CopyTo(pieces);
            count = next - count;
        }

        return count;
    }

    public bool Any => _count > 0;

    private void Keep(int index, Rect pixels, float area)
    {
        if (_count < MaxOccluders)
        {
            _index[_count] = index;
            _pixels[_count++] = pixels;
            return;
        }

        var smallest = 0;
        for (var o = 1; o < _count; o++)
        {
            smallest = _pixels[o].Width * _pixels[o].Height < _pixels[smallest].Width * _pixels[smallest].Height ? o : smallest;
        }

        if (_pixels[smallest].Width * _pixels[smallest].Height < area)
        {
            _index[smallest] = index;
            _pixels[smallest] = pixels;
        }
    }

    private static bool Upright(in DrawCommand command, in ViewMapping mapping)
    {
        const float Tolerance = 1e-3f;
        var bl = mapping.Map(command.BottomLeft);
        var br = mapping.Map(command.BottomRight);
        var tr = mapping.Map(command.TopRight);
        var tl = mapping.Map(command.TopLeft);
        return MathF.Abs(bl.Y - br.Y) <= Tolerance && MathF.Abs(tl.Y - tr.Y) <= Tolerance
            && MathF.Abs(bl.X - tl.X) <= Tolerance && MathF.Abs(br.X - tr.X) <= Tolerance;
    }

    /// <summary><paramref name="a"/> without <paramref name="hole"/>: bands above and below it, and the sides between.</summary>
    private static int Subtract(Rect a, Rect hole, Span<Rect> pieces)
    {
        if (!a.Overlaps(hole))
        {
            pieces[0] = a;
            return 1;
        }

        var count = 0;
        var top = MathF.Max(a.Y, hole.Y);
        var bottom = MathF.Min(a.YMax, hole.YMax);
        if (hole.Y > a.Y)
        {
            pieces[count++] = new Rect(a.X, a.Y, a.Width, hole.Y - a.Y);
        }

        if (hole.YMax < a.YMax)
        {
            pieces[count++] = new Rect(a.X, hole.YMax, a.Width, a.YMax - hole.YMax);
        }

        if (hole.X > a.X)
        {
            pieces[count++] = new Rect(a.X, top, hole.X - a.X, bottom - top);
        }

        if (hole.XMax < a.XMax)
        {
            pieces[count++] = new Rect(hole.XMax, top, a.XMax - hole.XMax, bottom - top);
        }

        return count;
    }
}
