using System.Numerics;
using Vantorix.Flow;
using Vantorix.Parking;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Minimap;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Missions;

/// <summary>
/// The arrival on a park point, shared by every parking behaviour. The behaviour sits on the vehicle
/// the player drives; when that vehicle enters a volume tagged "ParkPoint" it performs its
/// <see cref="ArrivalSteps"/> in order and then makes its <see cref="ArrivalCalls"/>. Members differ only
/// in those two lists, in their start-up switches and in their delayed operations, which are built
/// from the switches below. A missing scene object stops the current step with a logged fault.
/// A park point with a <see cref="ParkBay"/> waits until the vehicle is inside its lines.
/// </summary>
public abstract class ParkingBehaviour : Behaviour, ITriggerEnterHandler, ICollisionEnterHandler
{
    public const string ParkPointTag = "ParkPoint";
    public const string ArrivalLine = "yeeeeeeeeeeeeee";
    public const string HandOverLine = "yeeeeeeeeeeeeee111";
    public const string AudioChildName = "All Audio Sources";

    /// <summary>Camera placement of the motorbike hand-over: distance, height, angle.</summary>
    public const float BikeCameraDistance = 9f;
    public const float BikeCameraHeight = 2f;
    public const float BikeCameraAngle = 20f;

    /// <summary>The delayed call by which an arrival wins the level.</summary>
    public const string WinMethod = "Success";

    protected static readonly ScheduledCall[] NoCalls = [];

    private bool parked;

    private readonly BayEntry entry = new();

    /// <summary>What the arrival does after the tag test, in order.</summary>
    protected abstract ParkStep[] ArrivalSteps { get; }

    /// <summary>The delayed calls the arrival makes once its steps are done.</summary>
    protected abstract ScheduledCall[] ArrivalCalls { get; }

    /// <summary>Members with an <c>Img_false</c> operation drop it when their vehicle or level goes away first.</summary>
    protected virtual bool CancelsCallsWhenDisabled => false;

    /// <summary>Where <see cref="ParkStep.Pose"/> keeps the pose marker: the <c>Cube</c> field of the members that have one.</summary>
    protected virtual GameObject? PoseMarker
    {
        get => null;
        set => throw Unsupported(ParkStep.Pose);
    }

    /// <summary>The member's <c>dummycar1</c>, for the dummy steps.</summary>
    protected virtual GameObject? DummyCar => null;

    /// <summary>The member's <c>Next_ParkingPoint</c>, for <see cref="ParkStep.NextPointOn"/>.</summary>
    protected virtual GameObject? NextParkingPoint => null;

    /// <summary>True once the vehicle has arrived on a park point.</summary>
    public bool IsParked => parked;

    protected static GameControllerMain Level => SceneLinks.Level;

    protected static UiManager Ui => SceneLinks.Ui;

    protected static int LevelIndex => Ui.LevelIndex;

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        var point = other.GameObject;
        if (!point.CompareTag(ParkPointTag))
        {
            OnOtherVolume(point);
            return;
        }

        // A parked vehicle stays parked: a second collider of the vehicle, or a park point left
        // active, must not run the sequence and its success again.
        if (parked)
        {
            return;
        }

        if (entry.Enter(point, this))
        {
            Arrive(point);
        }
    }

    protected override void FixedUpdate()
    {
        if (!parked && entry.Arrived(this) is { } point)
        {
            Arrive(point);
        }
    }

    private void Arrive(GameObject point)
    {
        parked = true;
        if (point.Transform.ChildCount > 0)
        {
            // Measured before any step: the freeze stops the vehicle dead and the snap puts it on the marker.
            ParkingRun.Arrive(Transform, GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero, point.Transform.GetChild(0));
        }

        foreach (var step in ArrivalSteps)
        {
            Perform(step, point);
        }

        foreach (var call in ArrivalCalls)
        {
            if (call.Method == WinMethod)
            {
                Ui.ExpectWinWithin(call.Delay);
            }

            Invoke(call.Method, call.Delay);
        }
    }

    void ICollisionEnterHandler.OnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    /// <summary>A solid hit while the vehicle is still on its way counts against the level's medal; members that react to hits extend it.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
        if (!parked)
        {
            ParkingRun.Contact(collision, Time.GameTime);
        }
    }

    /// <summary>A volume that is not a park point; the members that react to gangsters look at it here.</summary>
    protected virtual void OnOtherVolume(GameObject volume)
    {
    }

    protected override void OnDisable()
    {
        if (CancelsCallsWhenDisabled)
        {
            CancelInvoke();
        }
    }

    /// <summary>The steps only one member performs; the member overrides this for them.</summary>
    protected virtual void PerformOwn(ParkStep step, GameObject point) => throw Unsupported(step);

    private void Perform(ParkStep step, GameObject point)
    {
        switch (step)
        {
            case ParkStep.Pose:
                if (point.Transform.ChildCount == 0)
                {
                    throw new InvalidOperationException($"{point.Path}: a park point needs its pose marker as its first child");
                }

                PoseMarker = point.Transform.GetChild(0).GameObject;
                break;
            case ParkStep.Freeze:
                Need(GetComponent<Rigidbody>(), "a Rigidbody on the vehicle").IsKinematic = true;
                break;
            case ParkStep.DriveOff:
                // A car's controller, or a motorbike's on the courses ridden by bike.
                var drive = Need(GetComponent<Vehicle>(), "a car or motorbike controller on the vehicle");
                drive.Enabled = false;
                drive.canControl = false;
                break;
            case ParkStep.Marker:
                point.GetComponent<MinimapMarker>()?.Remove();
                break;
            case ParkStep.PointOff:
                point.SetActive(false);
                break;
            case ParkStep.PointOn:
                point.SetActive(true);
                break;
            case ParkStep.Snap:
                var pose = Need(PoseMarker, "Cube").Transform;
                Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
                break;
            case ParkStep.Mute:
                Need(Transform.Find(AudioChildName), $"a child named \"{AudioChildName}\"").GameObject.SetActive(false);
                break;
            case ParkStep.LogArrival:
                Log.Info(ArrivalLine);
                break;
            case ParkStep.ParkingImageOn:
                Switch(Ui.ParkingImage, true, "UiManager.ParkingImage");
                break;
            case ParkStep.CarControllerOff:
                Switch(Level.CarController, false, "GameControllerMain.CarController");
                break;
            case ParkStep.CamerasOff:
                Switch(Level.CarCamera, false, "GameControllerMain.CarCamera");
                Switch(Level.level6camera, false, "GameControllerMain.level6camera");
                break;
            case ParkStep.DummyOff:
                Switch(DummyCar, false, "dummycar1");
                break;
            case ParkStep.DummyOffIfSet:
                if (EngineObject.IsAlive(DummyCar))
                {
                    DummyCar.SetActive(false);
                }

                break;
            case ParkStep.DummyOn:
                Switch(DummyCar, true, "dummycar1");
                break;
            case ParkStep.NextPointOn:
                Switch(NextParkingPoint, true, "Next_ParkingPoint");
                break;
            default:
                PerformOwn(step, point);
                break;
        }
    }

    // ---- the switches the start-up steps and the delayed operations are made of ----------------

    /// <summary>True when the level being played is in <paramref name="levels"/>, one of the sets of <see cref="LevelTable"/>.</summary>
    protected static bool LevelIn(LevelSet levels) => levels.Contains(LevelIndex);

    /// <summary>The car pair: the level controller's car camera, then its car controls.</summary>
    protected void CarPair(bool on)
    {
        Switch(Level.CarCamera, on, "GameControllerMain.CarCamera");
        Switch(Level.CarController, on, "GameControllerMain.CarController");
    }

    /// <summary>Points the minimap on the level controller's <c>minimap</c> at a vehicle.</summary>
    protected void MinimapFollows(GameObject? target, string field = "the vehicle")
    {
        var map = Need(Need(Level.minimap, "GameControllerMain.minimap").GetComponentInChildren<MinimapCamera>(includeInactive: true), "a minimap component on GameControllerMain.minimap");
        map.SetTarget(Need(target, field).Transform);
    }

    /// <summary>Points the car follow camera (the one the interface's reset button works on) at a vehicle.</summary>
    protected void FollowCameraFollows(GameObject? vehicle, string field)
    {
        var camera = Ui.cam?.GetComponentInChildren<VehicleCamera>(includeInactive: true)
            ?? Level.CarCamera?.GetComponentInChildren<VehicleCamera>(includeInactive: true);
        Need(camera, "a follow camera on UiManager.cam or GameControllerMain.CarCamera").SetTarget(Need(vehicle, field));
    }

    /// <summary>Points the motorbike camera at a bike, optionally re-reading its controller and body.</summary>
    protected MotorbikeCamera BikeCameraFollows(GameObject? bike, bool rebind, string field)
    {
        var camera = Need(Need(Level.BikeCamera, "GameControllerMain.BikeCamera").GetComponentInChildren<MotorbikeCamera>(includeInactive: true), "a motorbike camera on GameControllerMain.BikeCamera");
        camera.target = Need(bike, field).Transform;
        if (rebind)
        {
            camera.ReBind();
        }

        return camera;
    }

    /// <summary>The motorbike controls and camera come on.</summary>
    protected void BikePairOn()
    {
        Switch(Level.BikeController, true, "GameControllerMain.BikeController");
        Switch(Level.BikeCamera, true, "GameControllerMain.BikeCamera");
    }

    /// <summary>The first frame on this motorbike: the bike controls and camera on, the camera bound to it.</summary>
    protected void RiderStart()
    {
        BikePairOn();
        BikeCameraFollows(GameObject, rebind: true, "the vehicle");
    }

    /// <summary>Control passes to element <paramref name="element"/> of the level controller's motorbikes.</summary>
    protected void BikeHandOver(int element)
    {
        var bikes = Level.Bike;
        if ((uint)element >= (uint)bikes.Length)
        {
            throw new InvalidOperationException($"{this.Describe()}: GameControllerMain.Bike has {bikes.Length} motorbikes, no element {element}");
        }

        var camera = BikeCameraFollows(bikes[element], rebind: false, $"GameControllerMain.Bike[{element}]");
        camera.distance = BikeCameraDistance;
        camera.height = BikeCameraHeight;
        camera.angle = BikeCameraAngle;
        camera.ReBind();
        BikePairOn();
    }

    /// <summary>The level is won: the interface shows the complete panel and records progress.</summary>
    protected static void WinLevel() => Ui.SuccessPannel();

    protected void Switch(GameObject? target, bool on, string field) => SceneLinks.Switch(this, target, on, field);

    protected T Need<T>(T? value, string what)
        where T : class => SceneLinks.Need(this, value, what);

    private NotSupportedException Unsupported(ParkStep step) => new($"{GetType().Name} has no arrival step {step}");
}
