using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Cutscenes;

/// <summary>
/// Plays a cutscene authored as tracks: objects switched on over time ranges, objects moved
/// along keyed paths, cuts between cameras and signals that call operations. It starts when
/// enabled (with <see cref="playOnEnable"/>), stops when disabled, and runs on game time.
/// </summary>
public sealed class CutsceneDirector : Behaviour
{
    public bool playOnEnable = true;
    public DirectorWrapMode wrapMode = DirectorWrapMode.None;
    public List<ActivationTrack> activations = [];
    public List<PathTrack> paths = [];
    public List<CameraShot> cameraShots = [];
    public List<CutsceneSignal> signals = [];

    // Not readonly: a copy made by Instantiate must get lists of its own, not share the template's.
    private List<(ActivationTrack Track, GameObject Target)> boundActivations = [];
    private List<KeyedPath> boundPaths = [];
    private bool?[] lastActivation = [];
    private bool[] activeBeforePlay = [];
    private CameraShot[] shots = [];
    private GameObject?[] shotObjects = [];
    private bool bound;
    private float authoredDuration;
    private double now;
    private int currentShot = -1;
    private float playLength;

    /// <summary>Raised when playback reaches the end (wrap None or Hold); never on Stop.</summary>
    public event Action<CutsceneDirector>? Completed;

    /// <summary>Length in seconds: the scene's value if above 0, else the end of the last track.</summary>
    public float duration
    {
        get => authoredDuration > 0f ? authoredDuration : TracksEnd();
        set => authoredDuration = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Playback position in seconds. Setting it shows that moment without firing the signals passed over.</summary>
    public double time
    {
        get => now;
        set
        {
            now = Math.Clamp(double.IsFinite(value) ? value : 0, 0, duration);
            if (!bound)
            {
                Bind();
            }

            Evaluate(now, now);
        }
    }

    public DirectorState state { get; private set; }

    /// <summary>Set when playback reaches the end; cleared by the next Play.</summary>
    public bool finished { get; private set; }

    /// <summary>Starts from the beginning, or resumes when paused; does nothing while playing.</summary>
    public void Play()
    {
        if (state == DirectorState.Paused)
        {
            state = DirectorState.Playing;
            return;
        }

        if (state == DirectorState.Playing)
        {
            return;
        }

        Bind();
        for (var i = 0; i < boundActivations.Count; i++)
        {
            activeBeforePlay[i] = boundActivations[i].Target.ActiveSelf;
            lastActivation[i] = null;
        }

        currentShot = -1;
        finished = false;
        now = 0;
        state = DirectorState.Playing;
        Evaluate(double.NegativeInfinity, 0);
    }

    public void Pause()
    {
        if (state == DirectorState.Playing)
        {
            state = DirectorState.Paused;
        }
    }

    /// <summary>Stops and rewinds; tracks marked to revert put their objects back.</summary>
    public void Stop()
    {
        if (state == DirectorState.Stopped)
        {
            return;
        }

        state = DirectorState.Stopped;
        now = 0;
        for (var i = 0; i < boundActivations.Count; i++)
        {
            if (boundActivations[i].Track.revertOnStop)
            {
                boundActivations[i].Target.SetActive(activeBeforePlay[i]);
            }
        }
    }

    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (state != DirectorState.Playing || (finished && wrapMode == DirectorWrapMode.Hold))
        {
            return;
        }

        var before = now;
        now += Time.DeltaTime;
        var end = (double)playLength;
        if (!Arrival.Reached(now, end))
        {
            Evaluate(before, now);
            return;
        }

        switch (wrapMode)
        {
            case DirectorWrapMode.Loop when end > 0:
                Evaluate(before, end);
                now = Math.Max(0, now - end) % end;
                Evaluate(double.NegativeInfinity, now);
                break;
            case DirectorWrapMode.Hold:
                now = end;
                Evaluate(before, end);
                Finish();
                break;
            default:
                now = end;
                Evaluate(before, end);

                // Stopped before the handler runs, so a handler may play it again.
                Stop();
                Finish();
                break;
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        bound = false;
        boundActivations = [];
        boundPaths = [];
        shots = [];
        shotObjects = [];
        lastActivation = [];
        activeBeforePlay = [];
        currentShot = -1;
        state = DirectorState.Stopped;
        now = 0;
        finished = false;
        Completed = null;
    }

    private void Finish()
    {
        finished = true;
        var handler = Completed;
        if (handler is null)
        {
            return;
        }

        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Log.Error($"CutsceneDirector on {GameObject.Path}: completion handler failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Shows the moment <paramref name="to"/>; signals after <paramref name="from"/> up to it fire.</summary>
    private void Evaluate(double from, double to)
    {
        var t = (float)to;
        foreach (var p in boundPaths)
        {
            p.Apply(t);
        }

        for (var i = 0; i < boundActivations.Count; i++)
        {
            var (track, target) = boundActivations[i];
            var inside = Arrival.Reached(to, track.start) && !Arrival.Reached(to, track.end);
            var want = inside == track.active;
            if (lastActivation[i] != want)
            {
                lastActivation[i] = want;
                target.SetActive(want);
            }
        }

        var shot = -1;
        for (var i = 0; i < shots.Length; i++)
        {
            if (Arrival.Reached(to, shots[i].start) && (shot < 0 || shots[i].start >= shots[shot].start))
            {
                shot = i;
            }
        }

        if (shot != currentShot && shot >= 0)
        {
            currentShot = shot;
            for (var i = 0; i < shots.Length; i++)
            {
                if (i != shot)
                {
                    Switch(i, false);
                }
            }

            Switch(shot, true);
        }

        // By index: an operation may add signals to this very list.
        for (var i = 0; i < signals.Count; i++)
        {
            var s = signals[i];
            if (Arrival.Reached(to, s.time) && !Arrival.Reached(from, s.time))
            {
                s.call?.Invoke();
            }
        }
    }

    private void Switch(int shot, bool on)
    {
        if (EngineObject.IsAlive(shots[shot].component))
        {
            shots[shot].component!.Enabled = on;
            return;
        }

        shotObjects[shot]?.SetActive(on);
    }

    /// <summary>Looks every track's object up afresh each time playback starts, so tracks and objects set since are seen.</summary>
    private void Bind()
    {
        bound = true;
        boundActivations.Clear();
        boundPaths.Clear();
        foreach (var a in activations)
        {
            if (TrackTarget.Resolve(this, a.target, a.path, $"activation track {a.start}-{a.end} s") is { } go)
            {
                boundActivations.Add((a, go));
            }
        }

        foreach (var p in paths)
        {
            if (TrackTarget.Resolve(this, p.target, p.path, "path track") is { } go)
            {
                boundPaths.Add(new KeyedPath(p, go.Transform));
            }
        }

        shots = [.. cameraShots];
        shotObjects = new GameObject?[shots.Length];
        for (var i = 0; i < shots.Length; i++)
        {
            if (!EngineObject.IsAlive(shots[i].component))
            {
                shotObjects[i] = TrackTarget.Resolve(this, shots[i].camera, shots[i].path, $"camera shot at {shots[i].start} s");
            }
        }

        playLength = duration;
        lastActivation = new bool?[boundActivations.Count];
        activeBeforePlay = new bool[boundActivations.Count];
    }

    private float TracksEnd()
    {
        var last = 0f;
        foreach (var a in activations)
        {
            last = Math.Max(last, Math.Max(a.start, a.end));
        }

        foreach (var p in paths)
        {
            foreach (var k in p.keys)
            {
                last = Math.Max(last, k.time);
            }
        }

        foreach (var s in signals)
        {
            last = Math.Max(last, s.time);
        }

        foreach (var s in cameraShots)
        {
            last = Math.Max(last, s.start);
        }

        return last;
    }
}
