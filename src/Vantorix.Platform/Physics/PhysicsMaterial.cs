namespace Vantorix.Platform.Physics;

/// <summary>Surface properties of a collider. Colliders without one use <see cref="Default"/>.</summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new();

    /// <summary>Coefficient of friction, 0 (ice) upwards.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get; set; }
}
