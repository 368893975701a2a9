/*
 * Drives a whole game through simulated key and gamepad input and checks what reaches the paddle,
 * the ball, the saved preference and the on-screen label. A test builds its own Playfield, feeds
 * input through the host, lets frames run where the input needs them, and then reads the state
 * back. Press hides the difference between keyboard keys and the pad's button, which lets one
 * theory cover both. Timing matters: the pause dialog needs frames to fade in, and the paddle
 * needs frames to settle after a key is let go.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Runtime.UI;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Fixtures.Playfield;

namespace Zelvorin.Tests.Game;

/// <summary>
/// Playing from the keyboard: C switches the control mode, the arrow keys steer under tilt
/// control, and Space, Up or the pad's south button launch the waiting ball.
/// </summary>
public sealed class KeyboardControlTests
{
    private const float LeftBorder = 9f;
    private const float RightBorder = 711f;

    private const string TouchControlText = "Touch control  •  C: tilt by keys";
    private const string TiltControlText = "Tilt: Left / Right, Space launches  •  C: touch";

    /// <summary>
    /// Single makes the lookup fail when no text object, or more than one, has the name.
    /// </summary>
    private static string Label(Playfield p, string name) =>
        p.Host.FindAll<Text>().Single(t => t.GameObject.Name == name).Content;

    private static float PaddleX(Playfield p) => p.Paddle.Transform.Position.X;

    [Fact]
    public void C_switches_the_control_mode_keeps_it_and_shows_it()
    {
        using var p = Create();
        p.Frames();
        Assert.Equal(TouchControlText, Label(p, "Control"));
        var touchSpeed = p.Paddle.Speed;

        p.Host.Tap(Key.C);

        Assert.False(App.PrefsManager!.ControlTouch);
        Assert.Equal(TiltControlText, Label(p, "Control"));
        Assert.True(p.Paddle.Speed > touchSpeed, $"tilt speed {p.Paddle.Speed}");
        // A second PreferenceStore reads the file itself, so the choice must already be written
        // and not just held in memory. The fallback given to GetInt is the opposite of the
        // expected value, here 1 against 0, so a missing entry fails too.
        var onDisk = new AppPaths(ZelvorinGame.AppFolderName, p.Game.Directory, p.Game.Directory).PreferencesFile;
        Assert.Equal(0, new PreferenceStore(onDisk).GetInt("Control", 1));

        p.Host.Tap(Key.C);
        Assert.True(App.PrefsManager.ControlTouch);
        Assert.Equal(TouchControlText, Label(p, "Control"));
        Assert.Equal(touchSpeed, p.Paddle.Speed);
        Assert.Equal(1, new PreferenceStore(onDisk).GetInt("Control", 0));
    }

    /// <summary>Taps of 12 ms (within one frame) up to 50 ms move the paddle the same small step.</summary>
    [Fact]
    public void A_short_tap_moves_the_paddle_a_small_predictable_step()
    {
        using var p = Create(tilt: true);
        var moved = new List<float>();
        // With 0 frames, down and up both arrive before the next frame runs, and the tap must
        // still count. The 30 frames after the release let the paddle come to rest before it is
        // measured.
        foreach (var frames in new[] { 0, 1, 3, 0, 2 })
        {
            var before = PaddleX(p);
            p.Host.KeyDown(Key.Right);
            p.Frames(frames);
            p.Host.KeyUp(Key.Right);
            p.Frames(30);
            moved.Add(PaddleX(p) - before);
        }

        var width = p.Manager.paddleWidth;
        Assert.All(moved, d => Assert.InRange(d, width * 0.08f, width * 0.3f));
        var step = p.Paddle.Speed * p.FixedStep * TiltSimulator.FullTilt;
        Assert.InRange(moved.Max() - moved.Min(), 0f, step);
    }

    [Fact]
    public void A_held_key_sweeps_the_field_in_about_a_second()
    {
        using var p = Create(tilt: true);
        p.Host.KeyDown(Key.Left);
        // The timed sweep has to start at the left border, so the paddle's left edge is first
        // brought below x 10.5.
        Assert.True(p.FixedUntil(() => PaddleX(p) - p.Manager.paddleWidth * 0.5f < LeftBorder + 1.5f, 200));
        p.Host.KeyUp(Key.Left);
        p.Frames(10);

        p.Host.KeyDown(Key.Right);
        var frames = 0;
        // The cap of 300 turns a stuck paddle into a failed range check instead of an endless
        // loop. At 60 frames a second the accepted 45 to 80 frames are 0.75 to 1.33 s.
        while (PaddleX(p) + p.Manager.paddleWidth * 0.5f < RightBorder - 1.5f && frames < 300)
        {
            p.Frames();
            frames++;
        }

        Assert.InRange(frames, 45, 80);
    }

    public static TheoryData<bool, string> LaunchKeys => new()
    {
        { true, "Space" }, { true, "Up" }, { true, "South" },
        { false, "Space" }, { false, "Up" }, { false, "South" },
    };

    [Theory]
    [MemberData(nameof(LaunchKeys))]
    public void Space_Up_or_the_south_button_launch_the_waiting_ball_almost_straight_up(bool touch, string key)
    {
        using var p = Create(tilt: !touch);
        var ball = p.Ball;
        Press(p, key);

        Assert.False(ball.IsCaught);
        // A unit direction with Y above 0.99 is less than about 8 degrees off the vertical.
        Assert.True(ball.Direction.Y > 0.99f, $"direction {ball.Direction}");
        Assert.Equal(GameManager.GameState.Playing, p.Manager.State);
        Assert.False(p.Manager.Paused);
    }

    [Fact]
    public void The_press_that_resumes_or_goes_on_launches_nothing()
    {
        using var p = Create(new[] { "a" });
        var ball = p.Ball;

        // Space and the south button press the pause dialog's focused Resume, once it has faded in.
        p.Host.Tap(Key.P);
        p.Frames(20);
        Press(p, "Space");
        p.Frames(20);
        Assert.False(p.Manager.Paused);
        Assert.True(ball.IsCaught);
        p.Host.Tap(Key.P);
        p.Frames(20);
        Press(p, "South");
        p.Frames(20);
        Assert.False(p.Manager.Paused);
        Assert.True(ball.IsCaught);

        // The field holds the single brick "a", so this hit completes the level, and the Space
        // that follows must not reach the ball.
        Assert.True(p.Manager.HitBrick(p.BrickAt(0, 0), false, false));
        Press(p, "Space");
        Assert.Equal(GameManager.GameState.LevelCompleted, p.Manager.State);
        Assert.True(ball.IsCaught);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("South")]
    public void The_press_that_starts_a_game_from_the_main_menu_leaves_its_ball_waiting(string key)
    {
        using var p = Create();
        p.Manager.QuitGame();
        Assert.True(p.Host.RunUntil(() => p.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));
        p.Frames();

        Press(p, key);
        p.Game.RunUntilFieldReady();
        // Five more frames give a launch carried over from the menu's press time to show.
        p.Frames(5);

        Assert.True(p.Ball.IsCaught);
    }

    private static void Press(Playfield p, string key)
    {
        // South is a pad button here, so it goes in as separate down and up events with a frame
        // after each. Other names must match a Key member exactly, or Enum.Parse throws.
        if (key == "South")
        {
            p.Host.Push(InputEvent.GamepadDown(GamepadButton.South));
            p.Frames();
            p.Host.Push(InputEvent.GamepadUp(GamepadButton.South));
            p.Frames();
            return;
        }

        p.Host.Tap(Enum.Parse<Key>(key));
    }
}
