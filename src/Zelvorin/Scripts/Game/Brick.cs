using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Assets.Art;

namespace Zelvorin.Scripts.Game;

/// <summary>One brick of the field: its type decides its look, its points and what a hit does.</summary>
public sealed class Brick : Behaviour
{
    private BrickType _type = BrickType.None;

    /// <summary>The capsule this brick releases when destroyed; None for most bricks.</summary>
    public BonusType bonus = BonusType.None;

    /// <summary>Sprites by brick type, shared by every brick.</summary>
    public BrickSprites? sprites;

    public BrickType Type
    {
        get => _type;
        set
        {
            _type = value;
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer is not null && sprites is not null)
            {
                renderer.Sprite = sprites.For(value);
            }
        }
    }
}
