using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

internal sealed record Design(Shape Shape, ColourScheme Scheme);

/// <summary>One kind of picture (pyramids, sprites, waves...) that can draw many levels.</summary>
internal interface IPatternFamily
{
    string Name { get; }

    /// <summary>Below this difficulty the family is not offered; some ideas only work once the player is used to the game.</summary>
    double MinDifficulty { get; }

    Design Build(LevelContext ctx);
}
