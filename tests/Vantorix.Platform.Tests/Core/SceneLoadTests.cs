/*
 * Tests how scenes replace one another: by name, by index, asynchronously, and when the read
 * fails. LoadNow swaps at once and sets up the first scene, while SceneManager.LoadScene only
 * makes a request that the next Tick carries out at the end of its frame. Scenes come from a
 * CodeSceneSource, with a Probe or a recorder on the objects whose hooks matter. Other tests cover
 * what outlives a scene: kept objects, stale references, the clock's part step and work posted to
 * the main thread.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Core;

public sealed class SceneLoadTests
{
    /// <summary>
    /// The build list fixes the indices: "Start" is 0 and "Menu" is 1.
    /// </summary>
    private static RuntimeFixture Game(bool deterministic = true)
    {
        var source = new CodeSceneSource()
            .Add("Start", s => s.Root("Splash").AddComponent<Probe>())
            .Add("Menu", s => s.Root("Title").AddComponent<Probe>());
        return new RuntimeFixture(new RuntimeOptions { BuildList = ["Start", "Menu"], SceneSource = source, Deterministic = deterministic });
    }

    [Fact]
    public void Load_by_name_or_index_replaces_the_scene_at_the_end_of_the_frame()
    {
        using var fx = Game();
        fx.Runtime.Scenes.LoadNow("Start");
        // Lets Splash run its Start and one fixed step now, so neither shows up in the frame
        // recorded below.
        fx.Runtime.Tick(0.02f);
        Probe.Calls.Clear();

        SceneManager.LoadScene(1);
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        fx.Runtime.Tick(0.01f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        // The old scene gets its full last frame and is torn down before the new one wakes.
        // Title's Start is missing because it waits for the following frame.
        Assert.Equal(["Splash.Update", "Splash.LateUpdate", "Splash.OnDisable", "Splash.OnDestroy", "Title.Awake", "Title.OnEnable"], Probe.Calls);

        SceneManager.LoadScene("Start");
        fx.Runtime.Tick(0.01f);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.015f)]
    [InlineData(0.019f)]
    public void A_new_scene_steps_the_same_whatever_part_step_the_last_one_left(float leftover)
    {
        using var fx = Game();
        fx.Runtime.Scenes.LoadNow("Start");
        fx.Runtime.Tick(leftover); // less than one 0.02 s step: it stays in the clock
        SceneManager.LoadScene("Menu");
        // A frame of zero length carries out the swap without adding time to the clock.
        fx.Runtime.Tick(0f);
        Probe.Calls.Clear();

        // 0.03 s holds one 0.02 s step. Had a leftover of 0.015 s survived the load, the total of
        // 0.045 s would give two.
        fx.Run(0.03f, 0.01f);

        Assert.Equal(["Title.FixedUpdate"], Probe.Calls.Where(c => c.EndsWith(".FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_are_found()
    {
        using var fx = Game();
        fx.Runtime.Scenes.LoadNow("Start");
        var keeper = new GameObject("Ads");
        var probe = keeper.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("Menu");
        fx.Runtime.Tick(0.01f);

        Assert.False(keeper.IsDestroyed);
        // Looks the probe up through the engine as well, since an object could survive the load
        // and yet drop out of the searches.
        Assert.Contains(probe, EngineObject.FindObjectsOfType<Probe>());
        Assert.NotNull(GameObject.Find("Title"));
        Assert.NotNull(GameObject.Find("Ads"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Async_load_reports_progress_every_frame_and_completes(bool deterministic)
    {
        // The worker's read is held until the test lets it go, so frames pass with the load unfinished.
        using var readable = new ManualResetEventSlim(deterministic);
        var source = new CodeSceneSource()
            .Add("Start", s => s.Root("Splash").AddComponent<Probe>())
            .Add("Menu", s => s.Root("Title").AddComponent<Probe>());
        // In the deterministic case the event is set from the start, so the read never waits;
        // otherwise it blocks until the test calls Set.
        using var fx = new RuntimeFixture(new RuntimeOptions { BuildList = ["Start", "Menu"], SceneSource = new HeldSource(source, readable), Deterministic = deterministic });
        fx.Runtime.Scenes.LoadNow("Start");
        var keeper = new GameObject("Loading screen");
        EngineObject.DontDestroyOnLoad(keeper);
        var bar = keeper.AddComponent<ProgressRecorder>();
        bar.Operation = SceneManager.LoadSceneAsync(1);

        // Five frames of 0.01 s. In the threaded case the read is still held, so the five samples
        // must all be 0.
        fx.Run(0.05f, 0.01f);
        readable.Set();
        // The time limit keeps a stuck read from hanging the test; the assertions after it would
        // then fail.
        SpinWait.SpinUntil(() => bar.Operation.Progress > 0f, TimeSpan.FromSeconds(30)); // the read finishing, not time passing
        fx.Run(0.05f, 0.01f);

        var op = bar.Operation;
        Assert.True(op.IsDone && op.Succeeded);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        // Five frames before the release and five after, one sample each, so no frame was skipped
        // or stalled by the load.
        Assert.Equal(10, bar.Samples.Count);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal((i + 1) * 0.01, bar.Samples[i].Time, 4);
        }

        var progress = bar.Samples.Select(s => s.Progress).ToList();
        // Equal to its own sorted copy, so progress never goes back. The next two checks want a
        // value strictly between 0 and 1, and exactly 1 in the last frame.
        Assert.Equal(progress.Order(), progress);
        Assert.Contains(progress, p => p > 0f && p < 1f);
        Assert.Equal(1f, progress[^1]);
        if (!deterministic)
        {
            Assert.Equal([0f, 0f, 0f, 0f, 0f], progress.Take(5));
        }
    }

    [Fact]
    public void A_scene_that_fails_to_read_leaves_the_running_one_in_place()
    {
        using var fx = Game();
        fx.Runtime.Scenes.LoadNow("Start");
        SceneManager.LoadScene("Nowhere");
        fx.Runtime.Tick(0.01f);
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("Splash"));
        Assert.Contains(fx.LogSink.Errors, e => e.Contains("\"Nowhere\"", StringComparison.Ordinal));

        // An index outside the build list is reported inside the call, with no Tick needed,
        // whereas the unknown name above is checked only after the frame.
        SceneManager.LoadScene(7);
        Assert.Contains(fx.LogSink.Errors, e => e.Contains("build index 7", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_kept_past_its_scene_holds_only_itself_not_the_scene()
    {
        // A static field left pointing at a car of the last level must not keep the whole level in memory.
        var source = new CodeSceneSource()
            .Add("Level", s =>
            {
                var level = s.Root("Level");
                // With the level at x = 10 and the car at (1, 2, 0) within it, the car's world
                // position is (11, 2, 0). The destroyed car must still report that after losing
                // its parent.
                level.Transform.LocalPosition = new System.Numerics.Vector3(10f, 0f, 0f);
                var car = s.Child(level, "Car");
                car.Transform.LocalPosition = new System.Numerics.Vector3(1f, 2f, 0f);
                s.Child(car, "Wheel");
                s.Child(level, "Building");
            })
            .Add("Menu", s => s.Root("Title"));
        using var game = new RuntimeFixture(new RuntimeOptions { BuildList = ["Level", "Menu"], SceneSource = source, Deterministic = true });
        game.Runtime.Scenes.LoadNow("Level");
        var (kept, level, building, wheel) = KeepOne();

        SceneManager.LoadScene("Menu");
        game.Runtime.Tick(0.01f);
        // The second collection frees objects that the first one only queued for finalization.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(kept.IsDestroyed);
        Assert.Null(kept.Transform.Parent);
        Assert.Equal(0, kept.Transform.ChildCount);
        Assert.Equal(new System.Numerics.Vector3(11f, 2f, 0f), kept.Transform.Position);
        // Nothing but a link from the kept car could still hold these three, so a live target
        // means destruction left one in place.
        Assert.False(level.TryGetTarget(out _));
        Assert.False(building.TryGetTarget(out _));
        Assert.False(wheel.TryGetTarget(out _));
    }

    // Out of line, so no local of the test method keeps the rest of the scene reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (GameObject Kept, WeakReference<GameObject> Level, WeakReference<GameObject> Building, WeakReference<GameObject> Wheel) KeepOne()
    {
        var level = GameObject.Find("Level")!;
        var car = level.Transform.Find("Car")!.GameObject;
        // Only the car is returned as a strong reference; the others are weak and do not keep
        // their targets alive.
        return (car, new(level), new(level.Transform.Find("Building")!.GameObject), new(car.Transform.Find("Wheel")!.GameObject));
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        using var fx = Game();
        var ran = 0;
        var t = new Thread(() => MainThread.Post(() => ran = Environment.CurrentManagedThreadId));
        t.Start();
        t.Join();
        // The thread has already finished, so a zero here shows that Post queued the action
        // instead of running it on the caller.
        Assert.Equal(0, ran);
        fx.Runtime.Tick(0.01f);
        // Tick is called on this thread, so matching ids show the action ran inside it.
        Assert.Equal(Environment.CurrentManagedThreadId, ran);
    }

    /// <summary>Records the load's progress and the unscaled time in every Update, as a loading bar would.</summary>
    private sealed class ProgressRecorder : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, because Update reads it without a null check.
        /// </summary>
        public AsyncOperation Operation { get; set; } = null!;

        public List<(double Time, float Progress)> Samples { get; } = [];

        protected override void Update() => Samples.Add((Time.UnscaledTime, Operation.Progress));
    }

    /// <summary>Reads "Menu" only once the test allows it.</summary>
    private sealed class HeldSource(ISceneSource inner, ManualResetEventSlim readable) : ISceneSource
    {
        public IPreparedScene Prepare(string sceneName)
        {
            // Other names pass through without waiting, so the first scene loads while the event
            // is unset. After a minute the read fails with an exception, so a worker cannot block
            // forever.
            if (sceneName == "Menu" && !readable.Wait(TimeSpan.FromMinutes(1)))
            {
                throw new SceneLoadException("the test never let the read finish");
            }

            return inner.Prepare(sceneName);
        }
    }
}
