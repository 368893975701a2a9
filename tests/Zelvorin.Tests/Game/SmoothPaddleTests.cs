/*
 * Measures how far the drawn paddle moves from frame to frame while it chases a held finger.
 * Positions come from the draw list and not from the body, whose 0.02-s steps would show as 43.2
 * px in some frames and none in others.
 */
using System.Numerics;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Fixtures.Playfield;

namespace Zelvorin.Tests.Game;

/// <summary>The paddle as drawn at 60 frames a second while its body moves in 0.02-s steps.</summary>
public sealed class SmoothPaddleTests
{
    private const float TouchSpeed = 2160f;
    private const float FingerY = 600f;

    private static float DrawnX(Playfield p)
    {
        var name = p.Paddle.GameObject.Name;
        foreach (var command in p.Host.Engine.DrawList.Commands)
        {
            if (command.ObjectName == name)
            {
                return command.WorldBounds.Center.X;
            }
        }

        throw new InvalidOperationException("The paddle was not drawn.");
    }

    [Fact]
    public void A_paddle_sweeping_after_the_finger_is_drawn_the_same_distance_further_every_frame()
    {
        using var p = Create();
        p.Host.Backend.GathersDrawList = true;
        var paddle = p.Paddle;
        // The finger is 620 px away and the 14 frames run here cover about 504 px, so the paddle
        // is still at full speed at the last measurement.
        paddle.Transform.LocalPosition = new Vector3(60f, paddle.Transform.LocalPosition.Y, 0f);
        p.Host.TouchDown(0, FieldToWorld(new Vector2(680f, FingerY)));
        p.Frames(4);

        // 2160 / 60 = 36 px a frame, with 2 % or 0.72 px allowed either way.
        var perFrame = TouchSpeed / 60f;
        var last = DrawnX(p);
        for (var frame = 0; frame < 10; frame++)
        {
            p.Frames();
            var now = DrawnX(p);
            Assert.True(MathF.Abs(now - last - perFrame) <= 0.02f * perFrame, $"frame {frame}: drawn {now - last:F2} px further, expected {perFrame:F2}");
            last = now;
        }
    }
}
