using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantorix.Platform.Physics;

/// <summary>
/// A trigger collider as the world watches it. Triggers are kept out of Jitter entirely (no
/// body, no contacts); after each step their shape is tested against the world's tree and the
/// colliders found are compared with the last step's.
/// </summary>
internal sealed class TriggerVolume(Collider collider, RigidBodyShape shape)
{
    public Collider Collider { get; } = collider;

    /// <summary>Detached shape at world scale, used only for its support map.</summary>
    public RigidBodyShape Shape { get; set; } = shape;

    public JVector Position;

    public JQuaternion Orientation = JQuaternion.Identity;

    public JBoundingBox Bounds;

    public int SyncedVersion = int.MinValue;

    /// <summary>An unturned box: its bounds are its exact shape, so containment needs no narrow test.</summary>
    public bool AxisAligned;

    /// <summary>Colliders inside after the last step, in the order they entered.</summary>
    // Room for a few colliders in each list from the start: the first overlap then makes no garbage.
    public List<Collider> Inside { get; private set; } = new(4);

    /// <summary>Bodies of <see cref="Inside"/>, kept so an exit can still reach a body that has left.</summary>
    public List<Rigidbody?> InsideBodies { get; private set; } = new(4);

    private List<Collider> found = new(4);
    private List<Rigidbody?> foundBodies = new(4);

    public List<Collider> Found => found;

    public List<Rigidbody?> FoundBodies => foundBodies;

    /// <summary>For each of <see cref="Found"/>: whether it was inside the step before (no enter then).</summary>
    public List<bool> FoundWasInside { get; } = new(4);

    /// <summary>This step's findings become the state the next step is compared with.</summary>
    public void Swap()
    {
        (Inside, found) = (found, Inside);
        (InsideBodies, foundBodies) = (foundBodies, InsideBodies);
        found.Clear();
        foundBodies.Clear();
        FoundWasInside.Clear();
    }
}
