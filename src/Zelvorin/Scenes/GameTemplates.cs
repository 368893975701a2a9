using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scenes;

/// <summary>The object templates of the playfield, built once with their art and handed to the template registry.</summary>
public static class GameTemplates
{
    /// <summary>Shadows draw at order 1 of their owner's layer, so owners draw above them.</summary>
    private const int OwnerSortingOrder = ShadowEffect.ShadowSortingOrder + 1;

    private const float ShadowAlpha = 0.45f;

    public static void Fill(PrefabManager prefabs)
    {
        ArgumentNullException.ThrowIfNull(prefabs);
        var bricks = new BrickSprites();
        var paddles = new PaddleSprites();
        var borders = new BorderSprites();
        var shadow = new Material("Shadow") { Color = new Color(0f, 0f, 0f, ShadowAlpha) };

        prefabs.gameFieldRect = GameObject.CreateTemplate("GameFieldRect");
        prefabs.gameBrick = BrickTemplate(bricks, shadow);
        prefabs.gamePaddle = PaddleTemplate(paddles, shadow);
        prefabs.gameBorderLeft = Sprited("BorderLeft", borders.Left, SortingLayerNames.Borders);
        prefabs.gameBorderRight = Sprited("BorderRight", borders.Right, SortingLayerNames.Borders);
        prefabs.gameBorderTop = Sprited("BorderTop", borders.Top, SortingLayerNames.Borders);
        prefabs.gameBorderBottom = Sprited("BorderBottom", borders.Bottom, SortingLayerNames.Borders);
    }

    private static GameObject BrickTemplate(BrickSprites sprites, Material shadow)
    {
        var template = Sprited("Brick", sprites.For(BrickType.Blue), SortingLayerNames.Bricks, OwnerSortingOrder);
        template.AddComponent<Brick>().types = sprites.ByType;
        template.AddComponent<ShadowEffect>().shadowMaterial = shadow;
        return template;
    }

    private static GameObject PaddleTemplate(PaddleSprites sprites, Material shadow)
    {
        var template = Sprited("Paddle", sprites.For(PaddleType.Normal), SortingLayerNames.Paddle, OwnerSortingOrder);
        template.AddComponent<Paddle>();
        template.AddComponent<ShadowEffect>().shadowMaterial = shadow;
        return template;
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
