using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Game;

/// <summary>One brick of the field: its type decides its look, its points and what a hit does.</summary>
public sealed class Brick : Behaviour
{
    private BrickType _type = BrickType.None;

    /// <summary>The look of each type, shared by every brick.</summary>
    public IReadOnlyDictionary<BrickType, Sprite>? types;

    /// <summary>The capsule this brick releases when destroyed; None for most bricks.</summary>
    public BonusType bonus = BonusType.None;

    public BrickType Type
    {
        get => _type;
        set
        {
            if (types is not null && types.TryGetValue(value, out var sprite))
            {
                var renderer = GetComponent<SpriteRenderer>();
                if (renderer is not null)
                {
                    renderer.Sprite = sprite;
                }
            }

            _type = value;
        }
    }
}
