using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Game;

/// <summary>
/// One brick of the field. Every contact with a ball, a fireball or a laser beam is one hit for
/// the game manager; a destroyed brick stops taking contacts and fades out with its shadow.
/// </summary>
public sealed class Brick : CommonObject
{
    /// <summary>Seconds the fade-out takes.</summary>
    public const float DisappearingSpeed = 0.25f;

    private BoxCollider2D? _collider;
    private BrickType _type = BrickType.None;
    private bool _destroyed;

    /// <summary>The look of each type, shared by every brick.</summary>
    public IReadOnlyDictionary<BrickType, Sprite>? types;

    /// <summary>The capsule this brick releases when destroyed; None for most bricks.</summary>
    public BonusType bonus = BonusType.None;

    public BrickType Type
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

    /// <summary>True once destroyed and fading.</summary>
    public bool IsDestroyedBrick => _destroyed;

    protected override void Awake()
    {
        base.Awake();
        _collider = GetComponent<BoxCollider2D>();
    }

    protected override void Start() => PrepareForPool();

    // The shadow fades on its own copy of the material; taking it now keeps the hit itself allocation-free.
    internal override void PrepareForPool() => _ = GetComponent<ShadowEffect>()?.Shadow?.GetComponent<SpriteRenderer>()?.Material;

    internal override void ResetForReuse()
    {
        _type = BrickType.None;
        _destroyed = false;
        bonus = BonusType.None;

        // The shadow keeps its own material, faded with the brick; it starts dark again.
        if (GetComponent<ShadowEffect>() is { Shadow: { } shadow, shadowMaterial: { } dark }
            && shadow.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Material.Color = dark.Color;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var laser = collision.GameObject.Layer == App.PhysicsManager!.GetLayerByName(PhysicsManager.LayerType.LaserBeam);
        if (!_destroyed && App.GameManager!.HitBrick(this, fireball: false, laserBeam: laser))
        {
            DestroyBrick();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!_destroyed && App.GameManager!.HitBrick(this, fireball: true, laserBeam: false))
        {
            DestroyBrick();
        }
    }

    private void DestroyBrick()
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        _destroyed = true;
        StartCoroutine(BrickFade.For(this));
    }
}
