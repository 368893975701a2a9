/*
 * Defines the characters a level cell may hold and sorts them into groups that the grid, colouring
 * and reachability code test against. Black is the one brick that is not destructible, which is
 * why it alone can seal off others.
 */
namespace Zelvorin.LevelPackGenerator.Core;

/// <summary>Cell characters of the level text.</summary>
public static class Brick
{
    public const char Empty = '0';
    public const char Black = '1';
    public const char Gray = '2';
    public const char Red = '4';
    public const char Orange = '5';
    public const char Yellow = '6';
    public const char Beige = '7';
    public const char Green = '8';
    public const char Cyan = '9';
    public const char Blue = 'a';
    public const char Purple = 'b';
    public const char GrayHit = 'c';

    /// <summary>The plain one-hit colours.</summary>
    public const string Colours = "456789ab";

    /// <summary>Every brick a level may contain, empty cells excluded.</summary>
    public const string AllBricks = "12456789abc";

    public static bool IsColour(char cell) => Colours.Contains(cell, StringComparison.Ordinal);

    /// <summary>
    /// Gray and GrayHit count here but are not colours.
    /// </summary>
    public static bool IsDestructible(char cell) => cell is Gray or GrayHit || IsColour(cell);

    /// <summary>
    /// A character outside the list, such as '3', is refused by Grid's setter.
    /// </summary>
    public static bool IsValid(char cell) => cell == Empty || AllBricks.Contains(cell, StringComparison.Ordinal);
}
