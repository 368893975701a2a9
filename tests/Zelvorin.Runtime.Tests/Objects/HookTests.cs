/*
 * Checks when and how often lifecycle hooks run as objects are created, switched on and off,
 * stepped and destroyed. Each test opens a TestHost, builds GameObjects, advances frames with
 * host.Step and compares the hook names that Trace holds under an object's name, so that name is
 * the key to its assertions. Effects that must be immediate are asserted before a Step, frame
 * effects after one. Entries pile up until Trace.Clear, so later expectations in a test repeat the
 * earlier ones unless it cleared them. Spawner and Paddle cover creation in mid-frame and
 * overloaded hook names.
 */
using System.Collections;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Objects;

public class HookTests
{
    [Fact]
    public void Awake_and_OnEnable_run_when_added_to_an_active_object_and_Start_waits_for_the_frame()
    {
        using var host = TestHost.Create();
        new GameObject("P").AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, Trace.Of("P"));

        host.Step();
        // No FixedUpdate appears in this first frame, while tests that take a second Step do list
        // one. Exact lists like this depend on the host's default frame time and on how many
        // frames ran before.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, Trace.Of("P"));
    }

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    public void Awake_and_OnEnable_wait_for_the_first_activation(string inactive)
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Parent");
        var go = new GameObject("P", parent.Transform);
        // Both cases leave P inactive in the hierarchy, once by its own flag and once by its
        // parent's, so one set of expectations serves both.
        var switchedOff = inactive == "self" ? go : parent;
        switchedOff.SetActive(false);
        go.AddComponent<Probe>();
        host.Step(2);
        Assert.Empty(Trace.Of("P"));

        // No Step follows, so the hooks must run inside SetActive itself, and Start stays out of
        // the list.
        switchedOff.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, Trace.Of("P"));
        // A second round trip adds OnDisable and OnEnable but no Awake: waking happens once,
        // enabling on each activation.
        switchedOff.SetActive(false);
        switchedOff.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, Trace.Of("P"));
    }

    [Fact]
    public void A_disabled_behaviour_wakes_with_its_object_but_is_enabled_and_started_only_when_enabled()
    {
        using var host = TestHost.Create();
        var go = new GameObject("P");
        // Switched off first so that the probe can be disabled before it wakes; on an active
        // object AddComponent runs Awake and OnEnable at once.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Enabled = false;

        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Awake" }, Trace.Of("P"));

        probe.Enabled = true;
        // This second frame also brings a fixed step, so Start has to come before FixedUpdate, not
        // just before Update.
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, Trace.Of("P"));
    }

    /// <summary>Creates one probed object from the hook named by <see cref="Phase"/>.</summary>
    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Assigned after AddComponent returns, when Awake and OnEnable are already over, so it can
        /// steer Start and the hooks after it but nothing earlier.
        /// </summary>
        public string Phase = "";
        /// <summary>
        /// Frame hooks repeat, so without this flag each frame would create another object named
        /// "Spawned", and its Start would break the check for a single one.
        /// </summary>
        private bool _spawned;

        protected override void Start()
        {
            SpawnIn("Start");
            if (Phase == "Coroutine")
            {
                StartCoroutine(SpawnNextFrame());
            }
        }

        protected override void FixedUpdate() => SpawnIn("FixedUpdate");

        protected override void Update() => SpawnIn("Update");

        protected override void LateUpdate() => SpawnIn("LateUpdate");

        private IEnumerator SpawnNextFrame()
        {
            // Puts the creation at the point where the routine resumes, which is none of the hooks
            // above.
            yield return null;
            Spawn();
        }

        private void SpawnIn(string phase)
        {
            // Each hook passes its own name: with Phase "Update" the calls from Start, FixedUpdate
            // and LateUpdate fall through. "Coroutine" matches no hook and is handled in Start.
            if (phase == Phase)
            {
                Spawn();
            }
        }

        private void Spawn()
        {
            if (!_spawned)
            {
                _spawned = true;
                new GameObject("Spawned").AddComponent<Probe>();
            }
        }
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("Coroutine")]
    [InlineData("LateUpdate")]
    public void Start_runs_once_before_any_frame_hook_also_for_objects_created_during_the_frame(string phase)
    {
        // 0.05 s frames run two or three fixed steps each, so a step after the spawning one is seen.
        using var host = TestHost.Create(frameTime: 0.05);
        new GameObject("Spawner").AddComponent<Spawner>().Phase = phase;

        host.Step(4);

        var hooks = Trace.Of("Spawned");
        // The first three entries pin the order for each phase, as a frame hook running too early
        // would push Start out of third place. What follows differs by phase, so only its presence
        // is checked.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, hooks.Take(3));
        Assert.Single(hooks, h => h == "Start");
        Assert.Contains("FixedUpdate", hooks);
        Assert.Contains("Update", hooks);
    }

    [Theory]
    [InlineData("deactivate self")]
    [InlineData("deactivate parent")]
    [InlineData("disable behaviour")]
    public void Frame_hooks_run_only_while_the_object_is_active_and_the_behaviour_enabled(string how)
    {
        // 1/30 s frames run at least one fixed step each.
        using var host = TestHost.Create(frameTime: 1.0 / 30.0);
        var parent = new GameObject("Parent");
        var go = new GameObject("P", parent.Transform);
        var probe = go.AddComponent<Probe>();
        // Puts Awake and Start behind the probe, so that the list after switching on again can
        // begin with OnEnable.
        host.Step();

        void Switch(bool on)
        {
            switch (how)
            {
                case "deactivate self":
                    go.SetActive(on);
                    break;
                case "deactivate parent":
                    parent.SetActive(on);
                    break;
                default:
                    probe.Enabled = on;
                    break;
            }
        }

        Switch(false);
        // Drops the OnDisable caused by the switch itself; whatever is traced from here on ran
        // while the probe was off.
        Trace.Clear();
        host.Step(3);
        Assert.Empty(Trace.Of("P"));
        Assert.False(probe.IsActiveAndEnabled);

        Switch(true);
        host.Step();
        // A 1/30 s frame can hold more than one fixed step, so Distinct folds repeated FixedUpdate
        // entries while keeping the order of first appearance. Start is missing because it already
        // ran.
        Assert.Equal(new[] { "OnEnable", "FixedUpdate", "Update", "LateUpdate" }, Trace.Of("P").Distinct());
    }

    [Theory]
    [InlineData("deactivate", "OnDisable")]
    [InlineData("deactivate parent", "OnDisable")]
    [InlineData("disable", "OnDisable")]
    [InlineData("destroy", "OnDisable OnDestroy")]
    [InlineData("destroy parent", "OnDisable OnDestroy")]
    [InlineData("destroy component", "OnDisable OnDestroy")]
    [InlineData("destroy immediately", "OnDisable OnDestroy")]
    [InlineData("deactivate then destroy", "OnDisable OnDestroy")]
    public void Ending_hooks_follow_deactivation_and_destruction(string action, string expected)
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Parent");
        var go = new GameObject("P", parent.Transform);
        // The expected strings hold ending hooks alone, which works because EndProbe leaves no
        // entry for waking or enabling.
        var probe = go.AddComponent<EndProbe>();

        switch (action)
        {
            case "deactivate":
                go.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "disable":
                probe.Enabled = false;
                break;
            case "destroy":
                EngineObject.Destroy(go);
                break;
            case "destroy parent":
                EngineObject.Destroy(parent);
                break;
            case "destroy component":
                EngineObject.Destroy(probe);
                break;
            case "destroy immediately":
                EngineObject.DestroyImmediate(go);
                break;
            // OnDisable has already run at SetActive, so destruction may add only OnDestroy; a
            // second OnDisable would make three entries.
            case "deactivate then destroy":
                go.SetActive(false);
                EngineObject.Destroy(go);
                break;
        }

        // Checking after two frames accepts hooks that run at once as well as those that wait for
        // the frame, and shows that none is repeated.
        host.Step(2);
        Assert.Equal(expected, string.Join(' ', Trace.Of("P")));
    }

    [Fact]
    public void Destroying_an_object_that_never_woke_runs_no_hooks()
    {
        using var host = TestHost.Create();
        var go = new GameObject("P");
        // Inactive before the probe is added, so Awake never runs; the empty trace then shows that
        // OnDestroy is reserved for components that woke.
        go.SetActive(false);
        go.AddComponent<Probe>();

        EngineObject.Destroy(go);
        host.Step();

        Assert.True(go.IsDestroyed);
        Assert.Empty(Trace.Of("P"));
    }

    [Fact]
    public void Toggling_Enabled_pairs_OnEnable_with_OnDisable_and_never_repeats_Start()
    {
        using var host = TestHost.Create();
        var probe = new GameObject("P").AddComponent<Probe>();
        host.Step();
        Trace.Clear();

        probe.Enabled = false;
        // Assigning the value it already has must do nothing: four assignments give one OnDisable
        // and one OnEnable.
        probe.Enabled = false;
        probe.Enabled = true;
        probe.Enabled = true;
        host.Step();

        Assert.Equal(new[] { "OnDisable", "OnEnable", "FixedUpdate", "Update", "LateUpdate" }, Trace.Of("P"));
    }

    [Fact]
    public void Only_behaviours_that_override_Update_join_the_update_list()
    {
        using var host = TestHost.Create();
        var registry = host.Engine.Behaviours;
        var go = new GameObject("Items");
        // Later counts are compared with this one, so behaviours registered by the host itself
        // would not matter.
        var before = registry.UpdateCount;

        go.AddComponent<RoutineHost>();
        go.AddComponent<EndProbe>();
        Assert.Equal(before, registry.UpdateCount);

        var probe = go.AddComponent<Probe>();
        Assert.Equal(before + 1, registry.UpdateCount);
        // Leaving the list takes effect on the assignment, without a Step in between.
        probe.Enabled = false;
        Assert.Equal(before, registry.UpdateCount);
    }

    /// <summary>A game-side helper named like a hook must not confuse the hook lookup.</summary>
    private sealed class Paddle : Behaviour
    {
        /// <summary>
        /// Grows by one for each true hook call. A call to the float overload with a positive delta
        /// adds 100 and one to the string overload adds the text's length, so a wrong binding shows
        /// in the total.
        /// </summary>
        public int Frames;

        public void Update(float deltaTime) => Frames += deltaTime > 0f ? 100 : 0;

        public void OnApplicationFocus(string reason) => Frames += reason.Length;

        /// <summary>
        /// Shares its name with the public overload, so a lookup by name alone would be ambiguous;
        /// the empty parameter list tells the hook apart.
        /// </summary>
        protected override void Update() => Frames++;
    }

    [Fact]
    public void A_behaviour_with_an_overload_of_a_hook_name_is_added_and_updated()
    {
        using var host = TestHost.Create();
        var paddle = new GameObject("Paddle").AddComponent<Paddle>();

        host.Step(3);

        Assert.Equal(3, paddle.Frames);
    }
}
