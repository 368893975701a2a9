namespace Zelvorin.Scripts.Game;

/// <summary>What a capsule does when the paddle catches it.</summary>
public enum BonusType
{
    None = 0,
    Enlarge = 1,
    Reduce = 2,
    Disrupt = 3,
    Fast = 4,
    Slow = 5,
    Fireball = 6,
    Magnet = 7,
    Laser = 8,
    Life = 9,
    Death = 10,
    Shield = 11,
}
