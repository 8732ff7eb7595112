using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Core;

/// <summary>
/// Owns the scenes and runs the frame. There is one runtime at a time (<see cref="Current"/>);
/// game code reaches it through the static facades (Time, SceneManager, GameObject.Find).
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private const int FixedList = 0;
    private const int UpdateList = 1;
    private const int LateList = 2;
    private const int GuiList = 3;

    private static readonly HookMask[] ListHooks = [HookMask.FixedUpdate, HookMask.Update, HookMask.LateUpdate, HookMask.OnGui];

    private readonly BehaviourList[] lists = [new(FixedList), new(UpdateList), new(LateList), new(GuiList)];
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<Behaviour> startBatch = [];
    private int startRoom;
    private readonly List<IFrameSystem> systems = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<(double Due, EngineObject Target)> delayedDestroys = [];
    private long registrations;

    public Runtime(RuntimeOptions? options = null)
    {
        if (Current is not null)
        {
            throw new InvalidOperationException("a runtime is already running; dispose it before creating another");
        }

        Options = options ?? new RuntimeOptions();
        Current = this;
        Time.Reset();
        Time.FixedDeltaTime = Options.FixedStep;
        Input.Input.Reset();
        GameRandom.Seed(Options.RandomSeed);
        Clock = new FixedStepClock(Options.FixedStep, Options.MaximumFrameTime);
        Scenes = new SceneCollection(this, Options.BuildList, Options.SceneSource);
    }

    public static Runtime? Current { get; private set; }

    public RuntimeOptions Options { get; }

    public bool Deterministic => Options.Deterministic;

    public SceneCollection Scenes { get; }

    public FixedStepClock Clock { get; }

    public MainThread Posted { get; } = new();

    /// <summary>The immediate-mode pass handed to OnGUI; the window host replaces it with one that draws.</summary>
    public Gui Gui { get; set; } = Gui.None;

    /// <summary>The phase the frame is in, for systems and diagnostics.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The process ends with this runtime: <see cref="Dispose"/> still runs every OnDisable and OnDestroy and
    /// writes every save, but leaves the torn-down objects joined, as nothing outlives them to be kept small.
    /// </summary>
    public bool EndsProcess { get; set; }

    /// <summary>Raised once a frame after destruction and scene changes: the point where state is written to disk.</summary>
    public event Action? FrameCommitted;

    internal DelayedCalls DelayedCalls { get; } = new();

    private int compactionRequested;

    internal Routines Routines { get; } = new();

    public static Runtime Require() =>
        Current ?? throw new InvalidOperationException("no runtime is running: create a Runtime (or start a host) first");

    /// <summary>The process exit code the host returns once the loop ends.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Asks the host to end the loop after this frame, with the given exit code.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = Math.Max(ExitCode, exitCode);
    }

    public void AddSystem(IFrameSystem system)
    {
        // Stable: systems of equal order keep the order they were added in.
        var at = systems.FindLastIndex(s => s.Order <= system.Order) + 1;
        systems.Insert(at, system);
    }

    public void RemoveSystem(IFrameSystem system) => systems.Remove(system);

    /// <summary>The running system of this type, created on first use (systems that components bring along).</summary>
    public T GetOrAddSystem<T>()
        where T : class, IFrameSystem, new()
    {
        if (GetSystem<T>() is { } existing)
        {
            return existing;
        }

        var made = new T();
        AddSystem(made);
        return made;
    }

    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Runs one frame. <paramref name="unscaledDelta"/> is the real (or simulated) time since the last frame.</summary>
    public void Tick(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.UnscaledTime += unscaledDelta;
        var scaled = unscaledDelta * Time.TimeScale;

        Enter(FramePhase.Input);
        Input.Input.Sample();
        Posted.Drain();
        EndPhase();

        Enter(FramePhase.StartPass);
        RunStartPass();
        EndPhase();

        Enter(FramePhase.FixedSteps);
        var steps = Clock.Advance(scaled);
        for (var i = 0; i < steps; i++)
        {
            RunFixedStep();
        }

        EndPhase();

        // Game time advances once per frame by the clamped amount the fixed steps consumed.
        Time.DeltaTime = Math.Min(scaled, Clock.MaximumFrameTime);
        Time.GameTime += Time.DeltaTime;

        Enter(FramePhase.Update);
        Walk<UpdateCall>(lists[UpdateList]);
        EndPhase();

        Enter(FramePhase.DelayedCallsAndRoutines);
        DelayedCalls.RunDue();
        Routines.Resume(endOfFrame: false);
        EndPhase();

        Enter(FramePhase.LateUpdate);
        Walk<LateUpdateCall>(lists[LateList]);
        EndPhase();

        Enter(FramePhase.Destruction);
        RunDestruction();
        EndPhase();
        FrameCommitted?.Invoke();

        Enter(FramePhase.Draw);
        EndPhase();

        Enter(FramePhase.ImmediateGui);
        RunGuiPass();
        EndPhase();

        Enter(FramePhase.EndOfFrame);
        Routines.Resume(endOfFrame: true);
        EndPhase();
        if (Volatile.Read(ref compactionRequested) != 0 && HeapCompaction.TryRun())
        {
            Interlocked.Exchange(ref compactionRequested, 0);
        }
    }

    /// <summary>Asks for one compacting collection at the end of the next frame (any thread): a burst of big buffers is over.</summary>
    public void RequestHeapCompaction() => Interlocked.Exchange(ref compactionRequested, 1);

    public void Dispose()
    {
        if (!ReferenceEquals(Current, this))
        {
            return;
        }

        foreach (var scene in Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                NotifyQuit(root);
            }
        }

        Scenes.UnloadAll(takeApart: !EndsProcess);
        FrameCommitted?.Invoke();
        foreach (var s in systems)
        {
            (s as IDisposable)?.Dispose();
        }

        systems.Clear();
        Routines.StopAll();
        DelayedCalls.Clear();
        Input.Input.Reset();

        // A quit right after a win keeps it: the saves still waiting for the disk are written first.
        Storage.BackgroundSaves.Flush();
        Current = null;
    }

    internal void Register(Behaviour b)
    {
        b.RegistrationSequence = registrations++;
        var prepared = b.TakePreparedRoom();
        var hooks = b.Info.Hooks;
        if ((hooks & HookMask.FixedUpdate) != 0)
        {
            lists[FixedList].Add(b, prepared);
        }

        if ((hooks & HookMask.Update) != 0)
        {
            lists[UpdateList].Add(b, prepared);
        }

        if ((hooks & HookMask.LateUpdate) != 0)
        {
            lists[LateList].Add(b, prepared);
        }

        if ((hooks & HookMask.OnGui) != 0)
        {
            lists[GuiList].Add(b, prepared);
        }

        if (!b.Started && !b.PendingStart)
        {
            b.PendingStart = true;
            pendingStart.Add(b);
        }

        startRoom = prepared ? Math.Max(0, startRoom - 1) : startRoom;
        KeepStartRoom();
    }

    /// <summary>Room in the hook lists and the start pass for a behaviour prepared for play that has not come on yet.</summary>
    internal void KeepRoomFor(Behaviour b)
    {
        var hooks = b.Info.Hooks;
        for (var i = 0; i < lists.Length; i++)
        {
            if ((hooks & ListHooks[i]) != 0)
            {
                lists[i].KeepRoom(1);
            }
        }

        startRoom++;
        KeepStartRoom();
    }

    private void KeepStartRoom()
    {
        if (startRoom > 0)
        {
            pendingStart.EnsureCapacity(pendingStart.Count + startRoom);
            startBatch.EnsureCapacity(pendingStart.Count + startRoom);
        }
    }

    /// <summary>The prepared behaviours went with their scene: no room is kept for them any more.</summary>
    private void ReleasePreparedRoom()
    {
        foreach (var list in lists)
        {
            list.ReleaseRoom();
        }

        startRoom = 0;
    }

    internal void Unregister(Behaviour b)
    {
        for (var i = 0; i < lists.Length; i++)
        {
            if (b.Slots[i] != -1)
            {
                lists[i].Remove(b);
            }
        }
    }

    /// <summary>Start for every behaviour enabled since the last pass; Starts that enable more behaviours start those too.</summary>
    private void RunStartPass()
    {
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            startBatch.Sort(static (a, b) =>
            {
                var c = a.Info.Order.CompareTo(b.Info.Order);
                return c != 0 ? c : a.RegistrationSequence.CompareTo(b.RegistrationSequence);
            });
            foreach (var b in startBatch)
            {
                b.PendingStart = false;
                if (!b.IsLive || b.Started)
                {
                    continue; // disabled before its Start: it starts when next enabled
                }

                b.Started = true;
                if ((b.Info.Hooks & HookMask.Start) != 0)
                {
                    Hook.Run(b, nameof(Behaviour.CallStart), static x => x.CallStart());
                }
            }
        }

        startBatch.Clear();
    }

    private void RunFixedStep()
    {
        var frameDelta = Time.DeltaTime;
        Time.DeltaTime = Clock.Step;
        Walk<FixedUpdateCall>(lists[FixedList]);
        foreach (var s in systems)
        {
            s.FixedStep(Clock.Step);
        }

        Time.DeltaTime = frameDelta;
    }

    private void RunGuiPass()
    {
        var list = lists[GuiList];
        list.BeginWalk();
        var items = list.Items;
        var n = list.Count;
        var gui = Gui;
        for (var i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is null || !b.Started)
            {
                continue;
            }

            try
            {
                b.CallOnGUI(gui);
            }
            catch (Exception e)
            {
                Hook.Report(b, "OnGUI", e);
            }
        }
    }

    // A struct per hook lets the JIT specialise the walk and call the hook without a delegate.
    private static void Walk<THook>(BehaviourList list)
        where THook : struct, IHookCall
    {
        list.BeginWalk();
        var items = list.Items;
        var n = list.Count;
        var hook = default(THook);
        for (var i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is null || !b.Started)
            {
                continue; // removed during this walk, or enabled since the start pass
            }

            try
            {
                hook.Call(b);
            }
            catch (Exception e)
            {
                Hook.Report(b, hook.Name, e);
            }
        }
    }

    private void Enter(FramePhase phase) => Phase = phase;

    private void EndPhase()
    {
        foreach (var s in systems)
        {
            try
            {
                s.RunPhase(Phase);
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed in {Phase}: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Tells every live behaviour that the window gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var b in root.GetComponentsInChildren<Behaviour>())
                {
                    if (b.IsLive)
                    {
                        Hook.Run(b, "OnApplicationFocus", focused ? static x => x.CallOnApplicationFocus(true) : static x => x.CallOnApplicationFocus(false));
                    }
                }
            }
        }
    }

    private static void NotifyQuit(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c is Behaviour { IsLive: true } b)
            {
                Hook.Run(b, "OnApplicationQuit", static x => x.CallOnApplicationQuit());
            }
        }

        foreach (var child in go.Transform.Children)
        {
            NotifyQuit(child.GameObject);
        }
    }
}
