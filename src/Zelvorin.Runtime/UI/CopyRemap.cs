using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Finds, while a template is being copied, the copy of an object the template refers to: the
/// object at the same place in the copied tree. Objects outside the copied tree map to themselves.
/// </summary>
internal static class CopyRemap
{
    private const int MaxDepth = 64;

    public static EngineObject Map(EngineObject target, Component sourceOwner, Component copyOwner)
    {
        var targetObject = target switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => null,
        };
        if (targetObject is null)
        {
            return target;
        }

        // The copy is not placed yet, so its root is the root of the copied tree.
        var depth = 0;
        var copyRoot = copyOwner.Transform;
        while (copyRoot.Parent is not null)
        {
            copyRoot = copyRoot.Parent;
            depth++;
        }

        var sourceRoot = sourceOwner.Transform;
        for (var i = 0; i < depth && sourceRoot is not null; i++)
        {
            sourceRoot = sourceRoot.Parent;
        }

        if (sourceRoot is null)
        {
            return target;
        }

        Span<int> path = stackalloc int[MaxDepth];
        var length = 0;
        var t = targetObject.Transform;
        while (!ReferenceEquals(t, sourceRoot))
        {
            if (t.Parent is null || length == MaxDepth)
            {
                return target;
            }

            path[length++] = t.GetSiblingIndex();
            t = t.Parent;
        }

        var mapped = copyRoot;
        for (var i = length - 1; i >= 0; i--)
        {
            if (path[i] >= mapped.ChildCount)
            {
                return target;
            }

            mapped = mapped.GetChild(path[i]);
        }

        if (target is GameObject)
        {
            return mapped.GameObject;
        }

        var index = IndexOf(targetObject.Components, target);
        var components = mapped.GameObject.Components;
        return index >= 0 && index < components.Count && components[index].GetType() == target.GetType()
            ? components[index]
            : target;
    }

    private static int IndexOf(IReadOnlyList<Component> components, EngineObject target)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], target))
            {
                return i;
            }
        }

        return -1;
    }
}
