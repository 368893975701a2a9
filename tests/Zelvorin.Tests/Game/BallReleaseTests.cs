/*
 * Checks when lifting a finger or mouse button lets go of the ball held on the paddle. The tests
 * press at a field position, run a few frames so the press is seen, change the situation by
 * pausing or dragging, and then lift. A lift during a pause must be ignored for good, not acted on
 * once play resumes. The last test calls ReleaseBall directly, so the manager's own guard is
 * checked apart from the input path.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Tests.Fixtures.Playfield;

namespace Zelvorin.Tests.Game;

/// <summary>Lifting the finger releases the caught ball, but never while the game is paused.</summary>
public sealed class BallReleaseTests
{
    public enum Pause
    {
        None,
        ByPlayer,
        LevelCompleted,
    }

    /// <summary>
    /// The first row is the control: without a pause the same lift does release the ball, so the
    /// other rows can't pass merely because input never arrived.
    /// </summary>
    [Theory]
    [InlineData(Pause.None, false, false)]
    [InlineData(Pause.ByPlayer, false, true)]
    [InlineData(Pause.ByPlayer, true, true)]
    [InlineData(Pause.LevelCompleted, false, true)]
    [InlineData(Pause.LevelCompleted, true, true)]
    public void A_finger_lifted_while_paused_releases_nothing(Pause pause, bool mouse, bool stillCaught)
    {
        using var p = Create(new[] { "a" });
        p.Paddle.Magnet = true;
        var ball = p.Ball;
        var at = FieldToWorld(new Vector2(400f, 700f));
        if (mouse)
        {
            p.Host.MouseDown(at);
        }
        else
        {
            p.Host.TouchDown(0, at);
        }

        p.Frames(2);
        switch (pause)
        {
            case Pause.ByPlayer:
                p.Host.Tap(Key.P);
                break;
            case Pause.LevelCompleted:
                // The field holds a single brick, so this hit completes the level, which pauses
                // the game.
                Assert.True(p.Manager.HitBrick(p.BrickAt(0, 0), false, false));
                break;
        }

        Assert.Equal(pause != Pause.None, p.Manager.Paused);
        if (mouse)
        {
            p.Host.MouseUp(at);
        }
        else
        {
            p.Host.TouchUp(0, at);
        }

        p.Frames(3);

        Assert.Equal(stillCaught, ball.IsCaught);
        if (pause == Pause.ByPlayer)
        {
            // Playing on (once the pause dialog has faded out), the ball still waits for a lift of its own.
            p.Host.Tap(Key.P);
            p.Frames(20);
            Assert.False(p.Manager.Paused);
            Assert.True(ball.IsCaught);
        }
    }

    [Theory]
    [InlineData(-200f, 700f)]
    [InlineData(1000f, 700f)]
    [InlineData(400f, -30f)]
    public void A_held_button_dragged_off_the_screen_launches_nothing_until_it_is_released(float x, float y)
    {
        using var p = Create();
        var ball = p.Ball;
        p.Host.MouseDown(FieldToWorld(new Vector2(400f, 700f)));
        p.Frames(2);
        // Passed without FieldToWorld, because these points are meant to lie outside the screen:
        // left, right and below.
        p.Host.MouseMove(new Vector2(x, y));
        p.Frames(30);
        Assert.True(ball.IsCaught);

        p.Host.MouseUp(new Vector2(x, y));
        p.Frames(2);
        Assert.False(ball.IsCaught);
    }

    [Fact]
    public void The_game_manager_releases_nothing_while_paused()
    {
        using var p = Create();
        p.Manager.Paused = true;
        p.Manager.ReleaseBall(new Vector2(0f, 1f));
        Assert.True(p.Ball.IsCaught);
        // Paused and State are separate: setting the flag leaves the state at Playing.
        Assert.Equal(GameManager.GameState.Playing, p.Manager.State);
    }
}
