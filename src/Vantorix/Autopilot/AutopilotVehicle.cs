using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Autopilot;

/// <summary>The vehicle the autopilot drives: a car (quad bikes and trucks included), a motorbike or a helicopter, seen the same way.</summary>
public sealed class AutopilotVehicle
{
    private readonly CarController? car;
    private readonly MotorbikeController? bike;
    private readonly HelicopterController? helicopter;

    public AutopilotVehicle(CarController car)
    {
        this.car = car;
        Behaviour = car;
        HalfLength = HalfLengthOf(car.GameObject, 2.2f);
        HalfWidth = HalfWidthOf(car.GameObject, 0.9f);
    }

    public AutopilotVehicle(MotorbikeController bike)
    {
        this.bike = bike;
        Behaviour = bike;
        HalfLength = HalfLengthOf(bike.GameObject, 1f);
        HalfWidth = HalfWidthOf(bike.GameObject, 0.4f);
    }

    public AutopilotVehicle(HelicopterController helicopter)
    {
        this.helicopter = helicopter;
        Behaviour = helicopter;
        HalfLength = HalfLengthOf(helicopter.GameObject, 2f);
        HalfWidth = HalfWidthOf(helicopter.GameObject, 1f);
    }

    public Behaviour Behaviour { get; }

    /// <summary>It flies: climb, cross and set down instead of driving.</summary>
    public bool Flies => helicopter is not null;

    public Transform Transform => Behaviour.Transform;

    public Rigidbody? Body => car?.Rigidbody ?? bike?.Rigidbody ?? helicopter?.Rigidbody ?? Behaviour.GetComponent<Rigidbody>();

    /// <summary>Distance from the centre to the front bumper, metres.</summary>
    public float HalfLength { get; }

    /// <summary>Half the vehicle's width, metres.</summary>
    public float HalfWidth { get; }

    /// <summary>Speed along the vehicle's heading, m/s (negative while backing).</summary>
    public float ForwardSpeed => Body is { } b ? Vector3.Dot(b.Velocity, Transform.Forward) : 0f;

    /// <summary>Someone can drive it now: it exists, is active and enabled, takes control and is not frozen.</summary>
    public bool IsLive =>
        EngineObject.IsAlive(Behaviour)
        && Behaviour.IsActiveAndEnabled
        && (car?.canControl ?? bike?.canControl ?? helicopter!.canControl)
        && Body is { IsKinematic: false };

    public bool Is(Behaviour other) => ReferenceEquals(Behaviour, other);

    private static float HalfWidthOf(GameObject go, float fallback) =>
        go.GetComponent<BoxCollider>() is { } box ? MathF.Abs(box.Size.X * go.Transform.LossyScale.X) * 0.5f : fallback;

    private static float HalfLengthOf(GameObject go, float fallback) =>
        go.GetComponent<BoxCollider>() is { } box ? MathF.Abs(box.Size.Z * go.Transform.LossyScale.Z) * 0.5f : fallback;
}
