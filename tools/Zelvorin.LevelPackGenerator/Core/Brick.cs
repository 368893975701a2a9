/*
 * Gives the game's brick codes as characters and tests cells against them. Colours must stay
 * declared above AllBricks, because static fields initialise in textual order and AllBricks would
 * otherwise be built without the colours.
 */
using Zelvorin.Levels;

namespace Zelvorin.LevelPackGenerator.Core;

/// <summary>Cell characters of the level text: the game's brick codes as characters.</summary>
public static class Brick
{
    /// <summary>
    /// The cast keeps the number, so ReachabilityChecker can use the ASCII bytes of a grid's text
    /// as cell codes.
    /// </summary>
    public const char Empty = (char)BrickCodes.Empty;
    public const char Black = (char)BrickCodes.Black;
    public const char Gray = (char)BrickCodes.Gray;
    public const char Red = (char)BrickCodes.Red;
    public const char Orange = (char)BrickCodes.Orange;
    public const char Yellow = (char)BrickCodes.Yellow;
    public const char Beige = (char)BrickCodes.Beige;
    public const char Green = (char)BrickCodes.Green;
    public const char Cyan = (char)BrickCodes.Cyan;
    public const char Blue = (char)BrickCodes.Blue;
    public const char Purple = (char)BrickCodes.Purple;
    public const char GrayHit = (char)BrickCodes.GrayHit;

    /// <summary>The plain one-hit colours.</summary>
    public static readonly string Colours = string.Concat(Red, Orange, Yellow, Beige, Green, Cyan, Blue, Purple);

    /// <summary>Every brick a level may contain, empty cells excluded.</summary>
    public static readonly string AllBricks = string.Concat(Black, Gray, Colours, GrayHit);

    public static bool IsColour(char cell) => Colours.Contains(cell, StringComparison.Ordinal);

    /// <summary>
    /// The bound comes first because the byte cast drops high bits: U+0134 would become 0x34, the
    /// character '4'.
    /// </summary>
    public static bool IsDestructible(char cell) => cell < 128 && BrickCodes.IsDestructible((byte)cell);

    public static bool IsValid(char cell) => cell < 128 && BrickCodes.IsCellByte((byte)cell);
}
