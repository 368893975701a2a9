using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>One hand-drawn figure. Early on each art row is one grid row (a squat, easy figure); later two, true to shape.</summary>
internal sealed class SpriteFamily : IPatternFamily
{
    public string Name => "sprite";

    public double MinDifficulty => 0.1;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var art = rng.Pick(SpriteLibrary.Figures);
        var shape = new Shape();
        int yScale = art.ScaledHeight(2) <= 22 && ctx.Harder(0.1, 1.2) ? 2 : 1;
        int height = art.ScaledHeight(yScale);
        int top = rng.Range(0, Math.Max(0, Math.Min(3, 22 - height)));
        int spare = Shape.Columns - art.Width;
        int left = spare % 2 == 0 && rng.Chance(0.8) ? spare / 2 : rng.Range(0, spare);
        art.Stamp(shape, top, left, yScale, ctx.BlackAllowed, flip: rng.Chance(0.5));
        string palette = rng.Pick(art.Palettes);

        if (yScale == 1 && height < 12 && ctx.Harder(0.0, 0.8))
        {
            // A squat figure gets a ground to stand on.
            int ground = top + height + rng.Range(1, 2);
            int groundTag = palette.Length + 1;
            palette += Palettes.Single(rng);
            shape.FillRect(ground, 0, ground, Shape.Columns - 1, groundTag);
            if (rng.Chance(0.5))
            {
                shape.FillRect(ground + 2, 0, ground + 2, Shape.Columns - 1, groundTag);
            }
        }

        return new Design(shape, ColourScheme.Tags(palette));
    }
}
