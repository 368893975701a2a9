namespace Zelvorin.Scripts.Game;

/// <summary>Kinds of brick; the level pack names each by a character code.</summary>
public enum BrickType
{
    None = 0,
    Blue = 1,
    Orange = 2,
    Cyan = 3,
    Red = 4,
    Beige = 5,
    Green = 6,
    Purple = 7,
    Yellow = 8,
    Gray = 9,
    GrayHit = 10,
    Black = 11,
}
