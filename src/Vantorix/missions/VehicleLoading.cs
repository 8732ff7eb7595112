using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Vehicles;
using static Vantorix.Missions.SceneLinks;

namespace Vantorix.Missions;

/// <summary>
/// A vehicle to be loaded onto the transporter. On its loading spot (a volume tagged "loading") it is
/// braked, held to the spot and settled exactly on it, heading included; the controls go and the
/// loading camera shows for 15 seconds, then the normal camera and the controls come back. It neither
/// wins nor loses the level.
/// </summary>
public abstract class VehicleLoading : Behaviour, ITriggerEnterHandler
{
    public const string LoadingTag = "loading";
    public const float ShotSeconds = 15f;

    /// <summary>The child hidden once the vehicle is loaded (its eighth).</summary>
    public const int LoadedChildIndex = 7;

    /// <summary>The vehicle's own body, taken on the first frame.</summary>
    public Rigidbody? rb;

    /// <summary>The loading camera.</summary>
    public GameObject? Camera;

    /// <summary>The spot: x and z are the local x and z the vehicle is put at; y is not used.</summary>
    public Vector3 playertargetPos;

    /// <summary>Longest and shortest settle onto the spot, seconds.</summary>
    public const float LongestSettle = 2f;
    public const float ShortestSettle = 0.4f;

    private Vector2 settleFrom;
    private float yawFrom;
    private float yawTo;
    private float settleTime;
    private float settleLeft;

    /// <summary>True while the vehicle is still gliding onto its spot.</summary>
    public bool Settling => settleLeft > 0f;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        this.Need(Camera, nameof(Camera)).SetActive(false);
    }

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        var volume = other.GameObject;
        if (!volume.CompareTag(LoadingTag))
        {
            return;
        }

        volume.SetActive(false);

        // The brake goes to whichever vehicle the player drives, which need not be this one; it is held
        // over the driver's own keys for the rest of the level.
        if (VehicleSettings.ActivePlayerVehicle is { } active)
        {
            active.Hold(HeldControl.Handbrake, 1f);
        }
        else
        {
            Log.Error($"{this.Describe()}: no vehicle is driven by the player, so none was braked on the loading spot");
        }

        var body = this.Need(rb, "rb (a Rigidbody on the vehicle)");
        var vehicle = body.Transform;
        if (vehicle.ChildCount > LoadedChildIndex)
        {
            vehicle.GetChild(LoadedChildIndex).GameObject.SetActive(false);
        }
        else
        {
            // Loading goes on without it: the child only tidies the loaded look.
            Log.Error($"{this.Describe()}: {vehicle.GameObject.Path} has {vehicle.ChildCount} children, none at index {LoadedChildIndex} to hide when loaded");
        }

        var rolling = new Vector2(body.Velocity.X, body.Velocity.Z).Length();
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        SettleOnto(volume.Transform.ChildCount > 0 ? volume.Transform.GetChild(0) : volume.Transform, rolling);
        this.Switch(Level.CarController, false, "GameControllerMain.CarController");
        this.Switch(Camera, true, nameof(Camera));
        Invoke(nameof(Cam_Change), ShotSeconds);
        InnerCamera().Enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (settleLeft <= 0f)
        {
            return;
        }

        settleLeft = MathF.Max(0f, settleLeft - Time.FixedDeltaTime);

        // Easing out from the speed it rolled on at, so the vehicle brakes onto the spot rather than jumping there.
        var left = settleLeft / settleTime;
        var done = 1f - (left * left);
        var at = Vector2.Lerp(settleFrom, new Vector2(playertargetPos.X, playertargetPos.Z), done);
        Transform.LocalPosition = new Vector3(at.X, Transform.LocalPosition.Y, at.Y);
        var turn = yawFrom + ((yawTo - yawFrom) * done) - Yaw(Transform.Forward);
        Transform.Rotation = Quaternion.Concatenate(Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        if (rb is { } body)
        {
            body.AngularVelocity = body.AngularVelocity with { Y = 0f };
        }
    }

    /// <summary>
    /// Starts the glide onto the spot: to <see cref="playertargetPos"/> and to the spot's heading, or its
    /// reverse for a vehicle backed on, taking about as long as braking from <paramref name="rolling"/> would.
    /// </summary>
    private void SettleOnto(Transform spot, float rolling)
    {
        var from = Transform.LocalPosition;
        settleFrom = new Vector2(from.X, from.Z);
        var distance = Vector2.Distance(settleFrom, new Vector2(playertargetPos.X, playertargetPos.Z));
        settleTime = Math.Clamp(2f * distance / MathF.Max(rolling, 1f), ShortestSettle, LongestSettle);
        settleLeft = settleTime;
        yawFrom = Yaw(Transform.Forward);
        var spotYaw = Yaw(spot.Forward);
        var turn = Wrap(spotYaw - yawFrom);
        yawTo = yawFrom + (MathF.Abs(turn) > MathF.PI / 2f ? Wrap(turn + MathF.PI) : turn);
    }

    /// <summary>Heading about world up, radians; a turn of +a about +Y adds a.</summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    private static float Wrap(float radians) => MathF.IEEERemainder(radians, 2f * MathF.PI);

    public void Cam_Change()
    {
        this.Switch(Camera, false, nameof(Camera));
        InnerCamera().Enabled = true;
        this.Switch(Level.CarController, true, "GameControllerMain.CarController");
    }

    private Platform.Rendering.Camera InnerCamera() =>
        this.Need(this.Need(Level.Inner_Camera, "GameControllerMain.Inner_Camera").GetComponent<Platform.Rendering.Camera>(), "a camera on GameControllerMain.Inner_Camera");
}
