/*
 * Exercises scene changes on a headless engine: direct and background loads, objects that outlive
 * a load, and searches by type and tag. Tests start from a loaded Menu scene, trigger a load and
 * step frames by hand, so they can say in which frame something must happen. Marker components
 * show which scene's objects exist, while probes write lifecycle hooks into the shared Trace for
 * order checks.
 */
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Scenes;

namespace Zelvorin.Runtime.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Has no behaviour of its own; finding one means that the menu's objects are alive.
    /// LevelMarker does the same for the level.
    /// </summary>
    private sealed class MenuMarker : Behaviour
    {
    }

    private sealed class LevelMarker : Behaviour
    {
    }

    private sealed class MusicPlayer : Behaviour
    {
    }

    /// <summary>A host with a "Menu" scene (Title, with a child) and a "Level" scene (Board); Menu is loaded.</summary>
    private static HeadlessHost MenuThenLevel()
    {
        var host = TestHost.Create();
        try
        {
            // Scenes have to be registered before Start, which brings up Menu without a load call
            // here.
            Build(host.Engine.Scenes);
            host.Start();
            host.Step();
            return host;
        }
        catch
        {
            // The caller's using takes over only after a successful return, so a failure during
            // setup has to dispose the host here.
            host.Dispose();
            throw;
        }
    }

    private static void Build(SceneManager scenes)
    {
        scenes.Register("Menu", _ =>
        {
            var title = new GameObject("Title");
            title.AddComponent<MenuMarker>();
            // EndProbe records only disabling and destruction, so the trace of the menu objects
            // stays empty while Menu runs and can be compared exactly after a load.
            title.AddComponent<EndProbe>();
            new GameObject("Button", title.Transform).AddComponent<EndProbe>();
        });
        scenes.Register("Level", _ =>
        {
            var board = new GameObject("Board") { Tag = "Board" };
            board.AddComponent<LevelMarker>();
            // The full probe is needed here, because the level tests check when Awake, OnEnable
            // and Start run.
            board.AddComponent<Probe>();
        });
    }

    [Fact]
    public void LoadScene_destroys_the_old_scene_and_builds_the_new_one()
    {
        using var host = MenuThenLevel();
        var scenes = host.Engine.Scenes;
        // Taken before the load, since ActiveScene refers to the new scene afterwards.
        var menu = scenes.ActiveScene;
        var title = host.Find<MenuMarker>()!.GameObject;

        // No frame is stepped before the checks: called outside a frame, LoadScene has finished
        // its work when it returns.
        scenes.LoadScene("Level");

        Assert.Equal("Level", scenes.ActiveScene.Name);
        Assert.False(menu.IsLoaded);
        Assert.True(scenes.ActiveScene.IsLoaded);
        Assert.True(title.IsDestroyed);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Trace.Of("Title"));
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Trace.Of("Button"));
        Assert.Equal(new[] { "Board" }, scenes.ActiveScene.RootObjects.Select(r => r.Name));
        Assert.Null(host.Find<MenuMarker>());
        Assert.NotNull(host.Find<LevelMarker>());
    }

    [Fact]
    public void Objects_kept_with_DontDestroyOnLoad_survive_loads_and_stay_findable()
    {
        using var host = MenuThenLevel();
        var scenes = host.Engine.Scenes;
        var music = new GameObject("Music") { Tag = "Music" };
        var player = new GameObject("Player", music.Transform).AddComponent<MusicPlayer>();

        // Passes a component on the child, yet the root "Music" must survive too: keeping a child
        // moves its whole tree to the persistent scene.
        EngineObject.DontDestroyOnLoad(player);
        scenes.LoadScene("Level");
        scenes.LoadScene("Menu");

        Assert.False(music.IsDestroyed);
        Assert.Same(scenes.Persistent, music.Scene);
        Assert.Same(music, scenes.FindWithTag("Music"));
        Assert.Same(player, scenes.FindObjectOfType<MusicPlayer>());
        Assert.Contains(player, host.FindAll<MusicPlayer>());
    }

    [Fact]
    public void A_background_load_holds_at_0_9_until_activation_is_allowed()
    {
        using var host = MenuThenLevel();
        var scenes = host.Engine.Scenes;

        var load = scenes.LoadSceneAsync("Level");
        // Has to be set before the first step, or the load could activate the level by itself.
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            progress.Add(load.Progress);
        }

        Assert.True(progress[0] is > 0f and < 0.9f);
        // Equality with its own sorted copy means that the progress never goes down.
        Assert.Equal(progress.Order(), progress);
        // Steps four to six must all read exactly 0.9, which shows the load waiting there and not
        // still creeping forward.
        Assert.All(progress.TakeLast(3), p => Assert.Equal(0.9f, p));
        Assert.False(load.IsDone);
        Assert.Equal("Menu", scenes.ActiveScene.Name);
        Assert.NotNull(host.Find<MenuMarker>());

        load.AllowSceneActivation = true;
        // One step after permission is enough to swap the scenes and bring the progress to 1.
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Level", scenes.ActiveScene.Name);
        Assert.Null(host.Find<MenuMarker>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SceneLoaded_is_raised_once_after_the_new_objects_exist(bool inBackground)
    {
        using var host = MenuThenLevel();
        var scenes = host.Engine.Scenes;
        var raised = new List<string>();
        // Looks for the board inside the handler, so the recorded text proves that the objects
        // existed when the event was raised, not just later.
        scenes.SceneLoaded += scene => raised.Add($"{scene.Name} board={scenes.FindWithTag("Board") is not null}");

        if (inBackground)
        {
            scenes.LoadSceneAsync("Level");
        }
        else
        {
            scenes.LoadScene("Level");
        }

        // Gives the background load time to finish, and in both cases enough frames for a second,
        // unwanted event to show up.
        host.Step(5);
        Assert.Equal(new[] { "Level board=True" }, raised);
    }

    /// <summary>Loads the level from its Update, the way a menu button does.</summary>
    private sealed class PlayButton : Behaviour
    {
        public bool InBackground;

        protected override void Update()
        {
            if (InBackground)
            {
                Engine.RequireCurrent().Scenes.LoadSceneAsync("Level");
            }
            else
            {
                Engine.RequireCurrent().Scenes.LoadScene("Level");
            }

            // Stops later updates from requesting the level again while a background load is still
            // running.
            Enabled = false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_loaded_during_a_frame_starts_its_objects_at_the_next_frame(bool inBackground)
    {
        using var host = MenuThenLevel();
        // Sits on the menu's Title object, so the load it starts also destroys it.
        var button = host.Find<MenuMarker>()!.GameObject.AddComponent<PlayButton>();
        button.InBackground = inBackground;

        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "Level", 10));
        Assert.True(button.IsDestroyed);
        // The frame that loads the level creates and enables the board but must not start it;
        // Start belongs to the next frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Trace.Of("Board"));

        host.Step();
        // Only the first three entries are fixed, since frame hooks follow Start in the same step.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, Trace.Of("Board").Take(3));
        Assert.Contains("Update", Trace.Of("Board"));
    }

    /// <summary>
    /// What counts is whether the object is active, including its parents. Disabling just the
    /// component leaves it findable, so that row expects true.
    /// </summary>
    [Theory]
    [InlineData("active", true)]
    [InlineData("inactive", false)]
    [InlineData("under an inactive parent", false)]
    [InlineData("disabled component", true)]
    public void FindObjectOfType_and_FindWithTag_see_only_active_objects(string state, bool found)
    {
        using var host = MenuThenLevel();
        var scenes = host.Engine.Scenes;
        var parent = new GameObject("Parent");
        var go = new GameObject("Target", parent.Transform) { Tag = "Target" };
        var music = go.AddComponent<MusicPlayer>();
        switch (state)
        {
            case "inactive":
                go.SetActive(false);
                break;
            case "under an inactive parent":
                parent.SetActive(false);
                break;
            case "disabled component":
                music.Enabled = false;
                break;
        }

        Assert.Equal(found, scenes.FindObjectOfType<MusicPlayer>() is not null);
        Assert.Equal(found, scenes.FindWithTag("Target") is not null);
        Assert.Equal(found ? 1 : 0, host.FindAll<MusicPlayer>().Count);
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it()
    {
        using var host = MenuThenLevel();

        var e = Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadScene("Credits"));
        Assert.Contains("Credits", e.Message, StringComparison.Ordinal);
        // The background variant also throws at the call itself, not later through the returned
        // load.
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadSceneAsync("Credits"));
        Assert.Equal("Menu", host.Engine.Scenes.ActiveScene.Name);
    }
}
