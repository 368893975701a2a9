using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Game;

/// <summary>Gives its object a darkened copy of its sprite, offset a little right and down.</summary>
internal sealed class ShadowEffect : Behaviour
{
    /// <summary>Sorting order of every shadow inside its owner's sorting layer.</summary>
    public const int ShadowSortingOrder = 1;

    private readonly Vector2 _shadowOffset = new(0.15f, -0.15f);

    /// <summary>The darkening material of the shadow.</summary>
    public Material? shadowMaterial;

    public GameObject? Shadow { get; private set; }

    protected override void Awake()
    {
        var owner = GetComponent<SpriteRenderer>();
        var shadow = new GameObject("Shadow", Transform);
        shadow.Transform.LocalPosition = new Vector3(_shadowOffset, 0f);
        shadow.Transform.LocalScale = Vector3.One;
        shadow.Transform.LocalRotation = 0f;
        var renderer = shadow.AddComponent<SpriteRenderer>();
        renderer.Sprite = owner?.Sprite;
        renderer.SharedMaterial = shadowMaterial;
        renderer.SortingLayerName = owner?.SortingLayerName ?? SortingLayers.Default;
        renderer.SortingOrder = ShadowSortingOrder;
        Shadow = shadow;
    }
}
