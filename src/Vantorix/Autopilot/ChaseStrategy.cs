using System.Numerics;
using Vantorix.Missions;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Autopilot;

/// <summary>
/// The chase as a player plays it when the plan is more than the one ram the level's route takes in
/// passing: drive at the target and ram it; ride on past the distance at which it is put back and wait
/// there until it stands on its spot again, then ram it again; once the plan's rams are done, go and park.
/// It reads what a player sees (the target standing, knocked over or gone) and drives only by the aims it returns.
/// </summary>
public sealed class ChaseStrategy
{
    /// <summary>How far past the respawn distance the vehicle waits, metres: the check is strict and the target may have rolled.</summary>
    public const float WaitMargin = 6f;

    private const float Through = 10f;

    private TargetChase? chase;
    private BoxCollider? targetCollider;
    private bool wasStanding;
    private Vector3? waitAt;

    /// <summary>Rams the plan calls for; one (the default) is left to the level's route.</summary>
    public int Rams { get; init; } = 1;

    /// <summary>Rams seen so far on this vehicle.</summary>
    public int Rammed { get; private set; }

    /// <summary>Standing clear of the target, waiting for it to be put back.</summary>
    public bool Waiting { get; private set; }

    /// <summary>Forgets the chase (a new level or a new vehicle).</summary>
    public void Reset()
    {
        chase = null;
        targetCollider = null;
        wasStanding = false;
        waitAt = null;
        Waiting = false;
        Rammed = 0;
    }

    /// <summary>
    /// Where to drive for the chase now: the target, or the waiting point clear of it (with no point after,
    /// so the vehicle stops there). Null when there is nothing to chase and the vehicle should park.
    /// </summary>
    public (Vector3 Aim, Vector3? After)? Aim(AutopilotVehicle vehicle)
    {
        if (!Bind(vehicle) || chase!.gangster is not { } target)
        {
            return null;
        }

        var standing = target.ActiveInHierarchy && targetCollider is { Enabled: true };
        if (wasStanding && !standing)
        {
            Rammed++;
        }

        wasStanding = standing;
        if (Rams <= 1 || Rammed >= Rams)
        {
            Waiting = false;
            return null;
        }

        var position = vehicle.Transform.Position;
        if (standing)
        {
            // Straight through it at speed: the ram is the contact, not a stop beside it.
            waitAt = null;
            Waiting = false;
            var at = target.Transform.Position;
            var through = Flat(at - position);
            return (at, at + (through * Through));
        }

        var heading = Flat(vehicle.Transform.Forward);
        if (target.ActiveInHierarchy)
        {
            // Knocked over and still rolling: ride on until it is gone and where it lay is known.
            return (position + (heading * Through), position + (heading * 2f * Through));
        }

        // Gone: clear of where it lay, along the way the vehicle was going, and wait there.
        waitAt ??= target.Transform.Position + (heading * (TargetChase.RespawnDistance + WaitMargin));

        Waiting = true;
        return (waitAt.Value, null);
    }

    private bool Bind(AutopilotVehicle vehicle)
    {
        if (chase is not null && ReferenceEquals(chase.GameObject, vehicle.Behaviour.GameObject))
        {
            return EngineObject.IsAlive(chase);
        }

        Reset();
        chase = vehicle.Behaviour.GetComponent<TargetChase>();
        targetCollider = chase?.gangster?.GetComponent<BoxCollider>();
        return chase is not null;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(f);
    }
}
