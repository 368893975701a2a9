/*
 * Works out which hooks a behaviour type overrides, so that the engine can leave the others
 * uncalled. The Behaviour constructor passes its runtime type to For, which answers from a
 * process-wide cache or has Compute test each hook by reflection. The answer depends on the type
 * alone, so all its instances share it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvorin.Runtime.Objects;

/// <summary>Which per-frame hooks a behaviour type overrides.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    /// <summary>
    /// Each value is its own bit, so hooks combine: overriding Update and LateUpdate gives 1 | 4 =
    /// 5.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    ApplicationEvents = 8,
    Collision2D = 16,
    Trigger2D = 32,
}

internal static class HookFlagsCache
{
    private static readonly ConcurrentDictionary<Type, HookFlags> Cache = new();

    public static HookFlags For([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (!Cache.TryGetValue(type, out var flags))
        {
            flags = Compute(type);
            // Two threads may both compute a new type; their results are equal, so a lost TryAdd
            // changes nothing.
            Cache.TryAdd(type, flags);
        }

        return flags;
    }

    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static HookFlags Compute([DynamicallyAccessedMembers(Methods)] Type type)
    {
        var flags = HookFlags.None;
        if (Overrides(type, "Update", Type.EmptyTypes))
        {
            flags |= HookFlags.Update;
        }

        if (Overrides(type, "FixedUpdate", Type.EmptyTypes))
        {
            flags |= HookFlags.FixedUpdate;
        }

        if (Overrides(type, "LateUpdate", Type.EmptyTypes))
        {
            flags |= HookFlags.LateUpdate;
        }

        // One flag covers both hooks: overriding either sets it, and a call to the other reaches
        // Behaviour's empty body.
        if (Overrides(type, "OnApplicationFocus", BoolParameter) || Overrides(type, "OnApplicationPause", BoolParameter))
        {
            flags |= HookFlags.ApplicationEvents;
        }

        if (Overrides(type, "OnCollisionEnter2D", CollisionParameter))
        {
            flags |= HookFlags.Collision2D;
        }

        if (Overrides(type, "OnTriggerEnter2D", ColliderParameter))
        {
            flags |= HookFlags.Trigger2D;
        }

        return flags;
    }

    private static readonly Type[] BoolParameter = { typeof(bool) };
    private static readonly Type[] CollisionParameter = { typeof(Physics.Collision2D) };
    private static readonly Type[] ColliderParameter = { typeof(Physics.Collider2D) };

    // By exact signature: a game helper such as Update(float) must not make the lookup ambiguous.
    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string method, Type[] parameters)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // An untouched hook resolves to Behaviour's own declaration; an override in the type, or
        // in a class between the two, has another declaring type.
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
