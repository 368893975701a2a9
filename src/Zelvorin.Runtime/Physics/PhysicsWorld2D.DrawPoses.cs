using System.Numerics;

namespace Zelvorin.Runtime.Physics;

/// <summary>
/// Drawn poses: each moving body shows between where the last fixed step took it from and to, so
/// motion looks even at any frame rate while the simulation keeps its fixed steps. A body moved by
/// code since (a teleport), one that sat out the last step (disabled, new) or one that did not move
/// is drawn where it really is.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>Moves every body that took part in the last fixed step to its blended position; positions blend, rotation is drawn as it is.</summary>
    public void BeginDraw(float blend)
    {
        _blended.Clear();
        if (_fixedSteps == 0)
        {
            return;
        }

        var t = Math.Clamp(blend, 0f, 1f);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            if (rigidbody.DrawStep != _fixedSteps || rigidbody.Body is not { Enabled: true })
            {
                continue;
            }

            var transform = rigidbody.Transform;
            var from = rigidbody.DrawFrom;
            var to = rigidbody.DrawTo;
            if (from == to || transform.LocalPosition != to)
            {
                continue;
            }

            transform.LocalPosition = Vector3.Lerp(from, to, t);
            _blended.Add(rigidbody);
        }
    }

    /// <summary>Puts the bodies moved by <see cref="BeginDraw"/> back where the simulation has them.</summary>
    public void EndDraw()
    {
        for (var i = 0; i < _blended.Count; i++)
        {
            var rigidbody = _blended[i];
            rigidbody.Transform.LocalPosition = rigidbody.DrawTo;
        }

        _blended.Clear();
    }
}
