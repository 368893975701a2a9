namespace Zelvorin.Scripts.Game;

/// <summary>
/// What a brick type is worth and becomes: <paramref name="code"/> is its character in the level
/// pack, <paramref name="score"/> the points for destroying it, and <paramref name="next"/> what a
/// hit turns it into (None: destroyed; its own type: it cannot be broken).
/// </summary>
public sealed record BrickSpec(byte code, int score, BrickType next);
