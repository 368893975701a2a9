namespace Zelvorin.Runtime.Objects;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique per instance, for the lifetime of the process; a pooled object reused as new takes a new one.</summary>
    public int InstanceId { get; private set; }

    /// <summary>The id a new object made now would get.</summary>
    internal void TakeNewInstanceId() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>True once the object has been destroyed at the end of a frame (or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Copies a template (or any live object) with its children; see <see cref="TemplateCloner"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        return TemplateCloner.Clone(original, parent);
    }

    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after a delay.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        Loop.Engine.RequireCurrent().Destruction.Schedule(obj, delaySeconds);
    }

    /// <summary>Destroys at once; for tear-down code that must not wait for the end of the frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        Loop.DestructionQueue.DestroyNow(obj);
    }

    /// <summary>Moves a root object into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null)
        {
            return;
        }

        var root = go.Transform.Root.GameObject;
        Loop.Engine.RequireCurrent().Scenes.MoveToPersistentScene(root);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
