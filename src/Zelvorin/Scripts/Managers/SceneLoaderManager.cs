using System.Collections;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Scenes;

namespace Zelvorin.Scripts.Managers;

/// <summary>Switches between the main, the game and the editor scene, then runs the caller's callback.</summary>
internal sealed class SceneLoaderManager : Singleton<SceneLoaderManager>
{
    public enum SceneType
    {
        Main = 0,
        Game = 1,
        Editor = 2,
    }

    private readonly Dictionary<SceneType, string> _scenes = new()
    {
        [SceneType.Main] = "Main",
        [SceneType.Game] = "Game",
        [SceneType.Editor] = "Editor",
    };

    private Action? _sceneLoadedCallback;
    private Action<Scene>? _sceneLoadedAction;
    private bool _leftStartup;

    /// <summary>The scene most recently asked for; set at the request, before it has loaded.</summary>
    public SceneType CurrentScene { get; private set; }

    /// <summary>A request is in progress: its scene has not replaced the old one yet.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Loads <paramref name="scene"/> in the background and runs <paramref name="callback"/> once it has replaced the current one.</summary>
    public void LoadScene(SceneType scene, Action? callback)
    {
        CurrentScene = scene;
        IsLoading = true;
        _sceneLoadedCallback = callback;
        var scenes = Engine.RequireCurrent().Scenes;
        _sceneLoadedAction ??= OnSceneLoaded;
        scenes.SceneLoaded += _sceneLoadedAction;
        // The first request leaves the start-up scene, which shows only the backdrop: there is
        // nothing on screen to keep up meanwhile, so its scene comes in at this frame.
        var backgroundFrames = _leftStartup ? Math.Max(1, scenes.BackgroundLoadFrames) : 0;
        _leftStartup = true;
        StartCoroutine(LoadSceneRoutine(_scenes[scene], backgroundFrames));
    }

    private static IEnumerator LoadSceneRoutine(string sceneName, int backgroundFrames)
    {
        var operation = Engine.RequireCurrent().Scenes.LoadSceneAsync(sceneName, backgroundFrames);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            if (operation.Progress >= SceneLoadOperation.HeldProgress)
            {
                operation.AllowSceneActivation = true;
            }

            yield return null;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        Engine.RequireCurrent().Scenes.SceneLoaded -= _sceneLoadedAction;
        IsLoading = false;
        _sceneLoadedCallback?.Invoke();
    }
}
