using System.Diagnostics;
using System.Numerics;
using Vantorix.Actors.Cutscenes;
using Vantorix.Flow;
using Vantorix.Missions;
using Vantorix.Parking;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Input;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Autopilot;

/// <summary>
/// Plays a level like a player would: finds the vehicle the player drives and the park point that is
/// live, and drives there with the player's own axes and buttons (it is an input device, so nothing
/// is moved or pushed that a player could not). It follows hand-overs to the next vehicle and park
/// point, and reports the level's outcome as one line; with <see cref="QuitWhenDone"/> it ends the run.
/// </summary>
public sealed class LevelAutopilot : IFrameSystem, IInputDevice, IDisposable
{
    /// <summary>Seconds without getting 1 m closer to the goal before the level is given up.</summary>
    public float StuckSeconds { get; init; } = 20f;

    /// <summary>Seconds with nothing to drive before the level is given up (longer than any hand-over's delay).</summary>
    public float NoVehicleSeconds { get; init; } = 10f;

    /// <summary>Seconds standing on the goal, still free to drive, before backing out to come in again.</summary>
    public float RetryAfter { get; init; } = 1f;

    /// <summary>Rams of a chase target the plan calls for before parking; more than one waits out each respawn.</summary>
    public int ChaseRams
    {
        get => chase.Rams;
        init => chase = new ChaseStrategy { Rams = value };
    }

    /// <summary>The chase as played so far.</summary>
    public ChaseStrategy Chase => chase;

    /// <summary>How often the live park points are looked for, seconds of unscaled time.</summary>
    public float ScanInterval { get; init; } = 0.25f;

    private readonly AutopilotDriver driver = new();
    private readonly ChaseStrategy chase = new();
    private readonly Dictionary<GameObject, int> pointOrder = [];
    private readonly List<GameObject> livePoints = [];
    private readonly List<GameObject> gone = [];
    private readonly List<AutopilotResult> results = [];
    private readonly List<Vehicle> candidates = [];
    private readonly Stopwatch wall = new();

    private UiManager? ui;
    private TimeControllerMain? timer;
    private GameObject? levelRoot;
    private bool finished;
    private double startGameTime;
    private double startUnscaled;
    private AutopilotVehicle? vehicle;
    private AutopilotRoute? route;
    private int pointSequence;
    private int routesTaken;
    private double nextScan;
    private double nextVehicleSearch;
    private double noVehicleSince;
    private double bestDistance;
    private double bestSince;
    private AutopilotControls controls = AutopilotControls.Idle;
    private float standingOnGoal;

    /// <summary>End the run (exit code 0 for a level won in time, else 1) once a level is decided.</summary>
    public bool QuitWhenDone { get; init; } = true;

    /// <summary>Also write the result line to standard output (the host's console log already shows info lines).</summary>
    public bool EchoToConsole { get; init; }

    public IReadOnlyList<AutopilotResult> Results => results;

    /// <summary>The vehicle being driven, if any.</summary>
    public AutopilotVehicle? Vehicle => vehicle;

    /// <summary>The park point being driven to, if any.</summary>
    public GameObject? Target => route?.ParkPoint;

    public event Action<AutopilotResult>? Finished;

    int IFrameSystem.Order => -1000;

    /// <summary>Puts an autopilot into a runtime: a frame system and an input device, removed with the runtime.</summary>
    public static LevelAutopilot Attach(Runtime runtime, bool quitWhenDone = true, bool echoToConsole = false, int chaseRams = 1)
    {
        var pilot = new LevelAutopilot { QuitWhenDone = quitWhenDone, EchoToConsole = echoToConsole, ChaseRams = chaseRams };
        runtime.AddSystem(pilot);
        Input.AddDevice(pilot);
        return pilot;
    }

    public void Poll(InputFrame frame)
    {
        if (ui is null || finished)
        {
            return;
        }

        frame.SetAxis(InputAction.Vertical, controls.Vertical);
        frame.SetAxis(InputAction.Horizontal, controls.Horizontal);
        frame.SetButton(InputAction.Handbrake, controls.Handbrake);
        frame.SetButton(InputAction.Reset, controls.Reset);
        frame.SetButton(InputAction.Nitro, controls.Nitro);
    }

    public void RunPhase(FramePhase phase)
    {
        if (phase != FramePhase.LateUpdate)
        {
            return;
        }

        if (!EngineObject.IsAlive(ui))
        {
            if (!TryBeginLevel())
            {
                return;
            }
        }

        if (finished)
        {
            return;
        }

        if (Decide() is { } result)
        {
            Finish(result);
            return;
        }

        // A player in a hurry skips cutscenes; the level clock runs on through them.
        if (CutsceneMember.SkipAll())
        {
            return;
        }

        Steer();
    }

    public void SceneUnloading()
    {
        // Nothing of the level is kept past it.
        ui = null;
        timer = null;
        levelRoot = null;
        vehicle = null;
        route = null;
        pointOrder.Clear();
        livePoints.Clear();
        gone.Clear();
        candidates.Clear();
        controls = AutopilotControls.Idle;
    }

    public void Dispose() => Input.RemoveDevice(this);

    /// <summary>A gameplay scene has started: a new level to play.</summary>
    private bool TryBeginLevel()
    {
        if (UiManager.instance is not { IsDestroyed: false } current || GameControllerMain.instance is not { IsDestroyed: false } level)
        {
            return false;
        }

        ui = current;
        timer = EngineObject.FindObjectOfType<TimeControllerMain>();
        levelRoot = (uint)ui.LevelIndex < (uint)level.Levels.Length ? level.Levels[ui.LevelIndex] : null;
        finished = false;
        startGameTime = Time.GameTime;
        startUnscaled = Time.UnscaledTime;
        noVehicleSince = Time.UnscaledTime;
        wall.Restart();
        vehicle = null;
        route = null;
        pointOrder.Clear();
        pointSequence = 0;
        routesTaken = 0;
        nextScan = 0;
        nextVehicleSearch = 0;
        driver.Reset();
        chase.Reset();
        return true;
    }

    private AutopilotResult? Decide()
    {
        var used = Time.GameTime - startGameTime;
        var limit = timer is { IsDestroyed: false } t && (uint)ui!.LevelIndex < (uint)t.timeToCompleteLevels.Length
            ? t.timeToCompleteLevels[ui.LevelIndex]
            : TimeControllerMain.DefaultLevelSeconds;
        var real = (Time.UnscaledTime - startUnscaled) / Math.Max(wall.Elapsed.TotalSeconds, 1e-6);
        var index = ui!.LevelIndex;

        // The flag is the level timer's; without a timer in the scene it would be a previous level's.
        var timeOver = EngineObject.IsAlive(timer) && TimeControllerMain.isTimeOver;
        if (ui.IsLevelComplete)
        {
            return timeOver
                ? Lost(AutopilotResult.TimeUp)
                : new AutopilotResult(index, true, null, used, limit, real, ParkingRun.Result?.Line);
        }

        if (timeOver)
        {
            return Lost(AutopilotResult.TimeUp);
        }

        if (ui.IsLevelLost)
        {
            return Lost(AutopilotResult.Hazard);
        }

        if (ui.FailPannel is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            return Lost(AutopilotResult.Failed);
        }

        if (vehicle is null && Time.UnscaledTime - noVehicleSince >= NoVehicleSeconds)
        {
            return Lost(AutopilotResult.NoVehicle);
        }

        if (vehicle is not null && Time.GameTime - bestSince >= StuckSeconds)
        {
            return Lost(AutopilotResult.Stuck(StuckSeconds));
        }

        return null;

        AutopilotResult Lost(string reason) => new(index, false, reason, used, limit, real);
    }

    private void Finish(AutopilotResult result)
    {
        finished = true;
        controls = AutopilotControls.Idle;
        results.Add(result);
        Log.Info(result.Line);
        if (EchoToConsole)
        {
            Console.WriteLine(result.Line);
        }

        Finished?.Invoke(result);
        if (QuitWhenDone)
        {
            Runtime.Require().Quit(result.ExitCode);
        }
    }

    private void Steer()
    {
        var previous = vehicle;
        if (vehicle is not { IsLive: true })
        {
            // Between a parking and the hand-over nothing is live; looking every frame would only make garbage.
            vehicle = null;
            if (Time.UnscaledTime >= nextVehicleSearch)
            {
                nextVehicleSearch = Time.UnscaledTime + ScanInterval;
                vehicle = FindVehicle();
            }
        }

        if (vehicle is null)
        {
            if (previous is not null)
            {
                noVehicleSince = Time.UnscaledTime;
            }

            controls = AutopilotControls.Idle;
            return;
        }

        if (Time.UnscaledTime >= nextScan || route is { ParkPoint.ActiveInHierarchy: false })
        {
            nextScan = Time.UnscaledTime + ScanInterval;
            var point = NewestLivePoint(vehicle.Transform.Position);
            if (point is null)
            {
                route = null;
            }
            else if (route is null || !ReferenceEquals(route.ParkPoint, point))
            {
                route = new AutopilotRoute(point, RouteTo(point), vehicle.Transform.Position, vehicle.Body);
                routesTaken++;
                ResetProgress();
            }
        }

        if (!ReferenceEquals(previous?.Behaviour, vehicle.Behaviour))
        {
            ResetProgress();
        }

        if (route is null)
        {
            controls = AutopilotControls.Idle;
            return;
        }

        // An intro or a loading shot has the controls off: wait it out, as a player would, without counting it as stuck.
        if (!vehicle.ControlsOn)
        {
            controls = AutopilotControls.Idle;
            bestSince = Time.GameTime;
            return;
        }

        var position = vehicle.Transform.Position;
        var distance = Vector3.Distance(position, route.Goal.Position);
        if (distance < bestDistance - 1.0)
        {
            bestDistance = distance;
            bestSince = Time.GameTime;
        }

        if (vehicle.Flies)
        {
            controls = driver.Fly(vehicle, route.Goal.Position);
            return;
        }

        if (chase.Aim(vehicle) is { } hunt)
        {
            // The chase's own progress: waiting for the target to be put back is not being stuck.
            bestSince = Time.GameTime;
            controls = driver.Drive(vehicle, hunt.Aim, hunt.After, Time.DeltaTime);
            return;
        }

        if (route.BackingOut && route.BackAim(position) is { } tail)
        {
            controls = driver.Reverse(vehicle, tail);
            return;
        }

        // Standing on the marker and still free to drive: not inside the lines, so back out and try again, as a player would.
        standingOnGoal = Flat(position - route.Goal.Position).Length() < AutopilotDriver.OnGoal && MathF.Abs(vehicle.ForwardSpeed) < 0.3f
            ? standingOnGoal + Time.DeltaTime
            : 0f;
        if (standingOnGoal >= RetryAfter)
        {
            standingOnGoal = 0f;
            route.BackOut();
            ResetProgress();
        }

        var (aim, after) = route.Aim(position, vehicle.Transform.Forward);
        controls = driver.Drive(vehicle, aim, after, Time.DeltaTime, route.LaneAim(position), route.BeyondAim());
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void ResetProgress()
    {
        driver.Reset();
        bestDistance = double.PositiveInfinity;
        bestSince = Time.GameTime;
    }

    /// <summary>The player's vehicle: the car the follow camera drives, else the bike the bike camera follows, else any live one in the level.</summary>
    private AutopilotVehicle? FindVehicle()
    {
        if (VehicleSettings.ActivePlayerVehicle is { } car && AutopilotVehicle.CanDrive(car))
        {
            return new AutopilotVehicle(car);
        }

        var level = GameControllerMain.instance;
        if (level is { IsDestroyed: false, BikeCamera: { IsDestroyed: false, ActiveInHierarchy: true } cameraObject }
            && cameraObject.GetComponentInChildren<MotorbikeCamera>() is { } camera)
        {
            var bike = camera.Bike ?? camera.target?.GameObject.GetComponent<MotorbikeController>();
            if (bike is not null && AutopilotVehicle.CanDrive(bike))
            {
                return new AutopilotVehicle(bike);
            }
        }

        if (!EngineObject.IsAlive(levelRoot) || !levelRoot.ActiveInHierarchy)
        {
            return null;
        }

        // Cars first, then bikes, then aircraft, as a player would take the keys of what stands in front of them.
        // The list is kept and a vehicle built only for the one chosen, so scanning makes no garbage.
        Vehicle? best = null;
        levelRoot.GetComponentsInChildren(candidates);
        foreach (var v in candidates)
        {
            if ((best is null || Rank(v.Kind) < Rank(best.Kind)) && AutopilotVehicle.CanDrive(v))
            {
                best = v;
            }
        }

        candidates.Clear();
        return best is null ? null : new AutopilotVehicle(best);
    }

    private static int Rank(VehicleKind kind) => kind switch
    {
        VehicleKind.Motorbike => 1,
        VehicleKind.Helicopter or VehicleKind.Drone => 2,
        _ => 0,
    };

    /// <summary>The park point that came on last (a hand-over's next point); of several that came on together, the nearest.</summary>
    private GameObject? NewestLivePoint(Vector3 from)
    {
        livePoints.Clear();
        if (EngineObject.IsAlive(levelRoot) && levelRoot.ActiveInHierarchy)
        {
            CollectLivePoints(levelRoot.Transform);
        }

        if (livePoints.Count == 0)
        {
            // Park points kept outside the level object are found too, at the cost of a walk of the scene.
            livePoints.AddRange(GameObject.FindGameObjectsWithTag(ParkingBehaviour.ParkPointTag));
            livePoints.AddRange(GameObject.FindGameObjectsWithTag(VehicleLoading.LoadingTag));
        }

        // A point that went off and comes on again counts as new (a hand-over switched it back on).
        foreach (var (known, _) in pointOrder)
        {
            if (!known.ActiveInHierarchy)
            {
                gone.Add(known);
            }
        }

        foreach (var g in gone)
        {
            pointOrder.Remove(g);
        }

        gone.Clear();

        var stamp = ++pointSequence;
        GameObject? best = null;
        var bestOrder = int.MinValue;
        var bestDistance = float.PositiveInfinity;
        foreach (var p in livePoints)
        {
            if (!pointOrder.TryGetValue(p, out var order))
            {
                order = stamp;
                pointOrder[p] = order;
            }

            var d = Vector3.DistanceSquared(p.Transform.Position, from);
            if (order > bestOrder || (order == bestOrder && d < bestDistance))
            {
                best = p;
                bestOrder = order;
                bestDistance = d;
            }
        }

        return best;
    }

    private void CollectLivePoints(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.GameObject;
            if (!go.ActiveSelf)
            {
                continue;
            }

            if (IsGoal(go))
            {
                livePoints.Add(go);
            }

            CollectLivePoints(child);
        }
    }

    /// <summary>Where a vehicle is driven to: a park point, or a loading spot on a transporter.</summary>
    private static bool IsGoal(GameObject go) => go.CompareTag(ParkingBehaviour.ParkPointTag) || go.CompareTag(VehicleLoading.LoadingTag);

    /// <summary>The park point's own "Route", else the level's for the first park point driven to.</summary>
    private Transform? RouteTo(GameObject point) =>
        point.Transform.Find(AutopilotRoute.RouteName)
        ?? (routesTaken == 0 && EngineObject.IsAlive(levelRoot) ? levelRoot.Transform.Find(AutopilotRoute.RouteName) : null);
}
