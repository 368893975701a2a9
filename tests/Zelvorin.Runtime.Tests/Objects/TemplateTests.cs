/*
 * Checks what EngineObject.Instantiate carries from a template or a scene object into a copy.
 * BuildLauncher fills a small tree whose Launcher holds plain values, runtime state, references
 * into the tree and references out of it; the tests copy that tree and compare both sides.
 * Configuration must be copied, runtime state must start afresh, inner references must lead to the
 * copy's own parts and outer ones stay shared. The Trace entries show that a template stays silent
 * while its copy wakes with its fields already filled.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Objects;

public class TemplateTests
{
    /// <summary>
    /// Its fields stand for the different copy rules: the public ones and the private one marked
    /// SerializeField travel to the copy, while plain private state and the field marked
    /// NonSerializedState restart from their initialisers.
    /// </summary>
    private sealed class Launcher : Behaviour
    {
        public int Power = 1;
        [SerializeField] private int _charges = 3;
        private int _shotsLeft = 6;
        [NonSerializedState] public int Scratch = 7;

        /// <summary>
        /// BuildLauncher points Muzzle, MuzzleRenderer and Self into the tree, where the copy needs
        /// its own counterparts, and Art and Target out of it, where the copy keeps the same
        /// instance.
        /// </summary>
        public Sprite? Art;
        public GameObject? Muzzle;
        public SpriteRenderer? MuzzleRenderer;
        public Launcher? Self;
        public GameObject? Target;
        /// <summary>
        /// Collections need a new instance for the copy with each element resolved by itself, since
        /// BuildLauncher mixes inner and outer references in Slots and in Spares.
        /// </summary>
        public List<Transform> Slots = new();
        public GameObject[] Spares = Array.Empty<GameObject>();
        public int[] Pattern = Array.Empty<int>();

        public int Charges
        {
            get => _charges;
            set => _charges = value;
        }

        public int ShotsLeft => _shotsLeft;

        public void Fire() => _shotsLeft--;

        /// <summary>
        /// Records the values seen at this moment. If hooks ran before the fields were filled, the
        /// entry would read power=1 charges=3 with no muzzle name.
        /// </summary>
        protected override void Awake() =>
            Trace.Add(Name, $"Awake power={Power} charges={_charges} muzzle={Muzzle?.Name}");

        protected override void OnEnable() => Trace.Add(Name, "OnEnable");

        protected override void Start() => Trace.Add(Name, "Start");
    }

    private static readonly Sprite Art = Sprite.Create("art", new Texture("art", 4, 4), Sprite.CenterPivot);

    /// <summary>Launcher (Launcher) / Muzzle (SpriteRenderer, Probe) / Slot A, Slot B; Spare (inactive, Probe).</summary>
    private static Launcher BuildLauncher(GameObject root, GameObject target, Material material)
    {
        // On an active scene object Awake and OnEnable run right here, with the initial values,
        // before anything below is assigned; under a template they do not run.
        var launcher = root.AddComponent<Launcher>();
        var muzzle = new GameObject("Muzzle", root.Transform);
        var renderer = muzzle.AddComponent<SpriteRenderer>();
        renderer.Sprite = Art;
        renderer.SharedMaterial = material;
        muzzle.AddComponent<Probe>();
        var slotA = new GameObject("Slot A", root.Transform);
        var slotB = new GameObject("Slot B", root.Transform);
        var spare = new GameObject("Spare", root.Transform);
        spare.AddComponent<Probe>();
        // Switched off only after the probe was added, so in an active tree that probe has already
        // woken. The copy's counterpart is inactive from the start and must not.
        spare.SetActive(false);

        // Each value differs from its initialiser, so copied and fresh ones can be told apart: 5
        // against 1, 9 against 3, 99 against 7, and Fire takes _shotsLeft from 6 to 5.
        launcher.Power = 5;
        launcher.Charges = 9;
        launcher.Scratch = 99;
        launcher.Fire();
        launcher.Art = Art;
        launcher.Muzzle = muzzle;
        launcher.MuzzleRenderer = renderer;
        launcher.Self = launcher;
        launcher.Target = target;
        launcher.Slots = new List<Transform> { slotA.Transform, slotB.Transform, target.Transform };
        launcher.Spares = new[] { spare, target };
        launcher.Pattern = new[] { 1, 2, 3 };
        return launcher;
    }

    [Fact]
    public void A_template_runs_no_hooks_and_is_not_part_of_the_scene()
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("Launcher");
        BuildLauncher(template, new GameObject("Target"), new Material("Shared"));

        host.Step(3);

        // Looks at the entries of all names, because the tree holds traced components on several
        // objects.
        Assert.Empty(Trace.Entries);
        Assert.True(template.IsTemplate);
        // Nothing switched the root off; being a template is enough to make it inactive.
        Assert.False(template.ActiveInHierarchy);
        Assert.DoesNotContain(template, host.Engine.Scenes.ActiveScene.RootObjects);
        Assert.Null(host.Find<Launcher>());
        // The muzzle does have a SpriteRenderer, which must not be registered for drawing while it
        // belongs to a template.
        Assert.Equal(0, host.Engine.Renderers.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_gets_new_components_with_configuration_copied_and_runtime_state_fresh(bool fromTemplate)
    {
        using var host = TestHost.Create();
        var source = fromTemplate ? GameObject.CreateTemplate("Launcher") : new GameObject("Launcher");
        var original = BuildLauncher(source, new GameObject("Target"), new Material("Shared"));
        // When the source is a scene object this frame also starts it, so the copy is taken from
        // one that is already running.
        host.Step();

        // Passing a component copies its whole object and returns the matching component of the
        // new one.
        var copy = EngineObject.Instantiate(original);

        Assert.NotSame(original, copy);
        Assert.NotSame(source, copy.GameObject);
        Assert.Equal(5, copy.Power);
        Assert.Equal(9, copy.Charges);
        Assert.Equal(6, copy.ShotsLeft);
        Assert.Equal(7, copy.Scratch);
        Assert.Equal(original.Pattern, copy.Pattern);
        Assert.NotSame(original.Pattern, copy.Pattern);
        // The original keeps its own state, so the fresh values came from the copy's initialisers
        // and not from a reset of the source.
        Assert.Equal(5, original.ShotsLeft);
        Assert.Equal(99, original.Scratch);

        // Trace entries take the name at the time of the hook. Start waits for the frame, so
        // renaming now files it under "Copy", apart from the original's.
        copy.Name = "Copy";
        host.Step(2);
        Assert.Single(Trace.Of("Copy"), h => h == "Start");
    }

    [Fact]
    public void References_inside_the_copy_lead_to_the_copies_and_references_outside_are_shared()
    {
        using var host = TestHost.Create();
        var target = new GameObject("Target");
        var material = new Material("Shared");
        var template = GameObject.CreateTemplate("Launcher");
        var original = BuildLauncher(template, target, material);

        var copy = EngineObject.Instantiate(original);
        var root = copy.Transform;

        // The expected objects are looked up from the copy's root, so a field still pointing into
        // the template would fail here.
        Assert.Same(root.Find("Muzzle")!.GameObject, copy.Muzzle);
        Assert.Same(root.Find("Muzzle")!.GameObject.GetComponent<SpriteRenderer>(), copy.MuzzleRenderer);
        Assert.Same(copy, copy.Self);
        // Order counts as well: two slots resolved to the copy, then the shared target in third
        // place.
        Assert.Equal(new[] { root.Find("Slot A"), root.Find("Slot B"), target.Transform }, copy.Slots);
        Assert.NotSame(original.Slots, copy.Slots);
        Assert.Equal(new[] { root.Find("Spare")!.GameObject, target }, copy.Spares);
        Assert.NotSame(original.Spares, copy.Spares);
        Assert.Same(Art, copy.Art);
        Assert.Same(target, copy.Target);
        Assert.Same(material, copy.MuzzleRenderer!.SharedMaterial);
        Assert.Same(Art, copy.MuzzleRenderer.Sprite);
        Assert.Equal(new[] { "Muzzle", "Slot A", "Slot B", "Spare" },
            Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.Name));
    }

    [Fact]
    public void Hooks_run_once_on_the_copy_with_its_fields_in_place()
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("Launcher");
        BuildLauncher(template, new GameObject("Target"), new Material("Shared"));

        var copy = EngineObject.Instantiate(template);

        // No Step has run yet, so waking is part of Instantiate, and the muzzle name shows that
        // references are set before Awake.
        Assert.Equal(
            new[] { "Awake power=5 charges=9 muzzle=Muzzle", "OnEnable" },
            Trace.Of("Launcher"));
        Assert.Equal(new[] { "Awake", "OnEnable" }, Trace.Of("Muzzle"));
        Assert.Empty(Trace.Of("Spare"));
        Assert.False(copy.Transform.Find("Spare")!.GameObject.ActiveSelf);

        host.Step(2);
        Assert.Single(Trace.Of("Launcher"), h => h == "Start");
        Assert.Single(Trace.Of("Muzzle"), h => h == "Start");
        Assert.Empty(Trace.Of("Spare"));
        // One renderer, the copy's; the template's own muzzle does not count.
        Assert.Equal(1, host.Engine.Renderers.Count);
    }

    [Fact]
    public void A_copy_placed_under_a_parent_keeps_its_local_values()
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("Brick");
        template.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        template.Transform.LocalRotation = 30f;
        template.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        template.Tag = "Brick";
        template.Layer = 8;
        var row = new GameObject("Row");
        row.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        row.Transform.LocalScale = new Vector3(3f, 3f, 1f);

        var copy = EngineObject.Instantiate(template, row.Transform);

        Assert.Same(row.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.Transform.LocalPosition);
        Assert.Equal(30f, copy.Transform.LocalRotation);
        Assert.Equal(new Vector3(2f, 2f, 1f), copy.Transform.LocalScale);
        // The row has scale 3 and no rotation, so x is 100 + 3 * 1 = 103 and y is 0 + 3 * 2 = 6.
        // Keeping the world position instead would have changed the local values above.
        Approx.Equal(new Vector3(103f, 6f, 0f), copy.Transform.Position);
        Assert.Equal("Brick", copy.Tag);
        Assert.Equal(8, copy.Layer);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Same(host.Engine.Scenes.ActiveScene, copy.Scene);
    }

    [Fact]
    public void A_copy_without_parent_becomes_a_root_of_the_active_scene()
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("Ball");
        template.AddComponent<Probe>();

        var copy = EngineObject.Instantiate(template);

        Assert.Contains(copy, host.Engine.Scenes.ActiveScene.RootObjects);
        Assert.True(copy.ActiveInHierarchy);
        Assert.True(template.IsTemplate);
        // Finding the copy's probe also shows that the search passes over the template's.
        Assert.Same(copy.GetComponent<Probe>(), host.Find<Probe>());
    }

    [Fact]
    public void A_disabled_behaviour_is_copied_disabled()
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("P");
        template.AddComponent<Probe>().Enabled = false;

        var copy = EngineObject.Instantiate(template);
        host.Step();

        Assert.False(copy.GetComponent<Probe>()!.Enabled);
        // Awake depends on the active object alone, while OnEnable and Start also need the
        // behaviour enabled.
        Assert.Equal(new[] { "Awake" }, Trace.Of("P"));
    }

    [Fact]
    public void A_destroyed_object_cannot_be_copied()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Gone");
        // Destroys at once, so Instantiate meets a destroyed object without a frame in between.
        EngineObject.DestroyImmediate(go);

        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(go));
    }
}
