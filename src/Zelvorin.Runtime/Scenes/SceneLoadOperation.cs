namespace Zelvorin.Runtime.Scenes;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 and holds there until
/// <see cref="AllowSceneActivation"/> is set; the scene then replaces the current one.
/// </summary>
public sealed class SceneLoadOperation
{
    /// <summary>Where a held load waits for permission to activate.</summary>
    public const float HeldProgress = 0.9f;

    internal SceneLoadOperation(string sceneName, int loadFrames)
    {
        SceneName = sceneName;
        FramesLeft = loadFrames;
        LoadFrames = loadFrames;
    }

    public string SceneName { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal int FramesLeft { get; set; }

    internal int LoadFrames { get; }
}
