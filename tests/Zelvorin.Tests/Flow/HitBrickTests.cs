/*
 * Checks what a single call of HitBrick does to a brick, the score, the brick count, the sounds
 * and the capsules. The tests build a one-row level, find a brick by its column and hit it
 * directly, without moving a ball. Results are read from the return value, the manager and the
 * silent audio history. Most levels keep a second brick, because emptying the field completes the
 * level and adds its bonus to the score.
 */
using Zelvorin.Runtime.Audio;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Flow;

public class HitBrickTests
{
    /// <summary>
    /// The theory turns this into HitBrick's two flags; Ball is the case where both are false.
    /// </summary>
    public enum Hit
    {
        Ball,
        Fireball,
        Laser,
    }

    /// <summary>The brick under test in row 0, and one more blue brick so the level stays open.</summary>
    private static GameHost Game(char brick) =>
        GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level(brick + "00000000000a")));

    /// <summary>
    /// Divides the brick's X by the brick width and rounds down, so an X from 0 up to one width
    /// gives column 0. Rows are ignored, so this suits one-row levels: Single throws when a column
    /// holds no brick or several.
    /// </summary>
    private static Brick BrickAt(int column)
    {
        var bricks = new List<Brick>();
        App.GameManager!.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        var g = App.GameManager;
        return bricks.Single(b => (int)MathF.Floor(b.Transform.LocalPosition.X / g.brickWidth) == column);
    }

    /// <summary>
    /// Columns are the level code, the hit, whether it destroys, the type afterwards, the points,
    /// the change in the brick count and the sound. Gray survives a ball or laser once and becomes
    /// GrayHit, which then breaks for 250. Black breaks only to a fireball, for 0 points and
    /// without changing the count, since it is not among the bricks a level needs cleared.
    /// </summary>
    [Theory]
    [InlineData('a', Hit.Ball, true, BrickType.Blue, 140, -1, "BrickHit")]
    [InlineData('5', Hit.Fireball, true, BrickType.Orange, 130, -1, null)]
    [InlineData('6', Hit.Laser, true, BrickType.Yellow, 70, -1, null)]
    [InlineData('2', Hit.Ball, false, BrickType.GrayHit, 0, 0, "HardBrickHit")]
    [InlineData('2', Hit.Fireball, true, BrickType.Gray, 250, -1, null)]
    [InlineData('2', Hit.Laser, false, BrickType.GrayHit, 0, 0, null)]
    [InlineData('c', Hit.Ball, true, BrickType.GrayHit, 250, -1, "BrickHit")]
    [InlineData('c', Hit.Fireball, true, BrickType.GrayHit, 250, -1, null)]
    [InlineData('c', Hit.Laser, true, BrickType.GrayHit, 250, -1, null)]
    [InlineData('1', Hit.Ball, false, BrickType.Black, 0, 0, "UnbreakableBrickHit")]
    [InlineData('1', Hit.Fireball, true, BrickType.Black, 0, 0, null)]
    [InlineData('1', Hit.Laser, false, BrickType.Black, 0, 0, null)]
    public void Each_brick_type_answers_each_kind_of_hit(
        char code, Hit hit, bool destroyed, BrickType typeAfter, int points, int countChange, string? sound)
    {
        using var game = Game(code);
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var scores = new List<long>();
        manager.SetScoreAction(scores.Add);
        var countBefore = manager.LevelData!.CountBricks;
        var audio = (SilentAudioOutput)game.Host.Engine.Audio;
        // Sounds played while the game started are already in the history, so only entries after
        // this count belong to the hit.
        var soundsBefore = audio.History.Count;
        var brick = BrickAt(0);

        var answer = manager.HitBrick(brick, fireball: hit == Hit.Fireball, laserBeam: hit == Hit.Laser);

        Assert.Equal(destroyed, answer);
        Assert.Equal(typeAfter, brick.Type);
        Assert.Equal(points, manager.GameScore);
        Assert.Equal(countBefore + countChange, manager.LevelData.CountBricks);
        // The score action runs for a destroyed brick even when it is worth nothing: black hit by
        // a fireball reports one 0, while a surviving brick reports nothing.
        Assert.Equal(destroyed ? new[] { (long)points } : Array.Empty<long>(), scores);
        var played = audio.History.Skip(soundsBefore).ToList();
        Assert.Equal(sound is null ? Array.Empty<string>() : new[] { sound }, played);
    }

    [Fact]
    public void Gray_takes_two_ball_hits_and_scores_only_the_second()
    {
        using var game = Game('2');
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var brick = BrickAt(0);

        // The first hit only changes the type to GrayHit and returns false, so the total is 250
        // and not 500.
        Assert.False(manager.HitBrick(brick, false, false));
        Assert.True(manager.HitBrick(brick, false, false));
        Assert.Equal(250, manager.GameScore);
    }

    [Fact]
    public void A_one_brick_level_completes_with_its_points_and_the_bonus_and_pauses()
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("a")));
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var scores = new List<long>();
        manager.SetScoreAction(scores.Add);
        var brick = BrickAt(0);
        // A bonus is set on the last brick so that the end of the test can show its capsule is
        // held back.
        brick.bonus = BonusType.Life;

        Assert.True(manager.HitBrick(brick, false, false));

        Assert.Equal(140 + 2500, manager.GameScore);
        // Points and completion bonus are reported separately: first 140, then 140 + 2500 = 2640.
        Assert.Equal(new long[] { 140, 2640 }, scores);
        Assert.True(manager.Paused);
        Assert.Equal(GameManager.GameState.LevelCompleted, manager.State);
        Assert.True(App.LevelManager!.Levels[0].Completed);
        Assert.Equal(1, App.LevelManager.NumberOfCompletedLevels);
        Assert.Equal(1, App.StatsManager!.levelsWithoutLosingLife);
        Assert.Equal(2640, App.StatsManager.Current.Score);
        // Hardly any game time has passed, so the recorded time is still zero.
        Assert.Equal("00:00", App.StatsManager.Current.Time);
        var audio = (SilentAudioOutput)game.Host.Engine.Audio;
        Assert.Equal("LevelCompleted", audio.History.Last());

        // The last brick never releases its capsule.
        game.Host.Step(3);
        Assert.Empty(game.Host.FindAll<Bonus>());
    }

    [Fact]
    public void A_destroyed_brick_with_a_bonus_drops_its_capsule_half_a_brick_width_below_it()
    {
        using var game = Game('a');
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        var brick = BrickAt(0);
        brick.bonus = BonusType.Magnet;
        // Read before the hit, so the capsule is compared with where the brick stood when it was
        // destroyed.
        var at = brick.Transform.LocalPosition;

        Assert.True(manager.HitBrick(brick, false, false));

        var capsule = Assert.Single(game.Host.FindAll<Bonus>());
        Assert.Equal(BonusType.Magnet, capsule.Type);
        // The brick gives its bonus away with the capsule and is left with None.
        Assert.Equal(BonusType.None, brick.bonus);
        Assert.Equal(180f, capsule.Speed, 2);
        Assert.Equal(at.X, capsule.Transform.LocalPosition.X, 3);
        // The capsule starts 13.5 + 27 = 40.5 units below the brick's position, with the same X.
        Assert.Equal(at.Y - 13.5f - 27f, capsule.Transform.LocalPosition.Y, 3);
    }
}
