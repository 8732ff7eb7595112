/*
 * Plays a small two-second cutscene frame by frame and checks shots, activations, paths, signals,
 * wrap modes, pausing and seeking. The nested Scene builds the objects and the director, lets a
 * test adjust the director through a callback, and then activates the root, which starts play
 * unless the director was left disabled. Tests then advance a RuntimeFixture and read the
 * director's state and the objects' active flags. Signal calls are counted in the static
 * Probe.Calls list.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Cutscenes;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Cutscenes;

public sealed class CutsceneDirectorTests
{
    /// <summary>
    /// Seconds per tick. Frame 50 is 1 s, frame 75 is 1.5 s and frame 100 is the end at 2 s, which
    /// the frame counts in the tests rely on.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// Cutscene of 2 s: camera A from 0, camera B from 1 s; Prop shown from 1 s to 1.5 s; Actor
    /// drives from the origin through (10,0,0) at 1 s to (10,0,10) at 2 s; Actor.Ping at 1.5 s.
    /// </summary>
    private sealed class Scene
    {
        public Scene(Action<CutsceneDirector>? configure = null, bool enable = true)
        {
            Root = new GameObject("Cutscene");
            // Keeps the director from starting while its tracks are still being added. The root is
            // activated only after configure has run, so changes made there are in place for the
            // first frame.
            Root.SetActive(false);
            CamA = Child("CamA");
            CamB = Child("CamB");
            Prop = Child("Prop");
            Actor = Child("Actor");
            Probe = Actor.AddComponent<Probe>();
            Director = Root.AddComponent<CutsceneDirector>();
            Director.Enabled = enable;
            Director.cameraShots.Add(new CameraShot { start = 0f, camera = CamA });
            // Names the camera by its path below the root, while the shot above holds a reference,
            // so both ways of pointing at a target are covered.
            Director.cameraShots.Add(new CameraShot { start = 1f, path = "CamB" });
            Director.activations.Add(new ActivationTrack { target = Prop, start = 1f, end = 1.5f });
            Director.paths.Add(new PathTrack
            {
                path = "Actor",
                keys =
                [
                    new PathKey { time = 0f, position = Vector3.Zero },
                    new PathKey { time = 1f, position = new Vector3(10, 0, 0), rotation = new Vector3(0, 90, 0) },
                    new PathKey { time = 2f, position = new Vector3(10, 0, 10), rotation = new Vector3(0, 180, 0) },
                ],
            });
            Director.signals.Add(new CutsceneSignal { time = 1.5f, call = new OperationBinding(Actor, nameof(Support.Probe.Ping)) });
            Director.Completed += _ => Completions++;
            configure?.Invoke(Director);
            Root.SetActive(true);
        }

        public GameObject Root { get; }

        public GameObject CamA { get; }

        public GameObject CamB { get; }

        public GameObject Prop { get; }

        public GameObject Actor { get; }

        public Probe Probe { get; }

        public CutsceneDirector Director { get; }

        public int Completions { get; private set; }

        /// <summary>
        /// Counts in the shared list by object name, so pings from several passes of the same
        /// cutscene add up.
        /// </summary>
        public int Pings => Support.Probe.Calls.Count(c => c == "Actor.Ping");

        private GameObject Child(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(Root.Transform, worldPositionStays: false);
            return go;
        }
    }

    [Fact]
    public void StartsWhenEnabledWithTheFirstShotAtOnce()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene(enable: false);
        Assert.Equal(DirectorState.Stopped, s.Director.state);

        // Enabling is enough to start play. The checks below run without a tick, so the state at
        // time 0 has to be applied inside this assignment.
        s.Director.Enabled = true;

        Assert.Equal(DirectorState.Playing, s.Director.state);
        Assert.True(s.CamA.ActiveSelf);
        Assert.False(s.CamB.ActiveSelf);
        Assert.False(s.Prop.ActiveSelf);
        // No duration was set: the 2 s follow from the tracks, whose latest time is the last path
        // key.
        Assert.Equal(2f, s.Director.duration);
    }

    /// <summary>
    /// The rows sit on both sides of each switch. Frame 50 (50 × 0.02 = 1 s) already shows camera B
    /// and Prop, so a start time is inclusive; frame 75 (1.5 s) already hides Prop, so an end time
    /// is exclusive. Frame 99 is the last one before the cutscene ends.
    /// </summary>
    [Theory]
    [InlineData(49, true, false, false)]
    [InlineData(50, false, true, true)]
    [InlineData(74, false, true, true)]
    [InlineData(75, false, true, false)]
    [InlineData(99, false, true, false)]
    public void TracksSwitchOnTheFrameTheirTimeIsReached(int frames, bool camA, bool camB, bool prop)
    {
        using var fx = new RuntimeFixture();
        var s = new Scene();

        for (var i = 0; i < frames; i++)
        {
            fx.Runtime.Tick(Frame);
        }

        Assert.Equal((camA, camB, prop), (s.CamA.ActiveSelf, s.CamB.ActiveSelf, s.Prop.ActiveSelf));
        Assert.Equal(frames >= 75 ? 1 : 0, s.Pings);
    }

    [Fact]
    public void ThePathPassesThroughEveryKeyAtItsTime()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene(d => d.wrapMode = DirectorWrapMode.Hold);
        var actor = s.Actor.Transform;
        var track = new List<Vector3>();

        for (var i = 0; i < 100; i++)
        {
            fx.Runtime.Tick(Frame);
            track.Add(actor.LocalPosition);
            // Index 49 is the fiftieth tick, so the time is 1 s, that of the middle key.
            if (i == 49)
            {
                Assert.True(Vector3.Distance(new Vector3(10, 0, 0), actor.LocalPosition) < 1e-2f, $"at 1 s: {actor.LocalPosition}");
                Assert.Equal(90f, actor.LocalEulerAngles.Y, 0);
            }
        }

        Assert.Equal(new Vector3(10, 0, 10), actor.LocalPosition);
        Assert.Equal(180f, actor.LocalEulerAngles.Y, 1);

        // Smooth: no frame moves much further than its neighbours (no corner at the middle key).
        for (var i = 2; i < track.Count; i++)
        {
            var step = Vector3.Distance(track[i], track[i - 1]);
            var previous = Vector3.Distance(track[i - 1], track[i - 2]);
            // Each leg covers 10 units in 50 frames, about 0.2 per frame, so the limit lets the
            // step change by about a quarter of that between two frames.
            Assert.True(MathF.Abs(step - previous) < 0.05f, $"speed jumps at frame {i}: {previous} then {step}");
        }
    }

    [Fact]
    public void WithoutWrapItFinishesOnceStopsAndRewinds()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene();

        // Runs 99 frames, one short of the end, so that the single tick below is the one that
        // finishes it.
        fx.Run(1.98f, Frame);
        Assert.Equal(DirectorState.Playing, s.Director.state);
        Assert.False(s.Director.finished);
        fx.Runtime.Tick(Frame);

        Assert.Equal(DirectorState.Stopped, s.Director.state);
        Assert.True(s.Director.finished);
        Assert.Equal(0, s.Director.time);
        Assert.Equal(1, s.Completions);
        // Only the time is rewound; the actor stays where the last key put it.
        Assert.Equal(new Vector3(10, 0, 10), s.Actor.Transform.LocalPosition);
        fx.Run(1f, Frame);
        Assert.Equal(1, s.Completions);
        Assert.Equal(1, s.Pings);
    }

    [Fact]
    public void ACompletionHandlerMayPlayItAgain()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene();
        // Play is called from inside the event, so the director must not carry out its own stop
        // after raising it, or the restart would be lost.
        s.Director.Completed += d => d.Play();

        fx.Run(2.5f, Frame);

        Assert.Equal(DirectorState.Playing, s.Director.state);
        // The first pass uses 2 s of the 2.5 s, which leaves 0.5 s for the second. That pass has
        // not ended, so there is still one completion.
        Assert.Equal(0.5, s.Director.time, 3);
        Assert.Equal(1, s.Completions);
    }

    [Fact]
    public void HoldKeepsTheLastMomentAndFinishesOnce()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene(d => d.wrapMode = DirectorWrapMode.Hold);

        // Runs one second beyond the end. The time must stay at 2 s, and the fifty held frames
        // must not raise Completed again.
        fx.Run(3f, Frame);

        Assert.Equal(DirectorState.Playing, s.Director.state);
        Assert.Equal(2.0, s.Director.time, 4);
        Assert.True(s.Director.finished);
        Assert.Equal(1, s.Completions);
        Assert.True(s.CamB.ActiveSelf);
    }

    [Fact]
    public void LoopStartsOverAndNeverFinishes()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene(d => d.wrapMode = DirectorWrapMode.Loop);

        fx.Run(2.5f, Frame);

        // 2.5 s wraps to 0.5 s, which lies before the second shot, so camera A has to be back on.
        Assert.Equal(0.5, s.Director.time, 3);
        Assert.True(s.CamA.ActiveSelf);
        Assert.False(s.CamB.ActiveSelf);
        Assert.Equal(0, s.Completions);
        // The total is now 3.6 s, which is 1.6 s into the second pass. The signal was due at 1.5 s
        // and again at 3.5 s, hence two pings.
        fx.Run(1.1f, Frame);
        Assert.Equal(2, s.Pings);
    }

    [Fact]
    public void DisablingStopsItAndEnablingAgainPlaysFromTheStart()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene();
        fx.Run(1.2f, Frame);
        Assert.True(s.CamB.ActiveSelf);

        s.Root.SetActive(false);
        Assert.Equal(DirectorState.Stopped, s.Director.state);
        s.Root.SetActive(true);

        Assert.Equal(DirectorState.Playing, s.Director.state);
        Assert.Equal(0, s.Director.time);
        Assert.True(s.CamA.ActiveSelf);
        Assert.False(s.CamB.ActiveSelf);
        fx.Run(1.5f, Frame);
        Assert.True(s.CamB.ActiveSelf);
        // The first play stopped at 1.2 s, before the signal at 1.5 s; only the second play
        // reached it.
        Assert.Equal(1, s.Pings);
    }

    [Fact]
    public void PauseHoldsTheTimeAndPlayResumes()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene();
        fx.Run(0.5f, Frame);

        s.Director.Pause();
        fx.Run(1f, Frame);
        Assert.Equal(DirectorState.Paused, s.Director.state);
        Assert.Equal(0.5, s.Director.time, 4);

        // After a pause, Play goes on from 0.5 s instead of starting over, so another half second
        // reaches 1 s and camera B.
        s.Director.Play();
        fx.Run(0.5f, Frame);
        Assert.Equal(1.0, s.Director.time, 4);
        Assert.True(s.CamB.ActiveSelf);
    }

    [Fact]
    public void RunsOnGameTime()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene();
        fx.Run(0.4f, Frame);

        // At scale zero the director makes no progress but stays Playing, which sets this apart
        // from a pause.
        Time.TimeScale = 0f;
        fx.Run(2f, Frame);

        Assert.Equal(0.4, s.Director.time, 4);
        Assert.Equal(DirectorState.Playing, s.Director.state);
    }

    [Fact]
    public void CamerasMayBeComponentsToEnableAndTracksMayRevertOnStop()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene(d =>
        {
            d.activations[0].revertOnStop = true;
            d.cameraShots.Clear();
        });
        // Stops the director so that the component shots can be added before the next play.
        s.Director.Enabled = false;
        var lens = s.CamA.AddComponent<Probe>();
        var other = s.CamB.AddComponent<Probe>();
        s.Director.cameraShots.Add(new CameraShot { start = 0f, component = lens });
        s.Director.cameraShots.Add(new CameraShot { start = 1f, component = other });
        // Gives Prop the active state that revertOnStop has to restore when the director stops.
        s.Prop.SetActive(true);

        // Works although the director is disabled: the moment at time 0 is applied at once, which
        // hides Prop because its track starts at 1 s.
        s.Director.Play();
        Assert.False(s.Prop.ActiveSelf);
        Assert.True(lens.Enabled);
        Assert.False(other.Enabled);

        s.Director.Enabled = true;
        fx.Run(1.2f, Frame);
        Assert.False(lens.Enabled);
        Assert.True(other.Enabled);
        // A shot that names a component switches that component's Enabled flag and leaves its
        // object active.
        Assert.True(s.CamA.ActiveSelf);

        s.Director.Stop();
        Assert.True(s.Prop.ActiveSelf);
    }

    [Fact]
    public void SeekingShowsTheMomentWithoutFiringPassedSignals()
    {
        using var fx = new RuntimeFixture();
        var s = new Scene();

        // Setting the time applies the tracks without a tick. 1.8 s lies past Prop's end and past
        // the signal, both at 1.5 s, so Prop is hidden and the skipped signal stays silent.
        s.Director.time = 1.8;

        Assert.True(s.CamB.ActiveSelf);
        Assert.False(s.Prop.ActiveSelf);
        Assert.Equal(0, s.Pings);
    }

    [Fact]
    public void ASignalNamingNoPublicOperationIsReportedAndPlayGoesOn()
    {
        using var fx = new RuntimeFixture();
        // The callback runs inside Scene's constructor, before s is assigned, so Actor is looked
        // up through the director's own transform. Inserting at index 0 keeps the signals in time
        // order, 0.5 s before 1.5 s.
        var s = new Scene(d => d.signals.Insert(0, new CutsceneSignal { time = 0.5f, call = new OperationBinding(d.Transform.Find("Actor")!.GameObject, "Record") }));

        fx.Run(2f, Frame);

        Assert.Single(fx.LogSink.Errors, e => e.Contains("Record", StringComparison.Ordinal));
        Assert.Equal(1, s.Pings);
    }
}
