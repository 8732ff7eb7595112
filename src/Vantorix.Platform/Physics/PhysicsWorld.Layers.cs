/*
 * Keeps which layers collide as one bit row per layer and applies it to Jitter's broad phase.
 * IgnoreLayerCollision edits the rows and installs or removes the filter, which looks up both
 * shapes' colliders and asks LayersCollide about their layers.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Vantorix.Platform.Physics;

/// <summary>
/// The 32 x 32 table of which layers collide (all of them, until told otherwise). The filter
/// is only installed in Jitter while some pair is ignored, so worlds that never use layers pay
/// nothing for them.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bit b of row a is set when the two layers collide. Both halves are kept equal, so the order
    /// of a pair does not matter.
    /// </summary>
    private readonly uint[] layerRows = new uint[32];
    private LayerFilter? layerFilter;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast turns negative numbers into huge ones, so one comparison checks both ends.
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer1), $"layers run from 0 to 31, not {layer1} and {layer2}");
        }

        if (ignore)
        {
            // Ignoring 3 and 5 clears bit 5 of row 3 and bit 3 of row 5.
            layerRows[layer1] &= ~(1u << layer2);
            layerRows[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerRows[layer1] |= 1u << layer2;
            layerRows[layer2] |= 1u << layer1;
        }

        var any = Array.Exists(layerRows, r => r != uint.MaxValue);
        world.BroadPhaseFilter = any ? layerFilter ??= new LayerFilter(this) : null;
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    internal bool LayersCollide(int a, int b) => ((layerRows[Clamp(a)] >> Clamp(b)) & 1u) != 0;

    internal static bool InMask(int mask, int layer) => (mask & (1 << Clamp(layer))) != 0;

    /// <summary>
    /// Lookups treat a layer outside 0 to 31 as layer 0 instead of throwing.
    /// </summary>
    private static int Clamp(int layer) => (uint)layer < 32 ? layer : 0;

    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is RigidBodyShape { RigidBody.Tag: PhysicsBody pa } a && proxyB is RigidBodyShape { RigidBody.Tag: PhysicsBody pb } b
                && pa.ColliderOf(a) is { } ca && pb.ColliderOf(b) is { } cb)
            {
                return owner.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
            }

            // Pairs that cannot be traced to two colliders are let through.
            return true;
        }
    }
}
