using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// A car on four ray-cast wheels. The player (or code, through the input fields) works the
/// pedals and the wheel; each physics step the controller runs the engine and gearbox, then
/// each tyre's suspension and grip. The defaults are a mid-size police car; the quad bike and
/// the truck are tuned variants. The body needs a <see cref="Rigidbody"/> and a chassis collider.
/// </summary>
public partial class CarController : Vehicle
{
    // ---- scene-set: wheels and body -----------------------------------------------------

    public WheelCollider? FrontLeftWheel;
    public WheelCollider? FrontRightWheel;
    public WheelCollider? RearLeftWheel;
    public WheelCollider? RearRightWheel;

    /// <summary>Centre-of-mass reference: the body's mass centre is put here; its forward axis points along the car.</summary>
    public Transform? COM;

    // ---- scene-set: tuning ----------------------------------------------------------------

    public float maxSpeed = 200f;
    public float engineTorque = 270f;
    public float minEngineRPM = 900f;
    public float maxEngineRPM = 6500f;
    public float[] gearRatios = [3.4f, 2.2f, 1.55f, 1.18f, 0.94f, 0.78f];
    public float finalDrive = 3.7f;
    public bool frontWheelDrive;
    public bool rearWheelDrive = true;

    /// <summary>Total brake force of all four wheels at full pedal, newtons.</summary>
    public float brakeForce = 15000f;

    /// <summary>Share of braking done by the front axle.</summary>
    public float frontBrakeBias = 0.62f;
    public float handbrakeForce = 6000f;

    /// <summary>Cornering grip the rear keeps with the handbrake fully on.</summary>
    public float handbrakeRearGrip = 0.45f;

    /// <summary>Steering lock at standstill and at high speed, degrees.</summary>
    public float maxSteerAngle = 34f;
    public float highSpeedSteerAngle = 9f;
    public float highSpeedSteerAngleAtSpeed = 130f;

    /// <summary>Wheel turn rate towards the driver's input and back to centre, full lock per second.</summary>
    public float steeringSpeed = 3f;
    public float steerReturnSpeed = 5f;

    /// <summary>Anti-roll bar stiffness per axle, N/m of compression difference.</summary>
    public float antiRoll = 9000f;
    public float aeroDrag = 0.42f;
    public float downforce = 0.8f;
    public float rollingResistance = 180f;

    /// <summary>Seconds left on the side or roof before the car rights itself.</summary>
    public float resetTime = 3f;

    /// <summary>Time spent on the side or roof so far; the reset clears it.</summary>
    public float resetTimer;

    private readonly WheelCollider?[] wheels = new WheelCollider?[4];
    private readonly List<Transform> wheelModels = new(4);

    // Made once (before play when the level is prepared): a method group subscribed or removed makes a new delegate each time.
    private Action<Rigidbody>? fellOut;
    private readonly Drivetrain drivetrain = new();
    private Rigidbody? rb;
    private BoxCollider? chassis;
    private float steer;
    private bool reversing;
    private Vector3 safePosition;
    private Quaternion safeRotation = Quaternion.Identity;
    private float safeTimer;

    /// <summary>1 while driving forwards (forward gears), -1 in reverse.</summary>
    public int direction => reversing ? -1 : 1;

    public int currentGear => drivetrain.Gear;

    public float engineRPM => drivetrain.Rpm;

    /// <summary>Current steering of the front wheels, -1..1.</summary>
    public float steerValue => steer;

    public override Rigidbody? Rigidbody => rb;

    public Drivetrain Drivetrain => drivetrain;

    /// <summary>The wheels in order front left, front right, rear left, rear right.</summary>
    public IReadOnlyList<WheelCollider?> Wheels => wheels;

    /// <summary>The drawn wheels, for the renderer.</summary>
    public IReadOnlyList<Transform> WheelModels => wheelModels;

    public bool isGrounded
    {
        get
        {
            foreach (var w in wheels)
            {
                if (w is { isGrounded: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int GroundedWheelCount
    {
        get
        {
            var n = 0;
            foreach (var w in wheels)
            {
                if (w is { isGrounded: true })
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal override void Prepare()
    {
        base.Prepare();
        fellOut ??= OnFellOut;
        FindWheels(); // a wheel left unassigned is searched for now, not when the car comes on

        // The centre of mass Start sets, set now: the body is built with it and not built again.
        if (COM is not null && GetComponent<Rigidbody>() is { } body)
        {
            body.CenterOfMass = Transform.InverseTransformPoint(COM.Position);
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        fellOut = null; // a copy's handler is its own
    }

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        chassis = GetComponent<BoxCollider>();
        FindWheels();
        PutChassisOnVehicleLayer(Transform);
    }

    protected override void OnEnable()
    {
        if (rb is not null)
        {
            rb.FellOut += fellOut ??= OnFellOut;
        }

        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (rb is not null && fellOut is not null)
        {
            rb.FellOut -= fellOut;
        }

        foreach (var w in wheels)
        {
            w?.ClearState();
        }
    }

    protected override void Start()
    {
        if (rb is null)
        {
            Log.Error($"{GameObject.Path}: a car needs a Rigidbody on the same object");
            Enabled = false;
            return;
        }

        if (COM is not null)
        {
            rb.CenterOfMass = Transform.InverseTransformPoint(COM.Position);
        }

        ApplyTuning();
        drivetrain.Reset();
        RememberSafePose();
    }

    public override VehicleKind Kind => VehicleKind.Car;

    protected override void Update()
    {
        TakePlayerInput();
    }

    protected override void FixedUpdate()
    {
        if (SimulatedBody is not { } rb)
        {
            return;
        }

        var dt = Time.DeltaTime;
        Drive(rb, dt);
        ClampTravelAgainstWalls(rb, dt);
        TrackReset(dt);
    }

    /// <summary>Pushes the engine settings into the drivetrain (called on start; call again after changing them).</summary>
    public void ApplyTuning()
    {
        drivetrain.MaxTorque = engineTorque;
        drivetrain.IdleRpm = minEngineRPM;
        drivetrain.RedlineRpm = maxEngineRPM;
        drivetrain.PeakTorqueRpm = minEngineRPM + ((maxEngineRPM - minEngineRPM) * 0.6f);
        drivetrain.GearRatios = gearRatios is { Length: > 0 } ? gearRatios : [1f];
        drivetrain.FinalDrive = finalDrive;
    }

    private void FindWheels()
    {
        wheels[0] = FrontLeftWheel;
        wheels[1] = FrontRightWheel;
        wheels[2] = RearLeftWheel;
        wheels[3] = RearRightWheel;
        if (Array.TrueForAll(wheels, static w => w is not null))
        {
            CollectModels();
            return;
        }

        // Unassigned slots are filled from the child wheels by where they sit (forward is -Z).
        foreach (var w in GetComponentsInChildren<WheelCollider>(includeInactive: true))
        {
            var local = Transform.InverseTransformPoint(w.Transform.Position);
            var slot = (local.Z < 0f ? 0 : 2) + (local.X < 0f ? 0 : 1);
            wheels[slot] ??= w;
        }

        FrontLeftWheel = wheels[0];
        FrontRightWheel = wheels[1];
        RearLeftWheel = wheels[2];
        RearRightWheel = wheels[3];
        CollectModels();
    }

    private void CollectModels()
    {
        wheelModels.Clear();
        foreach (var w in wheels)
        {
            if (w is not null)
            {
                w.Owner = this;
            }

            if (w?.wheelModel is { } m)
            {
                wheelModels.Add(m);
            }
        }
    }

    /// <summary>Chassis colliders go on the vehicle layer so the car's own wheel rays skip them; decks stay drivable.</summary>
    private static void PutChassisOnVehicleLayer(Transform t)
    {
        if (t.GameObject.GetComponent<TransporterDeck>() is not null)
        {
            return;
        }

        if (t.GameObject.GetComponent<Collider>() is not null && t.GameObject.Layer == 0)
        {
            t.GameObject.Layer = VehicleLayers.Vehicle;
        }

        foreach (var child in t.Children)
        {
            PutChassisOnVehicleLayer(child);
        }
    }
}
