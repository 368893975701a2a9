namespace Zelvorin.Runtime.Physics;

/// <summary>Which colliders a query reports: by layer mask, and whether triggers count.</summary>
public struct ContactFilter2D
{
    /// <summary>Layers reported when <see cref="UseLayerMask"/> is set, one bit per layer.</summary>
    public int LayerMask;

    /// <summary>When false, every layer is reported.</summary>
    public bool UseLayerMask;

    public bool UseTriggers;

    /// <summary>Every layer, triggers included.</summary>
    public static ContactFilter2D NoFilter => new() { UseTriggers = true };

    /// <summary>Only the layers in <paramref name="layerMask"/>.</summary>
    public static ContactFilter2D ForLayers(int layerMask, bool useTriggers = false) =>
        new() { LayerMask = layerMask, UseLayerMask = true, UseTriggers = useTriggers };

    public void SetLayerMask(int layerMask)
    {
        LayerMask = layerMask;
        UseLayerMask = true;
    }

    public readonly bool Accepts(Collider2D collider) =>
        (UseTriggers || !collider.IsTrigger)
        && (!UseLayerMask || (LayerMask & (1 << PhysicsLayers.Clamp(collider.GameObject.Layer))) != 0);
}
