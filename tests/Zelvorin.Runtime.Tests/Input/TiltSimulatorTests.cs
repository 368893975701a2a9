/*
 * Checks how keys or a stick are turned into a sideways tilt reading. Most tests call
 * TiltSimulator.Next directly with a key direction, a stick value and the elapsed seconds; the
 * simulator remembers earlier calls, so each test starts with a new one. The last test goes
 * through the engine and shows a real reading replacing the simulated one.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.Tests.Input;

public class TiltSimulatorTests
{
    [Theory]
    [InlineData(1, 0f, 0.03f)]
    [InlineData(1, 0.15f, 0.07f)]
    [InlineData(1, 0.3f, 0.11f)]
    [InlineData(1, 2f, 0.11f)]
    [InlineData(-1, 0.15f, -0.07f)]
    public void A_held_key_tilts_more_the_longer_it_is_held(int direction, float heldSeconds, float expected)
    {
        var tilt = new TiltSimulator();
        // Starts the hold with no time passed, so the next call's time is the whole hold. Tilt
        // grows evenly from 0.03 to 0.11 over 0.3 s: at 0.15 s it is 0.03 + 0.08 / 2 = 0.07.
        tilt.Next(direction, 0f, 0f);
        Assert.Equal(expected, tilt.Next(direction, 0f, heldSeconds), 4);
    }

    [Fact]
    public void The_stick_tilts_by_how_far_it_is_pushed_and_wins_over_keys()
    {
        var tilt = new TiltSimulator();
        // The stick scales the full tilt, -0.4 * 0.11 = -0.044, although the key points the other
        // way. A push of 3 is clamped to 1.
        Assert.Equal(-0.044f, tilt.Next(1, -0.4f, 0.1f), 5);
        Assert.Equal(0.11f, tilt.Next(0, 3f, 0.1f), 5);
    }

    [Fact]
    public void Let_go_the_device_rests_almost_level_leaning_the_last_way()
    {
        var tilt = new TiltSimulator();
        tilt.Next(-1, 0f, 0.3f);
        var resting = tilt.Next(0, 0f, 0.1f);
        Assert.True(resting > -1e-6f, $"resting tilt {resting}");
        Assert.True(resting < 0f && resting > -0.001f, $"resting tilt {resting}");

        // Never exactly zero: a reading of zero would keep a tilt-driven paddle moving.
        Assert.NotEqual(0f, new TiltSimulator().Next(0, 0f, 0f));
    }

    /// <summary>Frames of 1/60 s whose reading tilts, for a key held this many frames.</summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 5)]
    [InlineData(5, 5)]
    [InlineData(8, 8)]
    public void A_tap_tilts_for_its_shortest_push_and_a_longer_press_as_long_as_it_is_held(int heldFrames, int tiltedFrames)
    {
        var tilt = new TiltSimulator();
        var tilted = 0;
        for (var frame = 0; frame < 20; frame++)
        {
            // 0.01 lies between the smallest held tilt, 0.03, and the tiny resting lean.
            if (tilt.Next(frame < heldFrames ? 1 : 0, 0f, 1f / 60f) > 0.01f)
            {
                tilted++;
            }
        }

        Assert.Equal(tiltedFrames, tilted);
    }

    [Fact]
    public void Keys_drive_the_engine_acceleration_until_a_real_accelerometer_reports()
    {
        using var host = TestHost.Create();
        host.KeyDown(Key.Right);
        host.Step(31);
        Assert.Equal(0.11f, host.Engine.Input.Acceleration.X, 3);
        // The reading keeps unit length: the square root of 1 - 0.11 * 0.11 is about 0.9939.
        Assert.Equal(-0.9939f, host.Engine.Input.Acceleration.Z, 3);

        host.Tilt(new Vector3(-0.3f, 0f, -0.95f));
        host.Step();
        Assert.Equal(-0.3f, host.Engine.Input.Acceleration.X);
        // The key is still down, yet it must not take over again.
        host.Step(5);
        Assert.Equal(-0.3f, host.Engine.Input.Acceleration.X);
    }
}
