/*
 * Checks when a requested scene becomes the active one and when its callback runs. LoadScene only
 * records the request; the host's steps carry it out, so the tests step or use RunUntil with a
 * limit before looking at ActiveScene. The first scene is the exception, being in place after a
 * single step. The last test covers what Singleton does when no instance exists.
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
        // The object belongs to the Game scene, so its destruction later proves that the old scene
        // was unloaded.
        var marker = new GameObject("OnlyInGameScene");
        var calls = new List<string>();

        App.SceneLoaderManager!.LoadScene(SceneLoaderManager.SceneType.Main, () => calls.Add(scenes.ActiveScene.Name));

        // CurrentScene already names the requested scene while the old one is still active.
        Assert.Equal(SceneLoaderManager.SceneType.Main, App.SceneLoaderManager.CurrentScene);
        Assert.Equal("Game", scenes.ActiveScene.Name);
        Assert.True(game.Host.RunUntil(() => calls.Count > 0, 20));
        // Ten further frames give a second callback the chance to show up.
        game.Host.Step(10);

        Assert.Equal(new[] { "Main" }, calls);
        Assert.True(marker.IsDestroyed);
        Assert.NotNull(App.GameManager);
        // The manager has to outlive the scene change that destroyed the marker.
        Assert.False(App.GameManager!.IsDestroyed);
    }

    [Theory]
    [InlineData(null, "Main")]
    [InlineData(0, "Game")]
    public void The_first_scene_replaces_the_start_up_scene_in_the_first_frame_and_a_later_one_loads_over_frames(int? startLevel, string first)
    {
        using var game = GameHost.Create(startLevel: startLevel);
        var scenes = game.Host.Engine.Scenes;

        game.Host.Step();

        Assert.Equal(first, scenes.ActiveScene.Name);
        Assert.False(App.SceneLoaderManager!.IsLoading);

        App.SceneLoaderManager.LoadScene(SceneLoaderManager.SceneType.Editor, null);
        game.Host.Step();

        // One step was enough for the first scene, but here the old one is still active after it.
        Assert.Equal(first, scenes.ActiveScene.Name);
        Assert.True(App.SceneLoaderManager.IsLoading);
        Assert.True(game.Host.RunUntil(() => scenes.ActiveScene.Name == "Editor", 20));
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
        // Asking for a missing instance gives null and a log line instead of an exception. For
        // this nested type the full name also includes the enclosing class.
        Assert.Contains(game.LogLines, l => l.Message == $"There needs to be one active {typeof(MissingManager).FullName} on the scene.");
    }

    private sealed class MissingManager : Singleton<MissingManager>
    {
    }
}
