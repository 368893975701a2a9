/*
 * Guards the moment a level is emptied, when the same step can still report further contacts. The
 * tests use Playfield, which builds a level from rows of codes and gives access to its ball,
 * bricks and manager. One test lets physics produce the contacts, another calls the manager in the
 * order a late contact would, and the last shows the rule beneath both: a paused game refuses
 * hits.
 */
using System.Numerics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Tests.Fixtures.Playfield;

namespace Zelvorin.Tests.Flow;

/// <summary>A level completes once, however many contacts the step that empties it still reports.</summary>
public sealed class LevelCompletionTests
{
    /// <summary>
    /// Stands in for the game services and keeps the reported scores, so a level completed twice
    /// would leave two entries. Only Authenticate answers its callback; the report methods leave
    /// theirs uncalled.
    /// </summary>
    private sealed class ScoreRecorder : IGameServicesClient
    {
        public List<long> Scores { get; } = new();
        public bool IsAuthenticated => true;
        public bool DebugLogging { get; set; }

        public void Authenticate(bool silent, Action<bool>? callback) => callback?.Invoke(true);

        public void SignOut()
        {
        }

        public void ReportProgress(string achievementId, double progress, Action<bool>? callback)
        {
        }

        public void ReportScore(long score, string leaderboardId, Action<bool>? callback) => Scores.Add(score);
    }

    [Fact]
    public void A_fireball_through_the_last_coloured_brick_and_a_black_one_in_the_same_step_completes_once()
    {
        // A blue brick with a black one beside it, in the top row.
        using var p = Create(new[] { "a1" });
        var client = new ScoreRecorder();
        // Set before the launch, so the report made on completion reaches the recorder.
        App.PlayGamesManager!.Client = client;
        var ball = p.Ball;
        ball.Fireball = true;
        var blue = p.BrickAt(0, 0);

        // Straight up the line between the two bricks: the trigger reaches both in one step.
        var between = (CellCentre(0, 0) + CellCentre(0, 1)) * 0.5f;
        p.Launch(new Vector2(between.X, between.Y - 60f), new Vector2(0f, 1f));
        Assert.True(p.FixedUntil(() => p.Manager.Paused, 30));
        // Three more fixed steps let leftover contacts arrive before anything is counted.
        p.Fixed(3);

        Assert.True(blue.IsDestroyedBrick);
        // Blue's 140 and one completion bonus; a second completion would add the bonus again.
        Assert.Equal(140 + GameManager.LevelCompletedScore, p.Manager.GameScore);
        Assert.Equal(1, p.Manager.Counters.LevelsCompleted);
        Assert.Equal(1, App.StatsManager!.levelsWithoutLosingLife);
        // The reported value is 1, not the game's points, and the single entry proves a single
        // report.
        Assert.Equal(new long[] { 1 }, client.Scores);
        Assert.Equal(1, p.Audio.Count(App.SoundType.LevelCompleted));
        Assert.Equal(GameManager.GameState.LevelCompleted, p.Manager.State);
    }

    public enum LateContact
    {
        DeathCapsule,
        LifeCapsule,
        LastBallLost,
    }

    /// <summary>A capsule caught or the last ball lost in the step whose brick completed the level changes nothing.</summary>
    [Theory]
    [InlineData(LateContact.DeathCapsule)]
    [InlineData(LateContact.LifeCapsule)]
    [InlineData(LateContact.LastBallLost)]
    public void What_the_completing_step_still_reports_changes_nothing(LateContact contact)
    {
        using var p = Create(new[] { "a" });
        var ball = p.Ball;
        // The ball is released first, so it is in play when the level completes, and losing it
        // would otherwise cost a life.
        p.Manager.ReleaseBall(new Vector2(0f, 1f));
        // The level's only brick is destroyed here, so the game is already completed and paused
        // when the late contact follows.
        Assert.True(p.Manager.HitBrick(p.BrickAt(0, 0), fireball: false, laserBeam: true));

        switch (contact)
        {
            case LateContact.DeathCapsule:
                p.Manager.PickBonus(BonusType.Death);
                break;
            case LateContact.LifeCapsule:
                p.Manager.PickBonus(BonusType.Life);
                break;
            case LateContact.LastBallLost:
                p.Manager.LostBall(ball);
                break;
        }

        p.Frames(2);
        Assert.Equal(GameManager.GameState.LevelCompleted, p.Manager.State);
        // A counted Death capsule or lost ball would leave one life fewer, a counted Life capsule
        // one more.
        Assert.Equal(GameManager.StartLives, p.Manager.GameLives);
        Assert.Equal(1, App.StatsManager!.levelsWithoutLosingLife);
        Assert.True(p.Manager.Paused);
    }

    [Fact]
    public void No_brick_is_hit_while_the_game_is_paused()
    {
        using var p = Create(new[] { "a1a" });
        var blue = p.BrickAt(0, 0);
        p.Manager.Paused = true;

        // A fireball would destroy this blue brick in a running game, so the false answer comes
        // from the pause.
        Assert.False(p.Manager.HitBrick(blue, fireball: true, laserBeam: false));

        Assert.Equal(0, p.Manager.GameScore);
        // Only the two blue bricks count; the black one between them does not.
        Assert.Equal(2, p.Field.CountBricks);
        Assert.False(blue.IsDestroyedBrick);
    }
}
