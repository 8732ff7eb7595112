/*
 * Builds a moving body's compound shape from its colliders and sets its surface values.
 * RebuildShapes works in two passes, since each shape is placed relative to the centre of mass,
 * which is known only after all have been measured. Mass, material and pose follow, in that order,
 * once the shapes are attached.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vantorix.Platform.Physics;

/// <summary>The compound shape of a moving body, and surface material.</summary>
internal sealed partial class PhysicsBody
{
    /// <summary>Rebuilds a moving body's compound shape and mass from its colliders.</summary>
    public void RebuildShapes()
    {
        ShapesDirty = false;
        var rb = Component!;
        var t = rb.Transform;
        var rbPos = t.Position;
        var rbRot = t.Rotation;
        var inv = Quaternion.Inverse(rbRot);
        if (Body.Shapes.Count > 0)
        {
            Body.ClearShapes(MassInertiaUpdateMode.Preserve); // it makes a set to remove from, even of nothing
        }

        var built = world.ShapeScratch;
        built.Clear();
        var weighted = Vector3.Zero;
        var volume = 0f;
        foreach (var c in Colliders)
        {
            var raw = c.ShapeFor(c.Transform.LossyScale);
            if (raw is null)
            {
                continue;
            }

            var ct = c.Transform;
            // The collider's world centre is brought into the body's unscaled frame; scale is
            // already in the shape from ShapeFor.
            var localPos = Vector3.Transform(ct.TransformPoint(c.LocalCenter) - rbPos, inv);
            var localRot = Quaternion.Normalize(inv * ct.Rotation * c.LocalAxis);
            raw.CalculateMassInertia(out _, out var shapeCom, out var shapeMass);
            // Sums each shape's centre weighted by its mass. Masses 1 at x = 0 and 3 at x = 4 give
            // 12 / 4, a centre at x = 3.
            weighted += (localPos + Vector3.Transform(JitterMath.ToV(shapeCom), localRot)) * shapeMass;
            volume += shapeMass;
            built.Add((c, raw, localPos, localRot));
        }

        // An explicit centre wins over the computed one. With no usable shape it is the object's
        // origin, which also avoids dividing by zero.
        com = rb.ExplicitCenterOfMass ?? (volume > 0f ? weighted / volume : Vector3.Zero);
        foreach (var (c, raw, localPos, localRot) in built)
        {
            var offset = localPos - com;
            // A shape already centred and unrotated is attached as it is; the others need a placed
            // version that carries offset and rotation.
            RigidBodyShape shape = offset.LengthSquared() < 1e-12f && Quaternion.Dot(localRot, Quaternion.Identity) > 0.999999f
                ? raw
                : c.PlacedFor(raw, JitterMath.ToJ(offset), JitterMath.ToMatrix(localRot));
            Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // ColliderOf finds the collider through this reference, so it must be the shape
            // actually attached, not the raw one.
            c.Shape = shape;
        }

        built.Clear();
        ApplyMass();
        // Friction and bounce belong to the whole body, so the first collider's material decides
        // for all of them.
        ApplyMaterial(Colliders.Count > 0 ? Colliders[0].EffectiveMaterial : PhysicsMaterial.Default);
        // The centre of mass may have moved, so the body is placed again to keep the object's
        // origin where it was.
        PlaceOrigin(rbPos, rbRot);
        SyncedVersion = t.Version;
    }

    public void ApplyMaterial(PhysicsMaterial material)
    {
        Body.Friction = MathF.Max(0f, material.Friction);
        Body.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);
    }
}
