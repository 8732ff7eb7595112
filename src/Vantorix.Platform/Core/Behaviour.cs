using System.Collections;

namespace Vantorix.Platform.Core;

/// <summary>
/// A component with lifecycle hooks. Every hook is optional; the runtime only lists a
/// behaviour for the per-frame hooks its class overrides. See <see cref="Activation"/> for
/// when Awake, OnEnable, OnDisable and OnDestroy run, and <see cref="Runtime"/> for the frame.
/// Trigger and contact hooks are not here: a behaviour hears them by implementing the physics'
/// handler interfaces (ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler).
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Disabled behaviours get no per-frame hooks; Awake still runs.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAttached && GameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Activation.WakeAndEnable(this);
                }
                else
                {
                    Activation.DisableLive(this, stopRoutines: false);
                }
            }
        }
    }

    /// <summary>Enabled and on an active object: the behaviour is receiving hooks.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool IsLive { get; set; }

    internal bool PendingStart { get; set; }

    // Bookkeeping the frame loop rarely touches lives in a side object, so the fields the
    // per-frame walk reads stay on the behaviour's first cache line.
    internal BehaviourType Info => Book.Info ??= BehaviourType.Of(GetType());

    /// <summary>Slot in each of the runtime's hook lists; -1 when not listed.</summary>
    internal int[] Slots => Book.Slots;

    internal long RegistrationSequence
    {
        get => Book.RegistrationSequence;
        set => Book.RegistrationSequence = value;
    }

    internal int InvokeGeneration { get; set; }

    internal int PendingInvokes { get; set; }

    internal int RunningRoutines
    {
        get => book?.RunningRoutines ?? 0;
        set => Book.RunningRoutines = value;
    }

    private Bookkeeping Book => book ??= new Bookkeeping();

    // The bookkeeping is made the first time the behaviour is listed; preparing makes it beforehand,
    // and has the runtime keep room in its lists for the behaviour's coming on.
    internal override void Prepare()
    {
        _ = Info;
        if (!IsLive && !Book.Prepared && Runtime.Current is { } runtime)
        {
            Book.Prepared = true;
            runtime.KeepRoomFor(this);
        }

        Hook.Run(this, nameof(CallOnPrepare), static b => b.CallOnPrepare());
    }

    /// <summary>True once, when a prepared behaviour is listed: the room kept for it is used.</summary>
    internal bool TakePreparedRoom()
    {
        if (book is not { Prepared: true })
        {
            return false;
        }

        book.Prepared = false;
        return true;
    }

    private Bookkeeping? book;

    // ---- hooks -------------------------------------------------------------

    /// <summary>
    /// When a level prepares its objects (<see cref="GameObject.PrepareForPlay"/>), switched on or off:
    /// make here what the first OnEnable would otherwise make in the middle of play. May run more than once.
    /// </summary>
    protected virtual void OnPrepare()
    {
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnGUI(Gui gui)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    // ---- named delayed calls -------------------------------------------------

    /// <summary>Calls the named parameterless method after a delay of game time (0: at the next pass, never inside this call).</summary>
    public void Invoke(string methodName, float delay) => Runtime.Require().DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay, then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Require().DelayedCalls.Schedule(this, methodName, delay, rate);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Runtime.Current?.DelayedCalls.CancelAll(this);

    public void CancelInvoke(string methodName) => Runtime.Current?.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => PendingInvokes > 0;

    public bool IsInvoking(string methodName) => Runtime.Current?.DelayedCalls.IsPending(this, methodName) ?? false;

    // ---- routines ------------------------------------------------------------

    /// <summary>Runs the routine up to its first wait now, then resumes it frame by frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Require().Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Runtime.Current?.Routines.StopAll(this);

    // ---- runtime entry points (the hooks stay protected for the behaviours' authors) ----

    internal void CallOnPrepare() => OnPrepare();

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnGUI(Gui gui) => OnGUI(gui);

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Awoken = false;
        Started = false;
        IsLive = false;
        PendingStart = false;
        InvokeGeneration = 0;
        PendingInvokes = 0;
        book = null;
    }

    private sealed class Bookkeeping
    {
        public readonly int[] Slots = [-1, -1, -1, -1];
        public BehaviourType? Info;
        public long RegistrationSequence;
        public int RunningRoutines;
        public bool Prepared;
    }
}
