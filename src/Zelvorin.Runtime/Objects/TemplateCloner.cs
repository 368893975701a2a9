/*
 * Copies an object tree in stages whose order matters. CopyStructure first builds the whole tree
 * outside any scene, recording each original and its copy in a map and each component pair in a
 * list. Clone then fills the fields, passing values through Remap, which needs the finished map to
 * redirect references. After that it calls OnCopied on each copy, and only then places the root
 * under a parent or in the active scene, which is what lets hooks run. The reflected field lists
 * are cached per type across calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvorin.Runtime.Objects;

/// <summary>
/// Deep copies of object graphs. Each copy gets new component instances, so runtime state starts
/// fresh; configuration fields (public, or marked <see cref="SerializeFieldAttribute"/>) are copied,
/// with references into the copied graph remapped to the copies and everything else (sprites,
/// clips, other objects) shared.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Clone<T>(T original, Transform? parent) where T : EngineObject
    {
        // Asking for a component copies the whole object that carries it, children included; the
        // last line then picks out that component's counterpart.
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        if (sourceRoot.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy the destroyed object '{sourceRoot.Name}'.");
        }

        // Keys compare by identity, so two distinct objects can never share an entry even if a
        // type overrides Equals.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        // A null parent makes the root a template. With no scene, ComputeActive is false for it
        // and so for the tree below, and attaching behaviours runs no Awake yet.
        var copyRoot = CopyStructure(sourceRoot, null, map, pairs);

        // Runs only after the full tree exists: a field on the root may point to a component of
        // the last child, which must already be in the map.
        foreach (var (source, copy) in pairs)
        {
            if (copy is Transform copyTransform)
            {
                var sourceTransform = (Transform)source;
                copyTransform.LocalPosition = sourceTransform.LocalPosition;
                copyTransform.LocalRotation = sourceTransform.LocalRotation;
                copyTransform.LocalScale = sourceTransform.LocalScale;
                continue;
            }

            foreach (var field in ConfigurationFields(source.GetType()))
            {
                field.SetValue(copy, Remap(field.GetValue(source), map));
            }
        }

        // A separate pass, so that OnCopied can look at any other component of the copy and find
        // its fields filled.
        foreach (var (source, copy) in pairs)
        {
            copy.OnCopied(source);
        }

        // Placing the copy makes it live: hooks run now, with every field already in place.
        if (parent is not null)
        {
            // Activity follows the parent: below an inactive object or inside a template, the copy
            // stays inactive and its hooks wait.
            copyRoot.Transform.SetParent(parent, false);
        }
        else
        {
            var scene = Loop.Engine.RequireCurrent().Scenes.ActiveScene;
            // Must be set before the activity update, because ComputeActive reads RootScene for an
            // object without a parent and treats null as inactive.
            copyRoot.RootScene = scene;
            scene.AddRoot(copyRoot);
            copyRoot.UpdateActiveInHierarchy();
        }

        return (T)map[original];
    }

    private static GameObject CopyStructure(
        GameObject source,
        Transform? copyParent,
        Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        var copy = copyParent is null ? GameObject.CreateTemplate(source.Name) : new GameObject(source.Name, copyParent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        // Copies the object's own flag, not its state in the hierarchy: a source that is inactive
        // only because of its parent yields a copy that can be active elsewhere.
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[source] = copy;
        // The GameObject constructor has already made the copy's Transform, so it is paired here
        // and skipped in the loop below; creating another would give the object two.
        map[source.Transform] = copy.Transform;
        pairs.Add((source.Transform, copy.Transform));

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            // Running the constructor gives fields that are not configuration their initial
            // values; nonPublic also admits types with a non-public constructor.
            var componentCopy = (Component)(Activator.CreateInstance(component.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot create {component.GetType()}."));
            copy.AttachComponent(componentCopy);
            map[component] = componentCopy;
            pairs.Add((component, componentCopy));
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).GameObject;
            if (!child.IsDestroyed)
            {
                CopyStructure(child, copy.Transform, map, pairs);
            }
        }

        return copy;
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                // An object outside the copied tree has no entry and stays shared, as the same
                // reference.
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case string:
                return value;
            case Array array:
                {
                    // Other arrays get a shallow clone: an int[] is independent afterwards, while
                    // reference elements still point to the same instances.
                    if (!IsReferenceList(array.GetType().GetElementType()))
                    {
                        return array.Clone();
                    }

                    // Uses the source's element type, so a Transform[] stays a Transform[] and
                    // fits the field it is assigned to.
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(Remap(array.GetValue(i), map), i);
                    }

                    return copy;
                }

            // Matches List<T> itself only; a class derived from it, or another collection such as
            // a dictionary, falls to the default case and is shared.
            case IList list when value.GetType().IsGenericType
                && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    // Lists are configuration too: each copy gets its own list.
                    var copy = NewListLike(value);
                    foreach (var item in list)
                    {
                        // Remap recurses, so a list inside a list is copied as well, and null
                        // items stay null.
                        copy.Add(Remap(item, map));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification =
        "Only ever a List<T>: its parameterless constructor is one method for every T, and it is used throughout the libraries, so it is never trimmed.")]
    private static IList NewListLike(object list) => (IList)Activator.CreateInstance(list.GetType())!;

    private static bool IsReferenceList(Type? elementType) =>
        elementType is not null && typeof(EngineObject).IsAssignableFrom(elementType);

    private static FieldInfo[] ConfigurationFields([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (!FieldCache.TryGetValue(type, out var fields))
        {
            fields = CollectConfigurationFields(type);
            FieldCache.TryAdd(type, fields);
        }

        return fields;
    }

    private static FieldInfo[] CollectConfigurationFields([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type t)
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields for a derived type, so each
        // level is read on its own. Stopping before Component keeps its owner reference out of the
        // copy. Behaviour is included: its _enabled is marked and copied, while _awoken and
        // _running are not, so the copy goes through its own Awake.
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            // Every type on the way up to Component derives from it, and Component's annotation keeps
            // the fields of all its derived types; only the analyser of one project cannot see that.
#pragma warning disable IL2075
            foreach (var field in current.GetFields(
                         BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
#pragma warning restore IL2075
            {
                // Read-only fields keep what the copy's constructor gave them, and
                // NonSerializedState wins even over SerializeField.
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedStateAttribute)))
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute)))
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    }
}
