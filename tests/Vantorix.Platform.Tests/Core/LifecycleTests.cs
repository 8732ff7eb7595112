/*
 * Pins down when the runtime calls each behaviour hook, and how objects are found, copied and
 * destroyed. Probe writes "object.hook" into the static list Probe.Calls, and its On table runs an
 * action inside a named hook; tests drive frames with Tick and compare the list. Loading a scene
 * already records Awake and OnEnable, so tests that care only about later frames clear the list
 * first. The tick length matters: 0.02 s brings one fixed step, while a single 0.01 s tick brings
 * none.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// LoadNow finishes the load inside the call, so the scene's objects are awake when this
    /// returns. The caller disposes the fixture.
    /// </summary>
    private static RuntimeFixture WithScene(Action<SceneBuilder> build)
    {
        var fx = new RuntimeFixture(new RuntimeOptions { BuildList = ["S"], SceneSource = new CodeSceneSource().Add("S", build) });
        Assert.True(fx.Runtime.Scenes.LoadNow("S"));
        return fx;
    }

    [Fact]
    public void Scene_wakes_every_object_before_any_start_and_starts_before_the_first_update()
    {
        using var fx = WithScene(s =>
        {
            s.Root("A").AddComponent<Probe>();
            // B has no probe of its own; the record goes straight from A to the nested C.
            s.Child(s.Root("B"), "C").AddComponent<Probe>();
        });
        Assert.Equal(["A.Awake", "A.OnEnable", "C.Awake", "C.OnEnable"], Probe.Calls);

        Probe.Calls.Clear();
        fx.Runtime.Tick(0.02f);
        Assert.Equal(["A.Start", "C.Start", "A.FixedUpdate", "C.FixedUpdate", "A.Update", "C.Update", "A.LateUpdate", "C.LateUpdate"], Probe.Calls);
    }

    [Fact]
    public void Execution_order_sorts_start_fixed_update_and_update_between_classes()
    {
        using var fx = WithScene(s =>
        {
            // Added in the reverse of the expected order, so creation order alone cannot satisfy
            // the test.
            s.Root("Late").AddComponent<LateProbe>();
            s.Root("Mid").AddComponent<Probe>();
            s.Root("Early").AddComponent<EarlyProbe>();
        });
        Probe.Calls.Clear();
        fx.Runtime.Tick(0.02f);
        Assert.Equal(
            ["Early.Start", "Mid.Start", "Late.Start", "Early.FixedUpdate", "Mid.FixedUpdate", "Late.FixedUpdate", "Early.Update", "Mid.Update", "Late.Update"],
            Probe.Calls.Where(c => !c.EndsWith("LateUpdate", StringComparison.Ordinal)));
    }

    public static TheoryData<string, string[]> ActivationCases => new()
    {
        // Where B (inactive) is activated from, and what the frame records from then on.
        // Within one execution order, behaviours start and update in the order they were enabled.
        { "Awake", ["A.Awake", "B.Awake", "B.OnEnable", "A.OnEnable", "|", "B.Start", "A.Start", "B.Update", "A.Update"] },
        { "Start", ["A.Awake", "A.OnEnable", "|", "A.Start", "B.Awake", "B.OnEnable", "B.Start", "A.Update", "B.Update"] },
        { "Update", ["A.Awake", "A.OnEnable", "|", "A.Start", "A.Update", "B.Awake", "B.OnEnable", "|", "B.Start", "A.Update", "B.Update"] },
    };

    /// <summary>
    /// The hook named by the case switches B on from inside A. From Awake, B is enabled before A's
    /// own OnEnable and so starts first; from Start, B still starts in that frame; from Update, it
    /// waits for the next. The "|" entries mark where the test calls Tick.
    /// </summary>
    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void SetActive_wakes_inside_the_call_and_defers_start(string hook, string[] expected)
    {
        // Assigned while the scene is built. In the "Awake" case the hook runs during the load,
        // before WithScene returns, so b must be set by then.
        GameObject? b = null;
        using var fx = WithScene(s =>
        {
            var a = s.Root("A").AddComponent<Probe>();
            b = s.Root("B", active: false);
            b.AddComponent<Probe>();
            a.On[hook] = () => b!.SetActive(true);
        });
        Probe.Calls.Add("|");
        fx.Runtime.Tick(0.01f); // no fixed step: keeps the record short
        // Only here does B's Start fall in a second frame, so one more tick is needed to see it.
        if (hook == "Update")
        {
            Probe.Calls.Add("|");
            fx.Runtime.Tick(0.01f);
        }

        // Drops the late and fixed hooks and compares only as many entries as expected; a record
        // that is too short still fails.
        Assert.Equal(expected, Probe.Calls.Where(c => !c.EndsWith("LateUpdate", StringComparison.Ordinal) && !c.EndsWith("FixedUpdate", StringComparison.Ordinal)).Take(expected.Length));
    }

    [Fact]
    public void Disabled_behaviour_is_awoken_but_neither_enabled_nor_started_until_enabled()
    {
        Probe? p = null;
        using var fx = WithScene(s =>
        {
            p = s.Root("A").AddComponent<Probe>();
            // Set during the build, before the scene wakes, so OnEnable has no chance to run.
            p.Enabled = false;
        });
        fx.Runtime.Tick(0.02f);
        Assert.Equal(["A.Awake"], Probe.Calls);

        p!.Enabled = true;
        // The earlier 0.02 s tick used up its whole step, so this half step adds no FixedUpdate to
        // the record.
        fx.Runtime.Tick(0.01f);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], Probe.Calls);
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_destruction_waits_for_the_end_of_the_frame()
    {
        GameObject? parent = null;
        using var fx = WithScene(s =>
        {
            parent = s.Root("P");
            parent.AddComponent<Probe>();
            s.Child(parent, "C").AddComponent<Probe>();
        });
        fx.Runtime.Tick(0.01f);
        Probe.Calls.Clear();

        parent!.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable"], Probe.Calls);
        fx.Runtime.Tick(0.01f);
        // The count of two is the pair of OnDisable entries from above; the tick added nothing.
        Assert.Equal(2, Probe.Calls.Count); // inactive objects get no hooks

        parent.SetActive(true);
        // Cleared after switching back on, so the OnEnable entries stay out of the list compared
        // below.
        Probe.Calls.Clear();
        EngineObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        // The two earlier 0.01 s ticks already spent a fixed step while the objects were off, so
        // this third one has none, and no FixedUpdate is expected.
        fx.Runtime.Tick(0.01f);
        Assert.Equal(["P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], Probe.Calls);
        // The variable still refers to the object; equality with null is true because a destroyed
        // object compares equal to null.
        Assert.True(parent == null);
        Assert.Null(GameObject.Find("P"));
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_path_and_the_frame_goes_on()
    {
        using var fx = WithScene(s =>
        {
            // The probe sits on a child so that the logged path has two parts, and B comes after
            // it so that its hooks show the frame carried on.
            var a = s.Child(s.Root("Level"), "Car").AddComponent<Probe>();
            a.On["Update"] = () => throw new InvalidOperationException("boom");
            s.Root("B").AddComponent<Probe>();
        });
        fx.Runtime.Tick(0.01f);
        Assert.Contains("B.Update", Probe.Calls);
        Assert.Contains("B.LateUpdate", Probe.Calls);
        Assert.Contains(fx.LogSink.Errors, e => e.Contains("Probe.Update on Level/Car", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Preparing_an_object_that_is_off_runs_only_its_prepare_hooks_and_switching_it_on_runs_the_usual_ones()
    {
        using var fx = new RuntimeFixture();
        var a = new GameObject("A");
        // Switched off before the probe is added, because adding a component to an active object
        // wakes it at once.
        a.SetActive(false);
        a.AddComponent<Probe>();
        var c = new GameObject("C");
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        c.AddComponent<Probe>();
        Probe.Calls.Clear();

        a.PrepareForPlay();
        // A whole fixed step passes, and still neither object gets a hook while A is off.
        fx.Runtime.Tick(0.02f);
        Assert.Equal(["A.OnPrepare", "C.OnPrepare"], Probe.Calls);
        Probe.Calls.Clear();

        a.SetActive(true);
        fx.Runtime.Tick(0.02f);
        Assert.Equal(["A.Awake", "A.OnEnable", "C.Awake", "C.OnEnable", "A.Start", "C.Start", "A.FixedUpdate", "C.FixedUpdate", "A.Update", "C.Update", "A.LateUpdate", "C.LateUpdate"], Probe.Calls);
    }

    /// <summary>
    /// Each part of the path names a direct child, so "C" alone is not found from A. Empty parts
    /// are skipped, which makes "/B//C/" the same as "B/C", and an empty path gives A itself.
    /// </summary>
    [Theory]
    [InlineData("B", "B")]
    [InlineData("B/C", "C")]
    [InlineData("/B//C/", "C")]
    [InlineData("B/D", null)]
    [InlineData("C", null)]
    [InlineData("", "A")]
    public void Find_follows_a_path_of_child_names(string path, string? found)
    {
        using var fx = new RuntimeFixture();
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform, worldPositionStays: false);
        new GameObject("C").Transform.SetParent(b.Transform, worldPositionStays: false);

        Assert.Equal(found, a.Transform.Find(path)?.GameObject.Name);
    }

    [Fact]
    public void Add_component_on_an_active_object_wakes_it_at_once()
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("A");
        go.AddComponent<Probe>();
        Assert.Equal(["A.Awake", "A.OnEnable"], Probe.Calls);
        fx.Runtime.Tick(0.01f);
        Assert.Equal("A.Start", Probe.Calls[2]);
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_internal_references_at_the_copy()
    {
        using var fx = new RuntimeFixture();
        var template = new GameObject("T");
        var child = new GameObject("Wheel");
        child.Transform.SetParent(template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Target = child;
        // Despite the field's name, this points at the template's root, which is inside the copied
        // tree, so the copy must refer to itself.
        holder.Outside = template;
        holder.Items.Add(child.Transform);
        holder.Tracks.Add(new Track { Target = child, Length = 2 });

        var copy = EngineObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(template, copy);
        Assert.Same(copy.Transform.GetChild(0).GameObject, h.Target);
        Assert.Same(copy, h.Outside);
        Assert.NotSame(holder.Items, h.Items);
        Assert.Same(copy.Transform.GetChild(0), h.Items[0]);
        Assert.NotSame(holder.Tracks[0], h.Tracks[0]); // authored data is the copy's own ...
        Assert.Same(h.Target, h.Tracks[0].Target); // ... and points into the copy
        Assert.Equal(2, h.Tracks[0].Length);
    }

    /// <summary>
    /// A plain serializable object, not a component: the copy gets its own instance, with Length
    /// carried over and Target redirected.
    /// </summary>
    [Serializable]
    public sealed class Track
    {
        public GameObject? Target;
        public float Length;
    }

    /// <summary>
    /// Offers the kinds of reference a copy must handle: direct fields, a list of components and a
    /// list of plain objects.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? Target;
        public GameObject? Outside;
        public List<Transform> Items = [];
        public List<Track> Tracks = [];
    }
}
