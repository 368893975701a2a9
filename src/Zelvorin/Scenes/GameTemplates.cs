using System.Numerics;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scenes;

/// <summary>
/// The object templates of the playfield, built once with their art, colliders and bodies, and
/// handed to the template registry. Collider sizes are in the sprites' own units, so they cover
/// the sprites exactly whatever size a copy is given.
/// </summary>
internal static class GameTemplates
{
    /// <summary>Shadows draw at order 1 of their owner's layer, so owners draw above them.</summary>
    private const int OwnerSortingOrder = ShadowEffect.ShadowSortingOrder + 1;

    private const float ShadowAlpha = 0.45f;

    /// <summary>Share of its sprite's width that a capsule's trigger covers.</summary>
    private const float CapsuleColliderWidth = 0.9f;

    public static void Fill(PrefabManager prefabs, FieldArt art)
    {
        ArgumentNullException.ThrowIfNull(prefabs);
        ArgumentNullException.ThrowIfNull(art);
        var bricks = art.Bricks;
        var paddles = art.Paddles;
        var borders = art.Borders;
        var balls = art.Balls;
        var bonuses = art.Bonuses;
        var lasers = art.Lasers;
        var shadow = new Material("Shadow") { Color = new Color(0f, 0f, 0f, ShadowAlpha) };

        prefabs.gameFieldRect = GameObject.CreateTemplate("GameFieldRect");
        prefabs.gameBrick = BrickTemplate(bricks, shadow);
        prefabs.gamePaddle = PaddleTemplate(paddles, shadow);
        prefabs.gameBall = BallTemplate(balls);
        prefabs.gameBonus = BonusTemplate(bonuses);
        prefabs.gameShield = ShieldTemplate(lasers.Shield);
        prefabs.gameLaser = Sprited("LaserGun", lasers.Gun, SortingLayerNames.Paddle, OwnerSortingOrder + 1);
        prefabs.gameLaserBeam = LaserBeamTemplate(lasers.Beam);
        prefabs.gameBorderLeft = BorderTemplate("BorderLeft", borders.Left, trigger: false);
        prefabs.gameBorderRight = BorderTemplate("BorderRight", borders.Right, trigger: false);
        prefabs.gameBorderTop = BorderTemplate("BorderTop", borders.Top, trigger: false);
        prefabs.gameBorderBottom = BorderTemplate("BorderBottom", borders.Bottom, trigger: true);
    }

    private static GameObject BrickTemplate(BrickSprites sprites, Material shadow)
    {
        var sprite = sprites.For(BrickType.Blue);
        var template = Sprited("Brick", sprite, SortingLayerNames.Bricks, OwnerSortingOrder);
        template.Layer = PhysicsSetup.Layer(PhysicsSetup.Brick);
        template.AddComponent<BoxCollider2D>().Size = sprite.Size;
        template.AddComponent<Brick>().types = sprites.ByType;
        template.AddComponent<ShadowEffect>().shadowMaterial = shadow;
        return template;
    }

    private static GameObject PaddleTemplate(PaddleSprites sprites, Material shadow)
    {
        var sprite = sprites.For(PaddleType.Normal);
        var template = Sprited("Paddle", sprite, SortingLayerNames.Paddle, OwnerSortingOrder);
        template.Layer = PhysicsSetup.Layer(PhysicsSetup.Paddle);
        Body(template, RigidbodyType2D.Kinematic, bullet: false);
        template.AddComponent<BoxCollider2D>().Size = sprite.Size;
        template.AddComponent<Paddle>().types = sprites.ByType;
        template.AddComponent<ShadowEffect>().shadowMaterial = shadow;
        return template;
    }

    private static GameObject BallTemplate(BallSprites sprites)
    {
        var template = Sprited("Ball", sprites.Ball, SortingLayerNames.Balls);
        template.Layer = PhysicsSetup.Layer(PhysicsSetup.Ball);
        Body(template, RigidbodyType2D.Dynamic, bullet: true);
        var radius = sprites.Ball.Size.X * 0.5f;
        template.AddComponent<CircleCollider2D>().Radius = radius;

        // Reports the bricks a fireball passes through; the fireball itself does not touch bricks.
        var trigger = new GameObject("BrickTrigger", template.Transform) { Layer = PhysicsSetup.Layer(PhysicsSetup.BrickTrigger) };
        var triggerCollider = trigger.AddComponent<CircleCollider2D>();
        triggerCollider.Radius = radius;
        triggerCollider.IsTrigger = true;
        trigger.SetActive(false);

        var ball = template.AddComponent<Ball>();
        ball.ball = sprites.Ball;
        ball.fireball = sprites.Fireball;
        ball.brickTrigger = trigger;
        return template;
    }

    private static GameObject BonusTemplate(BonusSprites sprites)
    {
        var sprite = sprites.For(BonusType.Enlarge);
        var template = Sprited("Bonus", sprite, SortingLayerNames.Bonuses);
        template.Layer = PhysicsSetup.Layer(PhysicsSetup.Bonus);

        // Moved by position; the body only lets it meet the paddle and the bottom border.
        Body(template, RigidbodyType2D.Kinematic, bullet: false);
        var collider = template.AddComponent<BoxCollider2D>();

        // A capsule is as wide as a grid cell: from an edge column its full-width box would touch
        // the side border, which counts as falling out of the field.
        collider.Size = new Vector2(sprite.Size.X * CapsuleColliderWidth, sprite.Size.Y);
        collider.IsTrigger = true;
        template.AddComponent<Bonus>().types = sprites.ByType;
        return template;
    }

    private static GameObject ShieldTemplate(Sprite sprite)
    {
        var template = Sprited("Shield", sprite, SortingLayerNames.Paddle);
        template.Layer = PhysicsSetup.Layer(PhysicsSetup.Shield);
        template.AddComponent<BoxCollider2D>().Size = sprite.Size;
        template.AddComponent<Shield>();
        return template;
    }

    private static GameObject LaserBeamTemplate(Sprite sprite)
    {
        var template = Sprited("LaserBeam", sprite, SortingLayerNames.Balls);
        template.Layer = PhysicsSetup.Layer(PhysicsSetup.LaserBeam);
        Body(template, RigidbodyType2D.Dynamic, bullet: true);
        template.AddComponent<BoxCollider2D>().Size = sprite.Size;
        template.AddComponent<LaserBeam>();
        return template;
    }

    private static GameObject BorderTemplate(string name, Sprite sprite, bool trigger)
    {
        var template = Sprited(name, sprite, SortingLayerNames.Borders);
        template.Layer = PhysicsSetup.Layer(PhysicsSetup.Borders);
        var collider = template.AddComponent<BoxCollider2D>();
        collider.Size = sprite.Size;

        // The sprite's pivot is its bottom-left corner; the box is centred on the sprite.
        collider.Offset = sprite.Size * 0.5f;
        collider.IsTrigger = trigger;
        return template;
    }

    private static void Body(GameObject template, RigidbodyType2D type, bool bullet)
    {
        var body = template.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        body.GravityScale = 0f;
        body.IsBullet = bullet;
        body.FreezeRotation = true;
    }

    private static GameObject Sprited(string name, Sprite sprite, string sortingLayer, int sortingOrder = 0)
    {
        var template = GameObject.CreateTemplate(name);
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = sortingLayer;
        renderer.SortingOrder = sortingOrder;
        return template;
    }
}
