/*
 * Checks when destruction takes effect and what it takes along. Destroy queues an object or
 * component, and the end of a frame carries it out, so most tests make the request, step the host
 * and then look at IsDestroyed and the trace. DestroyImmediate skips the queue and needs no step.
 * The remaining tests cover delays in scaled time, repeated requests, refused transforms and
 * coroutines whose owner is gone.
 */
using System.Collections;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Objects;

public class DestroyTests
{
    /// <summary>Destroys its object in its first Update and reports what it sees for the rest of the frame.</summary>
    private sealed class SelfDestruct : Behaviour
    {
        protected override void Start() => StartCoroutine(WatchEndOfFrame());

        protected override void Update()
        {
            // Only queues the object, so the next line still reports it as not destroyed, and
            // LateUpdate and the end-of-frame routine still run.
            Destroy(GameObject);
            Trace.Add(Name, $"Update destroyed={GameObject.IsDestroyed}");
        }

        protected override void LateUpdate() =>
            Trace.Add(Name, $"LateUpdate destroyed={GameObject.IsDestroyed} found={GetComponent<SelfDestruct>() is not null}");

        protected override void OnDestroy() => Trace.Add(Name, "OnDestroy");

        private IEnumerator WatchEndOfFrame()
        {
            while (true)
            {
                // The loop has no exit of its own; it ends because the engine drops the routine
                // along with its owner.
                yield return WaitForEndOfFrame.Instance;
                Trace.Add(Name, $"end of frame destroyed={GameObject.IsDestroyed}");
            }
        }
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_the_object_stays_usable_until_then()
    {
        using var host = TestHost.Create();
        var go = new GameObject("S");
        var child = new GameObject("Child", go.Transform);
        var scene = host.Engine.Scenes.ActiveScene;
        go.AddComponent<SelfDestruct>();

        host.Step();

        // OnDestroy comes after the end-of-frame entry, which places the actual destruction behind
        // the last routines of the frame.
        Assert.Equal(
            new[]
            {
                "Update destroyed=False",
                "LateUpdate destroyed=False found=True",
                "end of frame destroyed=False",
                "OnDestroy",
            },
            Trace.Of("S"));
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(go.Transform.IsDestroyed);
        Assert.DoesNotContain(go, scene.RootObjects);

        Trace.Clear();
        host.Step();
        // A second frame must stay silent, showing that neither the callbacks nor the endless
        // routine outlive the object.
        Assert.Empty(Trace.Entries);
    }

    /// <summary>
    /// Frames last 0.1 s and the delay is 0.22 s. At full speed two frames reach 0.2 s and the
    /// third passes the mark. At half speed a frame adds 0.05 s, so four reach 0.2 s and the fifth
    /// 0.25 s. At scale 0 the time never comes, which -1 stands for.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 3)]
    [InlineData(0.5f, 4, 5)]
    [InlineData(0f, 20, -1)]
    public void A_delayed_destroy_falls_due_by_scaled_time(float timeScale, int stillThereAfter, int goneAfter)
    {
        using var host = TestHost.Create(frameTime: 0.1);
        host.Engine.Clock.TimeScale = timeScale;
        var go = new GameObject("Bomb");

        EngineObject.Destroy(go, 0.22f);

        host.Step(stillThereAfter);
        Assert.False(go.IsDestroyed);
        if (goneAfter > 0)
        {
            // Steps only the difference, because the earlier frames have already counted towards
            // the delay.
            host.Step(goneAfter - stillThereAfter);
            Assert.True(go.IsDestroyed);
        }
    }

    [Fact]
    public void Destroying_an_object_takes_its_children_and_all_their_components()
    {
        using var host = TestHost.Create();
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        var grandchild = new GameObject("Grandchild", child.Transform);
        var probe = grandchild.AddComponent<EndProbe>();
        var sibling = new GameObject("Sibling");

        EngineObject.Destroy(child);
        host.Step();

        Assert.False(root.IsDestroyed);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.True(child.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.False(sibling.IsDestroyed);
        // The probe sits two levels below the destroyed parent's own parent, so its callbacks show
        // that destruction reaches past direct children.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Trace.Of("Grandchild"));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        using var host = TestHost.Create();
        var go = new GameObject("P");
        var probe = go.AddComponent<Probe>();
        var other = go.AddComponent<EndProbe>();

        EngineObject.Destroy(probe);
        host.Step();
        // Discards what was traced up to and including the destruction, so that the next frame
        // shows only callbacks arriving afterwards.
        Trace.Clear();
        host.Step();

        Assert.True(probe.IsDestroyed);
        Assert.False(go.IsDestroyed);
        // The probe was added first and would match Behaviour too; getting the other one shows it
        // has left the component list.
        Assert.Same(other, go.GetComponent<Behaviour>());
        Assert.Empty(Trace.Entries);
    }

    [Fact]
    public void DestroyImmediate_destroys_at_once()
    {
        using var host = TestHost.Create();
        var go = new GameObject("P");
        go.AddComponent<EndProbe>();

        EngineObject.DestroyImmediate(go);

        // No frame has been stepped, so the flag, the callbacks and the scene roots must all have
        // changed within the call itself.
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Trace.Of("P"));
        Assert.DoesNotContain(go, host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroying_twice_is_harmless()
    {
        using var host = TestHost.Create();
        var go = new GameObject("P");
        var probe = go.AddComponent<EndProbe>();

        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        // The component is queued as well as its owner, so it could be ended twice in one frame;
        // the trace must still hold one pair of callbacks.
        EngineObject.Destroy(probe);
        host.Step();
        // From here the object is already destroyed, and both calls must neither throw nor leave
        // an entry pending.
        EngineObject.Destroy(go);
        EngineObject.DestroyImmediate(go);
        host.Step();

        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Trace.Of("P"));
        Assert.Equal(0, host.Engine.Destruction.PendingCount);
    }

    [Fact]
    public void Destroying_a_transform_is_refused_at_the_call_and_the_frame_still_destroys_the_rest()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Keeper");
        var other = new GameObject("Other");

        // Queued before the refused call, to show that the exception does not disturb requests
        // already waiting.
        EngineObject.Destroy(other);
        // The exception must come from this call, where the caller can see it, and not from the
        // end-of-frame work.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(go.Transform));
        host.Step();
        host.Step();

        Assert.True(other.IsDestroyed);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void The_routines_of_a_destroyed_object_stop()
    {
        using var host = TestHost.Create();
        var go = new GameObject("R");
        var runner = go.AddComponent<RoutineHost>();
        var frames = 0;
        var routine = runner.StartCoroutine(CountFrames());
        host.Step(2);

        EngineObject.Destroy(go);
        host.Step(3);

        // Two frames ran before the request. The third still counts, because destruction waits for
        // its end, and the two after that add nothing.
        Assert.Equal(3, frames);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Engine.Coroutines.Count);

        IEnumerator CountFrames()
        {
            while (true)
            {
                yield return null;
                frames++;
            }
        }
    }
}
