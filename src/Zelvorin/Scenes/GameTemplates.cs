using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scenes;

/// <summary>The object templates of the playfield, built once with their art and handed to the template registry.</summary>
public static class GameTemplates
{
    public static void Fill(PrefabManager prefabs)
    {
        ArgumentNullException.ThrowIfNull(prefabs);
        var bricks = new BrickSprites();
        var paddles = new PaddleSprites();
        var borders = new BorderSprites();

        prefabs.gameFieldRect = GameObject.CreateTemplate("GameFieldRect");
        prefabs.gameBrick = BrickTemplate(bricks);
        prefabs.gamePaddle = PaddleTemplate(paddles);
        prefabs.gameBorderLeft = Sprited("BorderLeft", borders.Left, SortingLayerNames.Borders);
        prefabs.gameBorderRight = Sprited("BorderRight", borders.Right, SortingLayerNames.Borders);
        prefabs.gameBorderTop = Sprited("BorderTop", borders.Top, SortingLayerNames.Borders);
        prefabs.gameBorderBottom = Sprited("BorderBottom", borders.Bottom, SortingLayerNames.Borders);
    }

    private static GameObject BrickTemplate(BrickSprites sprites)
    {
        var template = Sprited("Brick", sprites.For(BrickType.Blue), SortingLayerNames.Bricks);
        template.AddComponent<Brick>().sprites = sprites;
        return template;
    }

    private static GameObject PaddleTemplate(PaddleSprites sprites)
    {
        var template = Sprited("Paddle", sprites.For(PaddleType.Normal), SortingLayerNames.Paddle);
        template.AddComponent<Paddle>();
        return template;
    }

    private static GameObject Sprited(string name, Sprite sprite, string sortingLayer)
    {
        var template = GameObject.CreateTemplate(name);
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = sortingLayer;
        return template;
    }
}
