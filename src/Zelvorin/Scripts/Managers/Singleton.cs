using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Managers;

/// <summary>Base of the single-instance managers, which live on objects that survive scene loads.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    protected static T? instance;

    /// <summary>The active instance, searched for in the loaded scenes when not yet known.</summary>
    public static T? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = Engine.Current?.Scenes.FindObjectOfType<T>();
                if (instance is null)
                {
                    Log.Error($"There needs to be one active {typeof(T).FullName} on the scene.");
                }
            }

            return instance;
        }
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
    }
}
