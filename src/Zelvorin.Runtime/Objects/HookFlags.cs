using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvorin.Runtime.Objects;

/// <summary>Which per-frame hooks a behaviour type overrides.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    ApplicationEvents = 8,
}

internal static class HookFlagsCache
{
    private static readonly ConcurrentDictionary<Type, HookFlags> Cache = new();

    public static HookFlags For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookFlags Compute(Type type)
    {
        var flags = HookFlags.None;
        if (Overrides(type, "Update"))
        {
            flags |= HookFlags.Update;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            flags |= HookFlags.FixedUpdate;
        }

        if (Overrides(type, "LateUpdate"))
        {
            flags |= HookFlags.LateUpdate;
        }

        if (Overrides(type, "OnApplicationFocus") || Overrides(type, "OnApplicationPause"))
        {
            flags |= HookFlags.ApplicationEvents;
        }

        return flags;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
