using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Editor;

/// <summary>What the editor needs to know of a cell byte: a brick or empty, breakable or a wall.</summary>
internal static class BrickCodes
{
    private const byte Brick = 1;
    private const byte Unbreakable = 2;

    // One flag byte per possible cell byte, so the per-cell questions cost one array read.
    private static readonly byte[] s_flags = BuildFlags();

    private static readonly byte[] s_palette = BuildPalette();

    /// <summary>The code of every brick type, in the game's fixed order of brick types; what a palette offers.</summary>
    public static IReadOnlyList<byte> Palette => s_palette;

    /// <summary>The byte is the pack code of a brick type (empty cells are not).</summary>
    public static bool IsBrick(byte code) => (s_flags[code] & Brick) != 0;

    /// <summary>A brick that ordinary balls can knock out; the level ends when none is left.</summary>
    public static bool IsDestructible(byte code) => s_flags[code] == Brick;

    /// <summary>A brick no ball gets through, so it walls off what lies behind it.</summary>
    public static bool IsUnbreakable(byte code) => (s_flags[code] & Unbreakable) != 0;

    /// <summary>A byte the editor may put into a cell: <see cref="LevelGrid.Empty"/> or a brick code.</summary>
    public static bool IsCellByte(byte code) => code == LevelGrid.Empty || IsBrick(code);

    /// <summary>The byte the editor keeps for a cell read from a pack: every non-brick byte is empty there.</summary>
    public static byte Normalize(byte code) => IsBrick(code) ? code : LevelGrid.Empty;

    private static byte[] BuildPalette()
    {
        var codes = new byte[GameManager.BrickSpecs.Count];
        var i = 0;
        foreach (var (_, spec) in GameManager.BrickSpecs)
        {
            codes[i++] = spec.code;
        }

        return codes;
    }

    private static byte[] BuildFlags()
    {
        var flags = new byte[256];
        foreach (var (type, spec) in GameManager.BrickSpecs)
        {
            flags[spec.code] = spec.next == type ? (byte)(Brick | Unbreakable) : Brick;
        }

        return flags;
    }
}
