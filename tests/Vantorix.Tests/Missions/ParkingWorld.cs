using System.Numerics;
using System.Reflection;
using Vantorix.Flow;
using Vantorix.Missions;
using Vantorix.Parking;
using Vantorix.Platform.Animation;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Minimap;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Missions;

/// <summary>
/// A gameplay scene in miniature, built by code: the interface, the level controller with its shared
/// cameras, controls, motorbikes and minimap, and one level (inactive until the controller starts it)
/// that tests fill with vehicles and park points. <see cref="Start"/> plays that level.
/// </summary>
public sealed class ParkingWorld : IDisposable
{
    public const float Frame = 0.02f;

    /// <param name="hosted">Build into a runtime that a host already runs (its --play chose the level), instead of a new one.</param>
    public ParkingWorld(int level, int timeLimit = 60, bool hosted = false)
    {
        this.hosted = hosted;
        if (!hosted)
        {
            PreferenceStore.Current = new PreferenceStore();
            ParkingRecords.KeepInMemory();
            PreferenceStore.Current.SetInt("Mode_Select", level < 20 ? 1 : 0);
            PreferenceStore.Current.SetInt("SelectedLevelIndex", level);
            VehicleSettings.ActivePlayerVehicle = null;
            VehicleSettings.SetHandlingPreset(HandlingPreset.Fun);
            Log.AddSink(LogSink);
        }

        Runtime = hosted ? Runtime.Require() : new Runtime(new RuntimeOptions());
        Level = level;

        var canvas = new GameObject("Canvas");
        Ui = canvas.AddComponent<UiManager>();
        Ui.audio = Child(canvas, "ClickSound");
        Ui.audio.AddComponent<AudioSource>();
        Ui.CompletePannel = Child(canvas, "Complete", false);
        Ui.FailPannel = Child(canvas, "Fail", false);
        Ui.Fp25 = Child(canvas, "Fp25", false);
        Ui.Fp36 = Child(canvas, "Fp36", false);
        Ui.PausePannel = Child(canvas, "Pause", false);
        Ui.mapoffpanels = Child(canvas, "InPlay");
        Ui.Police = Child(canvas, "Police");
        Ui.ParkingImage = Child(canvas, "ParkingImage", false);
        Ui.goodjobimg = Child(canvas, "GoodJob", false);
        var timerObject = Child(canvas, "Timer");
        Timer = timerObject.AddComponent<TimeControllerMain>();
        Timer.timecounterText = timerObject.AddComponent<Text>();
        Timer.TimeUptext = Child(Child(canvas, "TimeUp", false), "Message").AddComponent<Text>();
        Timer.timeToCompleteLevels = Enumerable.Repeat(timeLimit, 40).ToArray();

        var controllerObject = new GameObject("GameController");
        Controller = controllerObject.AddComponent<GameControllerMain>();
        var levels = new GameObject[40];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = Child(controllerObject, $"Level {i}", false);
        }

        Controller.Levels = levels;
        LevelRoot = levels[level];
        Controller.CarController = new GameObject("CarController");
        Controller.HelicopterController = Inactive("HelicopterController");
        Controller.waterplane = new GameObject("waterplane");
        Controller.waterplane2 = new GameObject("waterplane2");
        Controller.rcccamera = new GameObject("rcccamera");
        Controller.helipad = Inactive("helipad");
        Controller.FailedPanel = Child(canvas, "FailedPanel", false);
        Controller.CarCamera = new GameObject("CarCamera");
        FollowCamera = Controller.CarCamera.AddComponent<VehicleCamera>();
        Ui.cam = Controller.CarCamera;
        Controller.level6camera = new GameObject("level6camera");
        Controller.BikeController = Inactive("BikeController");
        Controller.BikeCamera = Inactive("BikeCamera");
        BikeCamera = Controller.BikeCamera.AddComponent<MotorbikeCamera>();
        Controller.Bike = [Bike("Bike 0"), Bike("Bike 1"), Bike("Bike 2")];
        Controller.minimap = new GameObject("Minimap");
        Minimap = Controller.minimap.AddComponent<MinimapCamera>();
    }

    private readonly bool hosted;

    public Runtime Runtime { get; }

    public MemoryLogSink LogSink { get; } = new();

    public int Level { get; }

    public UiManager Ui { get; }

    public GameControllerMain Controller { get; }

    public TimeControllerMain Timer { get; }

    public GameObject LevelRoot { get; }

    public VehicleCamera FollowCamera { get; }

    public MotorbikeCamera BikeCamera { get; }

    public MinimapCamera Minimap { get; }

    public int ArrivalLines => LogSink.Messages.Count(m => m == ParkingBehaviour.ArrivalLine);

    public int HandOverLines => LogSink.Messages.Count(m => m == ParkingBehaviour.HandOverLine);

    /// <summary>A vehicle in the level: a floating body with a car controller and its sound child, carrying <typeparamref name="T"/>.</summary>
    public T Vehicle<T>(string name, Vector3 position, bool active = true, params Vector3[] extraColliders)
        where T : ParkingBehaviour => (T)Vehicle(typeof(T), name, position, active, extraColliders);

    public ParkingBehaviour Vehicle(Type member, string name, Vector3 position, bool active = true, params Vector3[] extraColliders) =>
        Build<CarController>(member, name, position, active, extraColliders);

    /// <summary>A course ridden on a motorbike: the same body with a motorbike controller, carrying <typeparamref name="T"/> with its isbike set.</summary>
    public T Rider<T>(string name, Vector3 position)
        where T : ShowcaseParking
    {
        var member = (T)Build<MotorbikeController>(typeof(T), name, position, active: true, []);
        member.isbike = true;
        return member;
    }

    private ParkingBehaviour Build<TDrive>(Type member, string name, Vector3 position, bool active, Vector3[] extraColliders)
        where TDrive : Vehicle, new()
    {
        var go = Child(LevelRoot, name, active);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        foreach (var offset in extraColliders)
        {
            var part = Child(go, "Part");
            part.Transform.LocalPosition = offset;
            part.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        go.AddComponent<TDrive>().externalController = true;
        Child(go, ParkingBehaviour.AudioChildName);
        return (ParkingBehaviour)go.AddComponent(member);
    }

    /// <summary>Fills every unset object field of a parking behaviour with an inactive stand-in, as a level author would.</summary>
    public T WithStandIns<T>(T member)
        where T : ParkingBehaviour
    {
        foreach (var field in member.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(GameObject) && field.Name != "Cube" && field.GetValue(member) is null)
            {
                field.SetValue(member, Child(LevelRoot, field.Name, false));
            }
        }

        return member;
    }

    /// <summary>A member on a vehicle 30 m from the origin, every object field filled.</summary>
    public ParkingBehaviour Member(Type member, params Vector3[] extraColliders) =>
        WithStandIns(Vehicle(member, member.Name, new Vector3(0f, 1f, 30f), true, extraColliders));

    /// <summary>A park point: a trigger box tagged "ParkPoint" whose first child is the pose marker.</summary>
    public GameObject ParkPoint(string name, Vector3 position, float headingDegrees = 0f, bool active = true, bool marker = true, string tag = ParkingBehaviour.ParkPointTag)
    {
        var point = Child(LevelRoot, name, active);
        point.Tag = tag;
        point.Transform.Position = position;
        var box = point.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 5f);
        box.IsTrigger = true;
        var pose = Child(point, "Pose");
        pose.Transform.SetPositionAndRotation(position + new Vector3(0.3f, 0.1f, -0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f));
        if (marker)
        {
            point.AddComponent<MinimapMarker>();
        }

        return point;
    }

    /// <summary>A trigger volume with a tag (a loading spot, a hazard, a ramp), a box of 3 by 2 by 5.</summary>
    public GameObject Volume(string name, Vector3 position, string tag, bool trigger = true, GameObject? parent = null)
    {
        var volume = Child(parent ?? LevelRoot, name);
        volume.Tag = tag;
        volume.Transform.Position = position;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 5f);
        box.IsTrigger = trigger;
        return volume;
    }

    /// <summary>A gangster tagged "Gangster": a box (trigger or kinematic solid) with an animated body as its first child.</summary>
    public GameObject Gangster(string name, Vector3 position, bool trigger)
    {
        var gangster = Volume(name, position, StuntLevels.GangsterTag, trigger);
        gangster.GetComponent<BoxCollider>()!.Size = new Vector3(0.8f, 1.8f, 0.8f);
        if (!trigger)
        {
            var body = gangster.AddComponent<Rigidbody>();
            body.IsKinematic = true;
        }

        Child(gangster, "Body").AddComponent<Animator>();
        return gangster;
    }

    /// <summary>Runs the level controller's first frame (the level starts) and the level's own first frame.</summary>
    public void Start() => Run(2 * Frame);

    /// <summary>Puts the vehicle inside a volume and runs the physics step that reports it.</summary>
    public void Enter(Component vehicle, GameObject volume)
    {
        vehicle.Transform.Position = volume.Transform.Position;
        Runtime.Tick(Frame);
    }

    /// <summary>Holds <paramref name="car"/> at <paramref name="velocity"/> until its bay takes it (at most two seconds).</summary>
    public void DriveUntilParked(ParkingBehaviour car, Vector3 velocity)
    {
        var body = car.GetComponent<Rigidbody>()!;
        for (var frame = 0; frame < 100 && !car.IsParked; frame++)
        {
            body.Velocity = velocity;
            Runtime.Tick(Frame);
        }
    }

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(Frame);
        }
    }

    public void Dispose()
    {
        if (hosted)
        {
            return;
        }

        Runtime.Dispose();
        Log.RemoveSink(LogSink);
        VehicleSettings.ActivePlayerVehicle = null;
    }

    public static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private GameObject Bike(string name)
    {
        var go = Child(LevelRoot, name, false);
        go.AddComponent<Rigidbody>().UseGravity = false;
        go.AddComponent<MotorbikeController>().externalController = true;
        return go;
    }
}
