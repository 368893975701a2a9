using Zelvorin.LevelPackGenerator.Core;

namespace Zelvorin.LevelPackGenerator.Shaping;

/// <summary>
/// Hand-drawn pixel art. Legend: '.' empty, 'A'..'D' the figure's parts (tags 1..4),
/// 'K' a black brick where black is allowed and a hole otherwise (eyes, mouths).
/// </summary>
internal sealed class SpriteArt
{
    public SpriteArt(string name, IReadOnlyList<string> palettes, params string[] rows)
    {
        Name = name;
        Palettes = palettes;
        Rows = rows;
        Width = rows[0].Length;
        if (rows.Any(row => row.Length != Width))
        {
            throw new ArgumentException($"Sprite '{name}' has ragged rows.", nameof(rows));
        }
    }

    public string Name { get; }

    /// <summary>Colours for tags 1..n that suit the figure.</summary>
    public IReadOnlyList<string> Palettes { get; }

    public IReadOnlyList<string> Rows { get; }

    public int Width { get; }

    public int Height => Rows.Count;

    /// <summary>Rows the sprite takes once each art row is repeated yScale times.</summary>
    public int ScaledHeight(int yScale) => Height * yScale;

    public void Stamp(Shape shape, int top, int left, int yScale, bool blackAllowed, bool flip = false, int tagOffset = 0)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                char pixel = Rows[y][flip ? Width - 1 - x : x];
                for (int repeat = 0; repeat < yScale; repeat++)
                {
                    int r = top + (y * yScale) + repeat;
                    int c = left + x;
                    if (pixel is >= 'A' and <= 'D')
                    {
                        shape.Set(r, c, pixel - 'A' + 1 + tagOffset);
                    }
                    else if (pixel == 'K' && blackAllowed)
                    {
                        shape.SetFixed(r, c, Brick.Black);
                    }
                }
            }
        }
    }
}
