using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Scenes;

/// <summary>
/// Named scene builders, the active scene, the scene that survives loads, background loading
/// and the scene-loaded event.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps names in the order they were first registered, which the dictionary does not promise.
    /// </summary>
    private readonly List<string> _order = new();
    private readonly List<SceneLoadOperation> _operations = new();
    private readonly List<GameObject> _scratch = new();

    internal SceneManager()
    {
        Persistent = new Scene(PersistentSceneName) { IsLoaded = true };
        // Starts with an empty scene so that ActiveScene is not null before the first load.
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
    }

    /// <summary>Frames a background load spends before it reaches the held progress.</summary>
    public int BackgroundLoadFrames { get; set; } = 2;

    public Scene ActiveScene { get; private set; }

    public Scene Persistent { get; }

    /// <summary>Raised after a scene has replaced the previous one and built its objects.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers how to build a scene; the first one registered is the start-up scene.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.ContainsKey(name))
        {
            _order.Add(name);
        }

        // Registering a known name swaps its builder but leaves its place in the order.
        _builders[name] = build;
    }

    public IReadOnlyList<string> SceneNames => _order;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the active scene at once.</summary>
    public void LoadScene(string name)
    {
        var build = Builder(name);
        Activate(name, build);
    }

    /// <summary>Starts loading a scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(name, Math.Max(1, BackgroundLoadFrames));

    /// <summary>
    /// Starts loading a scene that takes <paramref name="backgroundFrames"/> frames to be ready;
    /// with none it is ready at once and, when allowed, replaces the current one at this frame's scene step.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name, int backgroundFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(backgroundFrames);
        Builder(name);
        var operation = new SceneLoadOperation(name, backgroundFrames);
        if (backgroundFrames == 0)
        {
            operation.Progress = SceneLoadOperation.HeldProgress;
        }

        _operations.Add(operation);
        return operation;
    }

    /// <summary>Advances background loads by one frame.</summary>
    internal void RunFrame()
    {
        for (var i = 0; i < _operations.Count; i++)
        {
            var operation = _operations[i];
            if (operation.FramesLeft > 0)
            {
                operation.FramesLeft--;
                // With two load frames this gives 0.45, then 0.9; activation comes on the third
                // frame at the earliest.
                operation.Progress = SceneLoadOperation.HeldProgress
                    * (operation.LoadFrames - operation.FramesLeft) / operation.LoadFrames;
                continue;
            }

            if (!operation.AllowSceneActivation)
            {
                continue;
            }

            // Taken off the list before activating, so a builder that throws is not run again next
            // frame; stepping i back keeps the operation that slides into this slot from being
            // skipped.
            _operations.RemoveAt(i);
            i--;
            Activate(operation.SceneName, Builder(operation.SceneName));
            // Set after Activate returns, so SceneLoaded handlers still see IsDone as false.
            operation.Progress = 1f;
            operation.IsDone = true;
        }
    }

    internal void MoveToPersistentScene(GameObject root)
    {
        if (root.Transform.Parent is not null || ReferenceEquals(root.RootScene, Persistent) || root.RootScene is null)
        {
            return;
        }

        // Removal must come first: AddRoot overwrites RootScene, which is how the old scene is
        // reached.
        root.RootScene.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>First active component of type T in the active and persistent scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        return Find<T>(Persistent) ?? Find<T>(ActiveScene);
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var root in Persistent.RootObjects)
        {
            root.GetComponentsInChildren(results);
        }

        foreach (var root in ActiveScene.RootObjects)
        {
            root.GetComponentsInChildren(results);
        }
    }

    /// <summary>First active object with the tag, or none.</summary>
    public GameObject? FindWithTag(string tag)
    {
        return FindTagged(Persistent, tag) ?? FindTagged(ActiveScene, tag);
    }

    private static T? Find<T>(Scene scene) where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindTagged(Scene scene, string tag)
    {
        foreach (var root in scene.RootObjects)
        {
            var found = FindTagged(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindTagged(GameObject go, string tag)
    {
        // An inactive object ends the search of its whole branch; otherwise the object is tested
        // before its children, in sibling order.
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.CompareTag(tag))
        {
            return go;
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var found = FindTagged(go.Transform.GetChild(i).GameObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private Action<Scene> Builder(string name) =>
        _builders.TryGetValue(name, out var build)
            ? build
            : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    private void Activate(string name, Action<Scene> build)
    {
        var old = ActiveScene;
        // Works on a copy because RootObjects exposes the live list, and changing that during a
        // foreach throws.
        _scratch.AddRange(old.RootObjects);
        foreach (var root in _scratch)
        {
            Loop.DestructionQueue.DestroyNow(root);
        }

        _scratch.Clear();
        old.IsLoaded = false;

        var scene = new Scene(name) { IsBuilding = true };
        // Made active before building, so code called by the builder finds the new scene here.
        ActiveScene = scene;
        try
        {
            build(scene);
        }
        finally
        {
            scene.IsBuilding = false;
        }

        _scratch.AddRange(scene.RootObjects);
        // Marks every tree before activating any, so activation code in the first root already
        // finds the later ones marked.
        foreach (var root in _scratch)
        {
            root.MarkActiveTree();
        }

        foreach (var root in _scratch)
        {
            // Activating an earlier root may have destroyed this one.
            if (!root.IsDestroyed)
            {
                root.RunActivationTree();
            }
        }

        _scratch.Clear();
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }
}
