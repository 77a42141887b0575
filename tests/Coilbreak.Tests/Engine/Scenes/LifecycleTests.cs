/*
 * Pins down when a scene calls its components, using probes that write each callback into a
 * journal. LoadScene runs a build delegate and then wakes what it made; Frame goes on through
 * Start, FixedUpdate, Update and LateUpdate to the destruction of marked objects. Further tests
 * cover activation, lookup, surviving a load, prototypes, failing updates, the number of physics
 * steps and transforms. Objects are created without naming a scene, so each test makes its
 * TestWorld first.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine.Scenes;

public class LifecycleTests
{
    /// <summary>Writes every callback it receives into a shared journal as "name:Callback".</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// A list of its own by default, so a probe added without configuration can still write.
        /// </summary>
        public List<string> journal = new();
        public string label = "";
        public int setting;
        /// <summary>
        /// Starts at -1, which differs from the default setting of 0, so a probe that never woke
        /// can be told from one that woke before it was configured.
        /// </summary>
        public int settingSeenInAwake = -1;
        public bool throwInUpdate;

        protected internal override void Awake()
        {
            settingSeenInAwake = setting;
            journal.Add(label + ":Awake");
        }

        protected internal override void OnEnable() => journal.Add(label + ":OnEnable");

        protected internal override void Start() => journal.Add(label + ":Start");

        protected internal override void FixedUpdate() => journal.Add(label + ":FixedUpdate");

        protected internal override void Update()
        {
            journal.Add(label + ":Update");
            // Thrown after the journal entry, so a failing update still leaves its trace.
            if (throwInUpdate) throw new InvalidOperationException("boom");
        }

        protected internal override void LateUpdate() => journal.Add(label + ":LateUpdate");

        protected internal override void OnDisable() => journal.Add(label + ":OnDisable");

        protected internal override void OnDestroy() => journal.Add(label + ":OnDestroy");
    }

    [Fact]
    public void A_scene_build_configures_and_wakes_every_component_before_any_starts()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        Probe a = null!, b = null!;
        world.runtime.LoadScene("Test", () =>
        {
            a = new GameObject("A").AddComponent<Probe>(p => { p.journal = journal; p.label = "A"; p.setting = 7; });
            // Lands first in the journal because waking is held back until the build delegate
            // returns; if AddComponent woke its component at once, A:Awake would precede it.
            journal.Add("between");
            b = new GameObject("B").AddComponent<Probe>(p => { p.journal = journal; p.label = "B"; });
        });
        // Awake and OnEnable run as a pair for each component, so A is already enabled when B
        // wakes. Code in Awake or OnEnable therefore cannot count on later components being awake.
        Assert.Equal(["between", "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable"], journal);
        // The configuring delegate runs before Awake, which is why Awake sees 7 and not 0.
        Assert.Equal(7, a.settingSeenInAwake);

        journal.Clear();
        // A frame of 0.02 seconds is exactly one physics step, so each probe gets a single
        // FixedUpdate, after every Start and before any Update.
        world.runtime.Frame(0.02f);
        Assert.Equal(["A:Start", "B:Start", "A:FixedUpdate", "B:FixedUpdate", "A:Update", "B:Update", "A:LateUpdate", "B:LateUpdate"], journal);
    }

    [Fact]
    public void An_inactive_object_wakes_on_first_activation_and_toggles_enable_with_its_parent()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.transform);
        // Switched off before the probe is added: the child's own flag stays on, yet it is
        // inactive through its parent, so neither adding the component nor a step calls anything.
        parent.SetActive(false);
        child.AddComponent<Probe>(p => { p.journal = journal; p.label = "C"; });
        world.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["C:Awake", "C:OnEnable"], journal);
        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["C:OnDisable"], journal);
        // activeSelf is the object's own flag and is untouched by the parent; activeInHierarchy
        // also needs the parents to be active.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void Destruction_waits_for_the_destruction_point_and_takes_the_children()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.transform);
        parent.AddComponent<Probe>(p => { p.journal = journal; p.label = "P"; });
        child.AddComponent<Probe>(p => { p.journal = journal; p.label = "C"; });
        // Lets Awake, OnEnable and Start pass first, so that after the clearing only the last
        // frame's callbacks are in the journal.
        world.Step();
        journal.Clear();

        // Destroy only marks the object: until the frame reaches its destruction point, it and its
        // child can still be found and used.
        GameObject.Destroy(parent);
        Assert.False(parent.isDestroyed);
        Assert.NotNull(world.runtime.scene.Find("Child"));
        // At 1/60 second the frame is shorter than a physics step of 0.02, so a FixedUpdate
        // depends on time left over from before; the comparison below filters those entries out.
        world.runtime.Frame(1f / 60f);
        Assert.True(parent.isDestroyed);
        Assert.True(child.isDestroyed);
        Assert.Null(world.runtime.scene.Find("Child"));
        // Both still updated in their last frame; then the children go first.
        Assert.Equal(["P:Update", "C:Update", "P:LateUpdate", "C:LateUpdate", "C:OnDisable", "C:OnDestroy", "P:OnDisable", "P:OnDestroy"],
            journal.Where(j => !j.EndsWith("FixedUpdate")).ToList());
    }

    [Fact]
    public void Lookup_by_type_finds_inactive_components_when_asked()
    {
        using var world = new TestWorld();
        new GameObject("On").AddComponent<Probe>();
        var off = new GameObject("Off");
        off.AddComponent<Probe>();
        off.SetActive(false);
        var all = new List<Probe>();
        // The search fills the caller's list. Without includeInactive, a component on a
        // switched-off object is passed over, though GetComponent on that object still returns it.
        world.runtime.scene.FindObjectsOfType(all, includeInactive: true);
        var active = new List<Probe>();
        world.runtime.scene.FindObjectsOfType(active);
        Assert.Equal(2, all.Count);
        Assert.Single(active);
        Assert.Equal("On", active[0].name);
        Assert.NotNull(off.GetComponent<Probe>());
    }

    [Fact]
    public void Objects_marked_to_survive_stay_across_a_scene_load()
    {
        using var world = new TestWorld();
        world.runtime.LoadScene("First", () =>
        {
            var keep = new GameObject("Keep");
            new GameObject("KeepChild", keep.transform);
            // Only the parent is marked; KeepChild survives because the whole subtree is kept,
            // while Drop goes with the first scene.
            GameObject.DontDestroyOnLoad(keep);
            new GameObject("Drop");
        });
        world.runtime.LoadScene("Second", () => new GameObject("New"));
        var scene = world.runtime.scene;
        Assert.NotNull(scene.Find("Keep"));
        Assert.NotNull(scene.Find("KeepChild"));
        Assert.NotNull(scene.Find("New"));
        Assert.Null(scene.Find("Drop"));
    }

    [Fact]
    public void A_prototype_clone_is_named_after_it_and_wakes_after_its_factory_configured_it()
    {
        using var world = new TestWorld();
        var holder = new GameObject("Holder");
        var prototype = new Prototype("Block", () =>
        {
            var go = new GameObject("anything");
            var probe = go.AddComponent<Probe>();
            // Set after AddComponent has returned, so finding 3 in Awake proves that waking waits
            // for the whole factory, not just for the configuring delegate.
            probe.setting = 3;
            return go;
        });
        // Clone runs the factory, replaces the name the factory gave with the prototype's own, and
        // attaches the copy to the given parent. Each call builds a new object.
        var copy = prototype.Clone(holder.transform);
        var second = prototype.Clone();
        Assert.Equal("Block", copy.name);
        Assert.Equal(3, copy.GetComponent<Probe>()!.settingSeenInAwake);
        Assert.Same(holder.transform, copy.transform.parent);
        Assert.NotSame(copy, second);
    }

    /// <summary>Clones a prototype while it wakes, as a manager that prepares copies does.</summary>
    private sealed class Spawner : Component
    {
        public List<string> journal = new();
        public Prototype? prototype;

        protected internal override void Awake()
        {
            journal.Add("Spawner:Awake begins");
            // Runs while the scene build is partway through waking its own components, which is
            // the nesting this class is here to provoke.
            prototype!.Clone();
            journal.Add("Spawner:Awake ends");
        }

        protected internal override void OnEnable() => journal.Add("Spawner:OnEnable");
    }

    [Fact]
    public void A_clone_made_while_a_build_wakes_wakes_itself_and_leaves_the_rest_of_the_build_in_order()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var prototype = new Prototype("Copy", () =>
        {
            var go = new GameObject("x");
            go.AddComponent<Probe>(p => { p.journal = journal; p.label = "Copy"; });
            return go;
        });
        world.runtime.LoadScene("Test", () =>
        {
            new GameObject("First").AddComponent<Probe>(p => { p.journal = journal; p.label = "First"; });
            new GameObject("Spawner").AddComponent<Spawner>(s => { s.journal = journal; s.prototype = prototype; });
            new GameObject("Last").AddComponent<Probe>(p => { p.journal = journal; p.label = "Last"; });
        });
        // Copy wakes completely inside the spawner's Awake. Had it joined the end of the waiting
        // build, it would come after Last; had it woken everything waiting, Last would wake before
        // the spawner's Awake ended.
        Assert.Equal(
            ["First:Awake", "First:OnEnable", "Spawner:Awake begins", "Copy:Awake", "Copy:OnEnable", "Spawner:Awake ends",
             "Spawner:OnEnable", "Last:Awake", "Last:OnEnable"],
            journal);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_others_go_on()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        // Bad is made first and so updates first; Good can reach its two updates only if the
        // exception is caught for each component rather than ending the walk.
        new GameObject("Bad").AddComponent<Probe>(p => { p.journal = journal; p.label = "Bad"; p.throwInUpdate = true; });
        new GameObject("Good").AddComponent<Probe>(p => { p.journal = journal; p.label = "Good"; });
        world.Step(2);
        Assert.Equal(2, journal.Count(j => j == "Good:Update"));
        Assert.Contains(world.errors, e => e.StartsWith("[Probe] InvalidOperationException: boom"));
    }

    [Theory]
    [InlineData(1f, 60, 1f / 60f, 50)] // one second of 60 fps frames holds 50 physics steps
    [InlineData(0f, 60, 1f / 60f, 0)] // a paused game takes no physics step
    [InlineData(2f, 30, 1f / 60f, 50)] // double speed: half a second of frames, a second of game time
    [InlineData(1f, 1, 1f, 8)] // a long stall is capped at eight steps, the rest dropped
    public void Physics_steps_follow_game_time_on_an_accumulator(float timeScale, int frames, float frameTime, int expectedSteps)
    {
        using var world = new TestWorld();
        var steps = 0;
        world.runtime.PhysicsStep += () => steps++;
        Time.timeScale = timeScale;
        // A frame of 1/60 second is shorter than a step of 0.02, so the remainder has to carry
        // over: without that, 60 frames would give no step instead of 50. The single one-second
        // frame owes 50 steps but runs only 8.
        for (var i = 0; i < frames; i++) world.runtime.Frame(frameTime);
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void Transforms_compose_through_the_parent_chain()
    {
        using var world = new TestWorld();
        var parent = new GameObject("Parent");
        parent.transform.localPosition = new(2f, 0f, 0f);
        parent.transform.localRotation = 90f;
        parent.transform.localScale = new(2f, 2f, 1f);
        var child = new GameObject("Child", parent.transform);
        child.transform.localPosition = new(1f, 0f, 0f);
        // Scale, then rotation, then offset: the child's (1, 0) doubles to (2, 0), turns by 90
        // degrees to (0, 2), and moves by the parent's (2, 0) to (2, 2). Values are compared to
        // four decimals because the turn is not exact in floating point.
        var world1 = child.transform.position;
        Assert.Equal(2f, world1.X, 4);
        Assert.Equal(2f, world1.Y, 4);
        Assert.Equal(90f, child.transform.rotation, 4);

        // Detaching keeps the place in the world, so the local values take over what the parent
        // contributed: position (2, 2) instead of (1, 0), and scale 2 instead of 1.
        child.transform.SetParent(null);
        Assert.Equal(2f, child.transform.localPosition.X, 4);
        Assert.Equal(2f, child.transform.localPosition.Y, 4);
        Assert.Equal(2f, child.transform.localScale.X, 4);
    }
}
