using System.Diagnostics.CodeAnalysis;

namespace Zelvorin.Runtime.Objects;

/// <summary>A piece of data or behaviour attached to one <see cref="GameObject"/>.</summary>
/// <remarks>
/// Copies of templates create components by type and copy their fields, and behaviours are asked
/// which hooks they override: the annotation keeps those members of every component type in a
/// trimmed build.
/// </remarks>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component : EngineObject
{
    /// <summary>What the runtime reads of component types by reflection.</summary>
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject
        ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? string.Empty;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner)
    {
        if (_gameObject is not null && !ReferenceEquals(_gameObject, owner))
        {
            throw new InvalidOperationException("A component belongs to one object for its whole life.");
        }

        _gameObject = owner;
    }

    /// <summary>Called on the copy after <see cref="TemplateCloner"/> has copied the configuration fields.</summary>
    protected internal virtual void OnCopied(Component source)
    {
    }
}
