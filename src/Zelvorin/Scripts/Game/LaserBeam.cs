using System.Numerics;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Scripts.Game;

/// <summary>A beam fired straight up by the paddle's guns; it ends at the first thing it hits.</summary>
public sealed class LaserBeam : MovedCommonObject
{
    private Vector2 _savedVelocity;
    private float _savedAngularVelocity;
    private float _speed;
    private bool _destroyed;

    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            var body = PhysicsBody!;
            body.Velocity = new Vector2(0f, value);
            _savedVelocity = body.Velocity;
            _savedAngularVelocity = body.AngularVelocity;
        }
    }

    /// <summary>Freezes the beam, or sends it on with its saved velocity (never kinematic afterwards).</summary>
    public void PausePhysics(bool paused)
    {
        if (paused)
        {
            FreezeBody(out _savedVelocity, out _savedAngularVelocity);
        }
        else
        {
            ResumeBody(kinematic: false, _savedVelocity, _savedAngularVelocity);
        }
    }

    internal override void ResetForReuse()
    {
        _savedVelocity = Vector2.Zero;
        _savedAngularVelocity = 0f;
        _speed = 0f;
        _destroyed = false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        App.GameManager!.DestroyLaserBeam(this);
    }
}
