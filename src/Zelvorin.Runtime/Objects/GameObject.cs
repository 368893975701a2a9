using System.Diagnostics.CodeAnalysis;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Scenes;

namespace Zelvorin.Runtime.Objects;

/// <summary>
/// A named node of a scene (or of a template) that carries components. Every object has a
/// <see cref="Transform"/>; templates are objects that belong to no scene and run no hooks.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    internal Scene? RootScene;

    /// <summary>Creates a root object in the engine's active scene.</summary>
    public GameObject(string name)
        : this(name, Engine.RequireCurrent().Scenes.ActiveScene)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's scene or template.</summary>
    public GameObject(string name, Transform parent)
        : this(name, (Scene?)null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Transform.SetParent(parent, false);
    }

    private GameObject(string name, Scene? scene)
    {
        _name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (scene is not null)
        {
            scene.AddRoot(this);
            UpdateActiveInHierarchy();
        }
    }

    /// <summary>Creates the root of a template: outside every scene, copied with <see cref="EngineObject.Instantiate{T}"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // Layers index 32-bit masks; 32 would silently wrap to layer 0.
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene the object lives in; none for templates.</summary>
    public Scene? Scene => Transform.Root.GameObject.RootScene;

    public bool IsTemplate => Scene is null;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        UpdateActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Cannot create a component of type {type}."));
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Gives this object, its components and its children new ids, in the order a copy made now
    /// would get them (physics reports contacts in id order), so a reused copy is ordered as a new one.
    /// </summary>
    public void RenewInstanceIds()
    {
        TakeNewInstanceId();
        Transform.TakeNewInstanceId();
        for (var i = 0; i < _components.Count; i++)
        {
            if (!ReferenceEquals(_components[i], Transform))
            {
                _components[i].TakeNewInstanceId();
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RenewInstanceIds();
        }
    }

    internal void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy && component is Behaviour behaviour)
        {
            behaviour.OnObjectActivated();
        }
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First match on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !_activeInHierarchy && !IsTemplate)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Recomputes the hierarchy's active state after a change of activity, parent or scene, running the hooks that follow.</summary>
    internal void UpdateActiveInHierarchy()
    {
        var now = ComputeActive();
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        if (now)
        {
            // Index loop: a hook may add components to this object.
            for (var i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Behaviour behaviour)
                {
                    behaviour.OnObjectActivated();
                }

                if (!_activeInHierarchy)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Behaviour behaviour)
                {
                    behaviour.OnObjectDeactivated();
                }
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.UpdateActiveInHierarchy();
        }
    }

    private bool ComputeActive()
    {
        var parent = Transform.Parent;
        return !IsDestroyed
            && _activeSelf
            && (parent is null ? RootScene is { IsBuilding: false } : parent.GameObject._activeInHierarchy);
    }

    /// <summary>
    /// Scene loading brings a freshly built scene to life in two passes over all its roots, first
    /// <see cref="MarkActiveTree"/> then <see cref="RunActivationTree"/>, so that every object is
    /// already active (and findable) when the first Awake runs, whatever order they were made in.
    /// </summary>
    internal void MarkActiveTree()
    {
        _activeInHierarchy = ComputeActive();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MarkActiveTree();
        }
    }

    internal void RunActivationTree()
    {
        for (var i = 0; i < _components.Count && _activeInHierarchy; i++)
        {
            if (_components[i] is Behaviour behaviour)
            {
                behaviour.OnObjectActivated();
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RunActivationTree();
        }
    }

    /// <summary>Runs the destroy hooks of this object and its subtree and marks them destroyed.</summary>
    internal void DestroySubtree()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Leave the hierarchy inactive first so every enabled behaviour sees OnDisable.
        _activeSelf = false;
        UpdateActiveInHierarchy();
        DestroyHooksRecursive();
        var parent = Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChild(Transform);
        }
        else
        {
            RootScene?.RemoveRoot(this);
            RootScene = null;
        }
    }

    private void DestroyHooksRecursive()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (component is Behaviour behaviour)
            {
                behaviour.RunDestroyHook();
            }

            component.IsDestroyed = true;
        }

        IsDestroyed = true;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.DestroyHooksRecursive();
        }
    }
}
