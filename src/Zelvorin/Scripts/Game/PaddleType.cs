namespace Zelvorin.Scripts.Game;

/// <summary>Paddle widths, ordered: enlarging steps one value up, reducing one down.</summary>
public enum PaddleType
{
    VerySmall = -2,
    Small = -1,
    Normal = 0,
    Large = 1,
    VeryLarge = 2,
}
