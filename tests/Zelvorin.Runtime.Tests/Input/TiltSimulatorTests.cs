using System.Numerics;
using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.Tests.Input;

public class TiltSimulatorTests
{
    [Theory]
    [InlineData(1, 0f, 0.25f)]
    [InlineData(1, 0.25f, 0.625f)]
    [InlineData(1, 0.5f, 1f)]
    [InlineData(1, 2f, 1f)]
    [InlineData(-1, 0.25f, -0.625f)]
    public void A_held_key_tilts_more_the_longer_it_is_held(int direction, float heldSeconds, float expected)
    {
        var tilt = new TiltSimulator();
        tilt.Next(direction, 0f, 0f);
        Assert.Equal(expected, tilt.Next(direction, 0f, heldSeconds), 4);
    }

    [Fact]
    public void The_stick_tilts_by_how_far_it_is_pushed_and_wins_over_keys()
    {
        var tilt = new TiltSimulator();
        Assert.Equal(-0.4f, tilt.Next(1, -0.4f, 0.1f));
        Assert.Equal(1f, tilt.Next(0, 3f, 0.1f));
    }

    [Fact]
    public void Let_go_the_device_rests_almost_level_leaning_the_last_way()
    {
        var tilt = new TiltSimulator();
        tilt.Next(-1, 0f, 0.3f);
        var resting = tilt.Next(0, 0f, 0.1f);
        Assert.True(resting < 0f && resting > -0.001f, $"resting tilt {resting}");

        // Never exactly zero: a reading of zero would keep a tilt-driven paddle moving.
        Assert.NotEqual(0f, new TiltSimulator().Next(0, 0f, 0f));
    }

    [Fact]
    public void Keys_drive_the_engine_acceleration_until_a_real_accelerometer_reports()
    {
        using var host = TestHost.Create();
        host.KeyDown(Key.Right);
        host.Step(31);
        Assert.Equal(1f, host.Engine.Input.Acceleration.X, 3);
        Assert.Equal(0f, host.Engine.Input.Acceleration.Z, 3);

        host.Tilt(new Vector3(-0.3f, 0f, -0.95f));
        host.Step();
        Assert.Equal(-0.3f, host.Engine.Input.Acceleration.X);
        host.Step(5);
        Assert.Equal(-0.3f, host.Engine.Input.Acceleration.X);
    }
}
