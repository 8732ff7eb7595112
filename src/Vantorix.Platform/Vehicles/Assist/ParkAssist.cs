using System.Numerics;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Vehicles.Assist;

/// <summary>
/// The parking-assist view of the driven vehicle: switched by the ParkAssist action (P) or a button
/// calling <see cref="Toggle"/>, off at every level start. While it is on it measures the gap to the
/// nearest solid thing ahead of and behind the vehicle, beeps faster as that gap closes, and keeps a
/// camera above the vehicle that <see cref="ParkAssistView"/> draws as an inset with guide lines.
/// </summary>
public sealed class ParkAssist : Behaviour
{
    /// <summary>How far ahead and behind the bumpers obstacles are looked for (metres).</summary>
    public float range = 6f;

    /// <summary>Beeps start when an obstacle is this close (metres).</summary>
    public float beepRange = 2f;

    /// <summary>Half the inset's height in metres of ground.</summary>
    public float viewSize = 6f;

    /// <summary>How far the guide lines reach (metres).</summary>
    public float guideLength = 5f;

    public string beepClip = "beep";

    /// <summary>The inset's size in pixels at a 720-pixel-high window.</summary>
    public Vector2 insetSize = new(300f, 240f);

    private const int Rays = 3;
    private float sinceBeep;
    private GameObject? cameraObject;

    /// <summary>The view shown now, if any: the last one switched on.</summary>
    public static ParkAssist? Shown { get; private set; }

    public bool IsOn { get; private set; }

    /// <summary>The vehicle the view is following, while it is on.</summary>
    public Vehicle? Vehicle { get; private set; }

    /// <summary>Metres from the front bumper to the nearest obstacle within range; null when there is none.</summary>
    public float? Ahead { get; private set; }

    /// <summary>Metres from the rear bumper to the nearest obstacle within range; null when there is none.</summary>
    public float? Behind { get; private set; }

    /// <summary>Beeps played since the view came on.</summary>
    public int Beeps { get; private set; }

    /// <summary>The vehicle's body as the aid sees it: a box in its own space (centre and size).</summary>
    public (Vector3 Centre, Vector3 Size) Body { get; private set; }

    /// <summary>The steering angle of the front wheels (degrees, positive right) and the wheelbase (metres), with the rear axle's place.</summary>
    public (float SteerDegrees, float Wheelbase, Vector3 RearAxle) Steering { get; private set; }

    internal Camera? ViewCamera => cameraObject?.GetComponent<Camera>();

    public void Toggle()
    {
        IsOn = !IsOn;
        Beeps = 0;
        sinceBeep = 0f;
        Shown = IsOn ? this : Shown == this ? null : Shown;
        if (IsOn)
        {
            Runtime.Require().GetOrAddSystem<ParkAssistView>();
        }
    }

    protected override void Awake()
    {
        if (GetComponent<AudioSource>() is null)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.spatialBlend = 0f;
        }

        cameraObject = new GameObject("Park Assist Camera");
        cameraObject.Transform.SetParent(Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.renderToTexture = true;
        camera.orthographic = true;
        camera.clearMode = CameraClear.SolidColor;
        camera.clearColor = new Color(0.12f, 0.13f, 0.15f);
    }

    protected override void OnDisable()
    {
        if (IsOn)
        {
            Toggle();
        }
    }

    protected override void Update()
    {
        if (Input.Input.GetButtonDown(InputAction.ParkAssist))
        {
            Toggle();
        }

        Vehicle = IsOn ? VehicleSettings.ActivePlayerVehicle : null;
        if (Vehicle is not { IsActiveAndEnabled: true } vehicle)
        {
            Ahead = Behind = null;
            return;
        }

        Body = BodyOf(vehicle);
        Steering = SteeringOf(vehicle);
        Ahead = Probe(vehicle, 1);
        Behind = Probe(vehicle, -1);
        PlaceCamera(vehicle);
        BeepFor(MathF.Min(Ahead ?? float.PositiveInfinity, Behind ?? float.PositiveInfinity));
    }

    private void BeepFor(float nearest)
    {
        if (ParkAssistGeometry.BeepInterval(nearest, beepRange) is not { } interval)
        {
            sinceBeep = 0f;
            return;
        }

        // Game time: a paused level is quiet.
        sinceBeep += Time.DeltaTime;
        if (Beeps > 0 && sinceBeep < interval)
        {
            return;
        }

        sinceBeep = 0f;
        Beeps++;
        GetComponent<AudioSource>()?.PlayOneShot(beepClip);
    }

    /// <summary>The gap from the bumper on that side (+1 ahead, -1 behind) to the nearest solid collider, along three rays.</summary>
    private float? Probe(Vehicle vehicle, int side)
    {
        var (centre, size) = Body;
        var direction = vehicle.Transform.Forward * side;
        var reach = size.Z * 0.5f;
        float? nearest = null;
        for (var i = 0; i < Rays; i++)
        {
            var across = ((i / (float)(Rays - 1)) - 0.5f) * size.X * 0.8f;
            var origin = vehicle.Transform.TransformPoint(centre + new Vector3(across, 0f, 0f));
            if (Physics.Physics.Raycast(origin, direction, reach + range, out var hit, ignore: vehicle.Rigidbody) && hit.Distance >= reach - 0.05f)
            {
                var gap = MathF.Max(hit.Distance - reach, 0f);
                nearest = nearest is { } n ? MathF.Min(n, gap) : gap;
            }
        }

        return nearest;
    }

    private void PlaceCamera(Vehicle vehicle)
    {
        if (ViewCamera is not { } camera)
        {
            return;
        }

        // Straight down over the body's middle, the vehicle's nose at the top of the inset.
        var over = vehicle.Transform.TransformPoint(Body.Centre) + (Vector3.UnitY * 30f);
        var ahead = vehicle.Transform.Forward;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : -Vector3.UnitZ;
        camera.Transform.SetPositionAndRotation(over, Core.Transform.LookRotation(-Vector3.UnitY, ahead));
        camera.orthographicSize = viewSize;
        camera.farClipPlane = 60f;
    }

    /// <summary>The largest solid box collider of the vehicle, in its own space; a car-sized box without one.</summary>
    private static (Vector3 Centre, Vector3 Size) BodyOf(Vehicle vehicle)
    {
        (Vector3 Centre, Vector3 Size) best = (new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 1.2f, 4.4f));
        var volume = 0f;
        foreach (var box in vehicle.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger || box.Size.X * box.Size.Y * box.Size.Z <= volume)
            {
                continue;
            }

            volume = box.Size.X * box.Size.Y * box.Size.Z;
            var centre = vehicle.Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
            best = (centre, box.Size * box.Transform.LossyScale / vehicle.Transform.LossyScale);
        }

        return best;
    }

    /// <summary>The front wheels' angle and the distance to the rear wheels; straight and body-long without wheels.</summary>
    private (float, float, Vector3) SteeringOf(Vehicle vehicle)
    {
        var front = float.PositiveInfinity;
        var rear = float.NegativeInfinity;
        var steer = 0f;
        foreach (var wheel in vehicle.GetComponentsInChildren<WheelCollider>())
        {
            var z = vehicle.Transform.InverseTransformPoint(wheel.Transform.Position).Z;
            rear = MathF.Max(rear, z);
            if (z < front - 0.01f)
            {
                front = z;
                steer = wheel.steerAngle;
            }
        }

        if (!float.IsFinite(front) || rear - front < 0.5f)
        {
            var half = Body.Size.Z * 0.3f;
            return (0f, half * 2f, Body.Centre + new Vector3(0f, 0f, half));
        }

        return (steer, rear - front, new Vector3(Body.Centre.X, Body.Centre.Y, rear));
    }
}
