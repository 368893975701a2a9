using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts.Common;

namespace Zelvorin.Scripts.Managers;

/// <summary>Knows the physics layers of the playfield's kinds of object.</summary>
internal sealed class PhysicsManager : Singleton<PhysicsManager>
{
    /// <summary>Kinds of playfield object by physics layer. A ball's fireball flag converts to its kind.</summary>
    public enum LayerType
    {
        Ball = 0,
        Fireball = 1,
        Paddle = 2,
        Borders = 3,
        Brick = 4,
        Shield = 5,
        LaserBeam = 6,
    }

    /// <summary>The safety gap, in world units, between touching objects.</summary>
    public const float Tolerance = 1.0f;

    public OrderedTable<LayerType, string> Layers { get; } = new(
        (LayerType.Ball, "Ball"),
        (LayerType.Fireball, "Fireball"),
        (LayerType.Paddle, "Paddle"),
        (LayerType.Borders, "Borders"),
        (LayerType.Brick, "Brick"),
        (LayerType.Shield, "Shield"),
        (LayerType.LaserBeam, "LaserBeam"));

    /// <summary>The physics layer of a kind, looked up by name.</summary>
    public int GetLayerByName(LayerType type) => PhysicsLayers.NameToLayer(Layers[type]);

    /// <summary>A cast filter that sees only the solid colliders of one kind.</summary>
    public ContactFilter2D GetContactFilter(LayerType type) =>
        ContactFilter2D.ForLayers(PhysicsLayers.GetMask(Layers[type]), useTriggers: false);
}
