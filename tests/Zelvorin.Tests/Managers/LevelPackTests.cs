/*
 * Checks how a level pack is read, refused and turned into bricks on the field. LevelPacks makes a
 * pack text, GameHost starts a game with it, and the tests read App.LevelManager for the levels
 * and the reason of a failure, and App.GameManager for the field. A refused pack shows right after
 * Create, while tests that look at bricks first run until the field is ready. BricksByCell turns
 * brick positions back into rows and columns, so that tests can speak of cells.
 */
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Managers;

public class LevelPackTests
{
    [Fact]
    public void The_built_in_pack_loads_and_the_game_opens_on_level_0()
    {
        using var game = GameHost.Create();
        game.RunUntilFieldReady();

        Assert.Null(App.LevelManager!.LoadFailure);
        Assert.True(App.LevelManager.Levels.Count >= 2);
        Assert.False(game.Host.Engine.QuitRequested);
        Assert.True(App.GameManager!.LevelData!.CountBricks > 0);
    }

    [Fact]
    public void A_count_padded_with_spaces_reads_as_that_many_levels()
    {
        var level = LevelPacks.Level("aaaa");
        using var game = GameHost.Create(packText: LevelPacks.EncodeWithCount(" 3   ", level, level, level));

        Assert.Equal(3, App.LevelManager!.Levels.Count);
        Assert.False(game.Host.Engine.QuitRequested);
    }

    /// <summary>
    /// The pack holds one whole level and a second that lacks its last character. With a count of 2
    /// the first is kept and the second refused; with a count of 0, or one that is no number, no
    /// level is kept at all.
    /// </summary>
    [Theory]
    [InlineData("count 0", "    0", 0, "no level")]
    [InlineData("one short", "    2", 1, "holds only 1")]
    [InlineData("not a number", "   x2", 0, "not a number")]
    public void A_pack_that_cannot_be_read_quits_and_keeps_the_levels_read_before(string why, string count, int kept, string message)
    {
        _ = why;
        var full = LevelPacks.Level("aaaa");
        var text = LevelPacks.EncodeWithCount(count, full, full[..^1]);
        using var game = GameHost.Create(packText: text);

        Assert.True(game.Host.Engine.QuitRequested);
        Assert.Equal(kept, App.LevelManager!.Levels.Count);
        Assert.Contains(message, App.LevelManager.LoadFailure, StringComparison.Ordinal);
    }

    /// <summary>
    /// Black bricks cannot be destroyed, so a level of nothing else can no more be completed than
    /// an empty one. The bad level stands between two playable ones, which makes its number 1 when
    /// counted from 0.
    /// </summary>
    [Theory]
    [InlineData("only black bricks", "1111111111111")]
    [InlineData("no brick at all", "")]
    public void A_pack_holding_a_level_that_can_never_be_completed_is_refused_naming_that_level(string why, string row)
    {
        _ = why;
        var playable = LevelPacks.Level("aaaa");
        using var game = GameHost.Create(packText: LevelPacks.Encode(playable, LevelPacks.Level(row), playable), customPack: true);

        Assert.True(game.Host.Engine.QuitRequested);
        Assert.Contains("level 1 (counted from 0) has no brick that can be destroyed", App.LevelManager!.LoadFailure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_count_that_is_not_a_number_is_quoted_on_one_line()
    {
        using var game = GameHost.Create(packText: LevelPacks.EncodeWithCount("1\n\u001b[", LevelPacks.Level("aaaa")));

        Assert.Contains("'1\\u000a\\u001b['", App.LevelManager!.LoadFailure, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_not_Base64_quits_with_that_reason()
    {
        using var game = GameHost.Create(packText: "this is not base64!");

        Assert.True(game.Host.Engine.QuitRequested);
        Assert.Contains("Base64", App.LevelManager!.LoadFailure, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_cell_character_maps_to_its_brick_type_and_unknown_ones_stay_empty()
    {
        // Row 0 uses all thirteen columns: eleven brick characters, then 0 and the unknown 3,
        // which both leave a gap. The blank that opens row 1 is a gap too, so its "a" lands in
        // column 1. Without the black brick that makes 10 + 1 = 11 to destroy.
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a59478b62c103", " a")));
        game.RunUntilFieldReady();

        var types = BricksByCell();
        var expected = new[]
        {
            BrickType.Blue, BrickType.Orange, BrickType.Cyan, BrickType.Red, BrickType.Beige, BrickType.Green,
            BrickType.Purple, BrickType.Yellow, BrickType.Gray, BrickType.GrayHit, BrickType.Black,
        };
        for (var column = 0; column < expected.Length; column++)
        {
            Assert.Equal(expected[column], types[(0, column)].Type);
        }

        Assert.False(types.ContainsKey((0, 11)));
        Assert.False(types.ContainsKey((0, 12)));
        Assert.False(types.ContainsKey((1, 0)));
        Assert.Equal(BrickType.Blue, types[(1, 1)].Type);

        // Everything but the black brick counts; the hit gray one does too.
        Assert.Equal(11, App.GameManager!.LevelData!.CountBricks);
    }

    [Fact]
    public void Bricks_sit_in_their_cells_counted_from_the_top_left()
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a00000000000a")));
        game.RunUntilFieldReady();
        var bricks = BricksByCell();
        var g = App.GameManager!;

        // LocalPosition is the brick's centre in the field, whose top is at 1280: 1280 - 13.5 =
        // 1266.5. On the screen the field sits 9 to the right and 60 lower, which gives 9 + 675 =
        // 684 and 1220 - 13.5 = 1206.5.
        Assert.Equal(1280f - 0.5f * g.brickHeight, bricks[(0, 0)].Transform.LocalPosition.Y);
        Assert.Equal(0.5f * g.brickWidth, bricks[(0, 0)].Transform.LocalPosition.X);
        Assert.Equal(12.5f * g.brickWidth, bricks[(0, 12)].Transform.LocalPosition.X);
        var world = bricks[(0, 12)].Transform.Position;
        Assert.Equal(9f + 12.5f * 54f, world.X, 3);
        Assert.Equal(1220f - 13.5f, world.Y, 3);
    }

    /// <summary>
    /// The tenth is rounded down: 9 bricks give 0, 19 give 1 and 299 give 29.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(299, 29)]
    public void A_tenth_of_the_destructible_bricks_hide_a_bonus(int bricks, int bonuses)
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Filled(bricks)));
        game.RunUntilFieldReady();

        Assert.Equal(bonuses, BricksByCell().Values.Count(b => b.bonus != BonusType.None));
    }

    [Fact]
    public void Black_bricks_neither_count_nor_carry_a_bonus()
    {
        // 10 destructible bricks among many black ones: exactly one bonus, always on a coloured brick.
        var level = LevelPacks.Level("1111111111111", "1111111111111", "aaaaaaaaaa111");
        using var game = GameHost.Create(packText: LevelPacks.Encode(level));
        // Each round builds the same level again through Restart, so the rule has to hold for five
        // hand-outs of the bonus and not just one.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            game.RunUntilFieldReady();
            var withBonus = BricksByCell().Values.Where(b => b.bonus != BonusType.None).ToList();
            Assert.Single(withBonus);
            Assert.Equal(BrickType.Blue, withBonus[0].Type);
            Assert.Equal(10, App.GameManager!.LevelData!.CountBricks);
            App.GameManager.Restart();
            game.Host.Step();
        }
    }

    [Fact]
    public void Past_the_last_level_no_field_is_built()
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("aaa")));
        game.RunUntilFieldReady();
        var before = game.Host.FindAll<Zelvorin.Runtime.Objects.Transform>().Count;

        // Levels count from 0 and the pack holds one, so 1 is the first number past its end.
        Assert.Null(App.LevelManager!.LoadLevelField(1));
        game.Host.Step();
        // Every object, not only bricks: a stray field rectangle or paddle would count too.
        Assert.Equal(before, game.Host.FindAll<Zelvorin.Runtime.Objects.Transform>().Count);
    }

    [Fact]
    public void ClearData_empties_the_field_and_removes_every_object_of_the_level()
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("aaa", "222")));
        game.RunUntilFieldReady();
        var field = App.GameManager!.LevelData!;

        field.ClearData();
        // The scene is searched only after a further step, which gives the removal of the objects
        // a frame to take effect.
        game.Host.Step();

        Assert.True(field.IsEmpty());
        Assert.Equal(0, field.CountBricks);
        Assert.Empty(game.Host.FindAll<Brick>());
        Assert.Empty(game.Host.FindAll<Paddle>());
    }

    /// <summary>
    /// Needs a field that has been built, since it reaches the bricks through LevelData and
    /// FieldRect.
    /// </summary>
    private static Dictionary<(int Row, int Column), Brick> BricksByCell()
    {
        var g = App.GameManager!;
        var result = new Dictionary<(int, int), Brick>();
        var bricks = new List<Brick>();
        g.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        foreach (var brick in bricks)
        {
            var p = brick.Transform.LocalPosition;
            // A brick's centre lies half a cell in, so the quotient ends in about .5 and small
            // rounding errors cannot tip Floor: (1280 - 1266.5) / 27 = 0.5 gives row 0, and 675 /
            // 54 = 12.5 gives column 12.
            var row = (int)MathF.Floor((Screen.Height - p.Y) / g.brickHeight);
            var column = (int)MathF.Floor(p.X / g.brickWidth);
            // Add throws when the key is taken, so two bricks in one cell fail the test instead of
            // one hiding the other.
            result.Add((row, column), brick);
        }

        return result;
    }
}
