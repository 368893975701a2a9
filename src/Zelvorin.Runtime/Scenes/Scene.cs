using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Scenes;

/// <summary>A named set of root objects. Unloading a scene destroys everything in it.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>While its builder runs, a scene's objects wait to come alive until all of them exist.</summary>
    internal bool IsBuilding { get; set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        go.RootScene = this;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => Name;
}
