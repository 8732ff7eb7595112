using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Autopilot;

/// <summary>The vehicle the autopilot drives, of any kind, with the sizes it steers by.</summary>
public sealed class AutopilotVehicle
{
    private readonly Vehicle vehicle;

    public AutopilotVehicle(Vehicle vehicle)
    {
        this.vehicle = vehicle;
        var (length, width) = vehicle.Kind switch
        {
            VehicleKind.Motorbike => (1f, 0.4f),
            VehicleKind.Helicopter or VehicleKind.Drone => (2f, 1f),
            _ => (2.2f, 0.9f),
        };
        HalfLength = HalfLengthOf(vehicle.GameObject, length);
        HalfWidth = HalfWidthOf(vehicle.GameObject, width);
    }

    public Behaviour Behaviour => vehicle;

    public VehicleKind Kind => vehicle.Kind;

    /// <summary>It flies: climb, cross and set down instead of driving.</summary>
    public bool Flies => vehicle.Kind is VehicleKind.Helicopter or VehicleKind.Drone;

    public Transform Transform => vehicle.Transform;

    public Rigidbody? Body => vehicle.Rigidbody ?? vehicle.GetComponent<Rigidbody>();

    /// <summary>Distance from the centre to the front bumper, metres.</summary>
    public float HalfLength { get; }

    /// <summary>Half the vehicle's width, metres.</summary>
    public float HalfWidth { get; }

    /// <summary>Speed along the vehicle's heading, m/s (negative while backing).</summary>
    public float ForwardSpeed => vehicle.ForwardSpeed;

    /// <summary>The controls it answers to are on screen (an intro or a loading shot takes them away for a while).</summary>
    public bool ControlsOn => vehicle.ControlsOn;

    /// <summary>Someone can drive it now: it exists, is active and enabled, takes control and is not frozen.</summary>
    public bool IsLive => CanDrive(vehicle);

    /// <summary>The same question asked of a vehicle before anything is built for it, so a search makes no garbage.</summary>
    public static bool CanDrive(Vehicle vehicle) =>
        EngineObject.IsAlive(vehicle)
        && vehicle.IsActiveAndEnabled
        && vehicle.canControl
        && (vehicle.Rigidbody ?? vehicle.GetComponent<Rigidbody>()) is { IsKinematic: false };

    public bool Is(Behaviour other) => ReferenceEquals(Behaviour, other);

    private static float HalfWidthOf(GameObject go, float fallback) =>
        go.GetComponent<BoxCollider>() is { } box ? MathF.Abs(box.Size.X * go.Transform.LossyScale.X) * 0.5f : fallback;

    private static float HalfLengthOf(GameObject go, float fallback) =>
        go.GetComponent<BoxCollider>() is { } box ? MathF.Abs(box.Size.Z * go.Transform.LossyScale.Z) * 0.5f : fallback;
}
