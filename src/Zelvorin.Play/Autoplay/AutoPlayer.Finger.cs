/*
 * Turns a wanted paddle position into touch events on the engine's input queue. A touch starts
 * with Press, continues through Move and ends with Lift; _fingerDown and _finger hold what was
 * last sent, so Lift with no finger down queues nothing.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Play.Autoplay;

/// <summary>The built-in player's one finger.</summary>
public sealed partial class AutoPlayer
{
    private void Steer(Engine engine, float x)
    {
        var point = new Vector2(Clamp(x), _paddleY);
        if (!_fingerDown)
        {
            Press(engine, point);
        }
        else if (Vector2.DistanceSquared(point, _finger) > 0.01f)
        {
            // Compared as a squared distance, so shifts of 0.1 units or less send no event.
            Move(engine, point);
        }
    }

    private void Press(Engine engine, Vector2 at)
    {
        engine.InputQueue.Push(InputEvent.TouchDown(FingerId, at));
        _fingerDown = true;
        _finger = at;
    }

    private void Move(Engine engine, Vector2 to)
    {
        engine.InputQueue.Push(InputEvent.TouchMove(FingerId, to));
        _finger = to;
    }

    private void Lift(Engine engine, Vector2 at)
    {
        if (!_fingerDown)
        {
            return;
        }

        engine.InputQueue.Push(InputEvent.TouchUp(FingerId, at));
        _fingerDown = false;
    }
}
