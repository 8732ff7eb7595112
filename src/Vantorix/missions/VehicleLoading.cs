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
/// braked, held to the spot and put exactly on it; the controls go and the loading camera shows for
/// 15 seconds, then the normal camera and the controls come back. It neither wins nor loses the level.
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

        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        Transform.LocalPosition = new Vector3(playertargetPos.X, Transform.LocalPosition.Y, playertargetPos.Z);
        this.Switch(Level.CarController, false, "GameControllerMain.CarController");
        this.Switch(Camera, true, nameof(Camera));
        Invoke(nameof(Cam_Change), ShotSeconds);
        InnerCamera().Enabled = false;
    }

    public void Cam_Change()
    {
        this.Switch(Camera, false, nameof(Camera));
        InnerCamera().Enabled = true;
        this.Switch(Level.CarController, true, "GameControllerMain.CarController");
    }

    private Platform.Rendering.Camera InnerCamera() =>
        this.Need(this.Need(Level.Inner_Camera, "GameControllerMain.Inner_Camera").GetComponent<Platform.Rendering.Camera>(), "a camera on GameControllerMain.Inner_Camera");
}
