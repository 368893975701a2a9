namespace Zelvorin.Runtime.Physics;

/// <summary>
/// The 32 named layers and which pairs of them collide; an object's <c>GameObject.Layer</c> puts its
/// colliders on a layer. Every pair collides until told otherwise.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;
    public const string DefaultName = "Default";

    private static readonly string[] Names = new string[Count];
    private static readonly int[] Masks = new int[Count];

    static PhysicsLayers() => Reset();

    /// <summary>Bumped on every matrix change, so worlds refilter their colliders once.</summary>
    internal static int Version { get; private set; }

    /// <summary>Back to one named layer (0, "Default") and every pair colliding.</summary>
    public static void Reset()
    {
        Array.Fill(Names, string.Empty);
        Array.Fill(Masks, -1);
        Names[0] = DefaultName;
        Version++;
    }

    public static void Define(int index, string name)
    {
        CheckLayer(index);
        ArgumentNullException.ThrowIfNull(name);
        Names[index] = name;
    }

    /// <summary>The index of the layer called <paramref name="name"/>, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, empty if it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>A mask with the bit of the named layer, or none for an unknown name; makes no array, unlike the list form.</summary>
    public static int GetMask(string name)
    {
        var layer = NameToLayer(name);
        return layer >= 0 ? 1 << layer : 0;
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            Masks[layerA] &= ~(1 << layerB);
            Masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            Masks[layerA] |= 1 << layerB;
            Masks[layerB] |= 1 << layerA;
        }

        Version++;
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (Masks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public static int GetCollisionMask(int layer) => Masks[Clamp(layer)];

    /// <summary>Out-of-range object layers fall back to bits 0 to 31 instead of failing in the step.</summary>
    internal static int Clamp(int layer) => layer & (Count - 1);

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }
}
