using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Game;

/// <summary>A bonus capsule: falls from a destroyed brick and applies its bonus when the paddle catches it.</summary>
public sealed class Bonus : CommonObject
{
    /// <summary>Seconds a missed capsule keeps falling out of view before it goes.</summary>
    private const float LostLifetime = 1.0f;

    private BonusType _type;
    private bool _destroyed;

    /// <summary>The look of each bonus.</summary>
    public IReadOnlyDictionary<BonusType, Sprite>? types;

    /// <summary>Falling speed in world units per second.</summary>
    public float Speed { get; set; }

    public BonusType Type
    {
        get => _type;
        set
        {
            if (types is not null && types.TryGetValue(value, out var sprite) && SpriteRenderer is not null)
            {
                SpriteRenderer.Sprite = sprite;
            }

            _type = value;
        }
    }

    internal override void ResetForReuse()
    {
        _type = BonusType.None;
        _destroyed = false;
        Speed = 0f;
    }

    protected override void Update()
    {
        if (App.GameManager!.Paused)
        {
            return;
        }

        Transform.LocalPosition += new Vector3(0f, -Speed * Time.DeltaTime, 0f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_destroyed)
        {
            return;
        }

        var physics = App.PhysicsManager!;
        var layer = other.GameObject.Layer;
        if (layer == physics.GetLayerByName(PhysicsManager.LayerType.Paddle))
        {
            _destroyed = true;
            RemoveFromPlay();
            App.GameManager!.PickBonus(_type);
        }
        else if (layer == physics.GetLayerByName(PhysicsManager.LayerType.Borders))
        {
            _destroyed = true;
            RemoveFromPlay(LostLifetime);
        }
    }
}
