/*
 * Checks how BrickCodes sorts a cell byte into empty, breakable brick or wall, and that the
 * editor's palette and the game's own BrickSpecs agree with it. Sample bytes cover each kind, and
 * the last test goes through all 256 values.
 */
using Zelvorin.Levels;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Tests.Editor;

/// <summary>What the editor makes of each cell byte.</summary>
public sealed class BrickCodesTests
{
    [Theory]
    [InlineData('4', true, true, false)]
    [InlineData('a', true, true, false)]
    [InlineData('2', true, true, false)]
    [InlineData('c', true, true, false)]
    [InlineData('1', true, false, true)]
    [InlineData('0', false, false, false)]
    [InlineData('3', false, false, false)]
    [InlineData(' ', false, false, false)]
    [InlineData('A', false, false, false)]
    public void Each_byte_is_a_brick_or_empty_and_breakable_or_a_wall(char code, bool brick, bool destructible, bool unbreakable)
    {
        Assert.Equal(brick, BrickCodes.IsBrick((byte)code));
        Assert.Equal(destructible, BrickCodes.IsDestructible((byte)code));
        Assert.Equal(unbreakable, BrickCodes.IsUnbreakable((byte)code));
        // A byte that is no brick becomes the empty cell: '3' and 'A' turn into LevelGrid.Empty,
        // while 'a' stays as it is.
        Assert.Equal(brick ? (byte)code : LevelGrid.Empty, BrickCodes.Normalize((byte)code));
    }

    [Fact]
    public void The_palette_offers_every_brick_once()
    {
        // Comparing the whole string fixes the order of the palette as well as its 11 different
        // codes.
        Assert.Equal("a59478b62c1", string.Concat(EditorPalette.GameBricks.Select(b => (char)b)));
    }

    [Fact]
    public void The_codes_agree_with_the_games_brick_table()
    {
        var codes = new List<byte>();
        foreach (var (type, spec) in GameManager.BrickSpecs)
        {
            // A brick that turns into itself when hit is the wall the reachability rule stops at.
            Assert.True(BrickCodes.IsBrick(spec.code), type.ToString());
            Assert.Equal(spec.next == type, BrickCodes.IsUnbreakable(spec.code));
            codes.Add(spec.code);
        }

        for (var code = 0; code < 256; code++)
        {
            // Checked both ways, so a code known only to the editor or only to the game fails
            // here.
            Assert.Equal(BrickCodes.IsBrick((byte)code), codes.Contains((byte)code));
        }
    }
}
