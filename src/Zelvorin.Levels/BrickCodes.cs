namespace Zelvorin.Levels;

/// <summary>
/// The cell bytes of the level text, one ASCII character a cell, and what each means for a ball:
/// the game, its editor and the level pack generator all read cells through these.
/// </summary>
public static class BrickCodes
{
    public const byte Empty = (byte)'0';
    public const byte Black = (byte)'1';
    public const byte Gray = (byte)'2';
    public const byte Red = (byte)'4';
    public const byte Orange = (byte)'5';
    public const byte Yellow = (byte)'6';
    public const byte Beige = (byte)'7';
    public const byte Green = (byte)'8';
    public const byte Cyan = (byte)'9';
    public const byte Blue = (byte)'a';
    public const byte Purple = (byte)'b';
    public const byte GrayHit = (byte)'c';

    private const byte Brick = 1;
    private const byte Unbreakable = 2;

    // One flag byte per possible cell byte, so the per-cell questions cost one array read.
    private static readonly byte[] s_flags = BuildFlags();

    /// <summary>The byte is the code of a brick (empty cells are not).</summary>
    public static bool IsBrick(byte code) => (s_flags[code] & Brick) != 0;

    /// <summary>A brick that ordinary balls can knock out; the level ends when none is left.</summary>
    public static bool IsDestructible(byte code) => s_flags[code] == Brick;

    /// <summary>A brick no ball gets through, so it walls off what lies behind it.</summary>
    public static bool IsUnbreakable(byte code) => (s_flags[code] & Unbreakable) != 0;

    /// <summary>A byte a level's cell may hold: <see cref="Empty"/> or a brick code.</summary>
    public static bool IsCellByte(byte code) => code == Empty || IsBrick(code);

    /// <summary>The byte kept for a cell read from a pack: every non-brick byte is empty there.</summary>
    public static byte Normalize(byte code) => IsBrick(code) ? code : Empty;

    private static byte[] BuildFlags()
    {
        var flags = new byte[256];
        foreach (var code in new[] { Gray, Red, Orange, Yellow, Beige, Green, Cyan, Blue, Purple, GrayHit })
        {
            flags[code] = Brick;
        }

        flags[Black] = Brick | Unbreakable;
        return flags;
    }
}
