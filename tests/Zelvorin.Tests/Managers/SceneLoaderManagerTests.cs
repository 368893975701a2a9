/*
 * Tests that SceneLoaderManager.LoadScene notes the requested scene at once but swaps scenes only
 * as the host steps on, running an optional callback after the swap. One test also covers how
 * Singleton reports a missing instance.
 */
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Managers;

public class SceneLoaderManagerTests
{
    [Fact]
    public void The_callback_runs_once_after_the_new_scene_has_replaced_the_old_one()
    {
        using var game = GameHost.Create();
        game.RunUntilFieldReady();
        var scenes = game.Host.Engine.Scenes;
        // Belongs to the scene active now, so its destruction proves that the old scene was really
        // unloaded.
        var marker = new GameObject("OnlyInGameScene");
        var calls = new List<string>();

        App.SceneLoaderManager!.LoadScene(SceneLoaderManager.SceneType.Main, () => calls.Add(scenes.ActiveScene.Name));

        // Between request and swap the two disagree: CurrentScene already says Main while the
        // active scene is still Game.
        Assert.Equal(SceneLoaderManager.SceneType.Main, App.SceneLoaderManager.CurrentScene);
        Assert.Equal("Game", scenes.ActiveScene.Name);
        Assert.True(game.Host.RunUntil(() => calls.Count > 0, 20));
        // Ten further steps would expose a second run of the callback.
        game.Host.Step(10);

        Assert.Equal(new[] { "Main" }, calls);
        Assert.True(marker.IsDestroyed);
        Assert.NotNull(App.GameManager);
        Assert.False(App.GameManager!.IsDestroyed);
    }

    [Fact]
    public void A_request_without_callback_just_loads_the_scene()
    {
        using var game = GameHost.Create();
        game.RunUntilFieldReady();

        App.SceneLoaderManager!.LoadScene(SceneLoaderManager.SceneType.Main, null);

        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 20));
    }

    [Fact]
    public void A_missing_manager_is_logged_by_its_full_type_name()
    {
        using var game = GameHost.Create();
        Assert.Null(Singleton<MissingManager>.Instance);
        Assert.Contains(game.LogLines, l => l.Message == $"There needs to be one active {typeof(MissingManager).FullName} on the scene.");
    }

    /// <summary>
    /// No object carries this type, so Instance finds nothing, logs the message and returns null.
    /// </summary>
    private sealed class MissingManager : Singleton<MissingManager>
    {
    }
}
