/*
 * Builds a truck cab as one mesh: a lofted shell with trim laid over it. Cross-sections are taken
 * from front (-Z) to back and joined by Loft, then glass, grille, bumper, visor, windows and
 * mirrors are added to the same builder. Colour comes from the builder's current Paint, so it must
 * be set before the geometry it applies to. Bevels and trim depths are fixed distances, while
 * panel positions mostly scale with the size; bumper, visor and mirrors stick out beyond it.
 */
using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>A truck's cab: a bevelled box lofted front to back with an arch over the front wheels, glass, grille, bumper, visor and mirrors.</summary>
public static partial class MeshFactory
{
    /// <summary>
    /// A cab filling <paramref name="size"/> (front at -Z), its paint in its own vertex colours so the
    /// glass stays dark under a white material; the front axle sits a third of the way back from the front.
    /// </summary>
    public static MeshData TruckCab(Vector3 size)
    {
        var b = new MeshBuilder();
        var half = size * 0.5f;
        var paint = new Color(0.85f, 0.27f, 0.17f);
        var glass = new Color(0.1f, 0.13f, 0.18f);
        var dark = new Color(0.14f, 0.14f, 0.15f);
        var axleZ = -half.Z + (size.Z * 0.67f);
        var arch = size.Y * 0.27f;
        // The wheel centre lies below the floor, so the arch rises 0.27 - 0.17 = 0.10 of the
        // height into the shell.
        var axleY = -half.Y - (size.Y * 0.17f);

        // Outlines the shell at one z: floor centre, up the right side, roof centre, then down the
        // mirrored left. Every section has 12 points in this order, so matching indices line up
        // along the cab.
        Vector3[] Section(float z)
        {
            // Rounds the nose over its first 0.15: halfway, front is 0.5, so each side is inset
            // about 0.023 and the roof drops 0.05.
            var front = Math.Clamp((z + half.Z) / 0.15f, 0f, 1f);
            var w = half.X - (0.08f * (1f - MathF.Sqrt(front)));
            var top = half.Y - (0.1f * (1f - front));
            var bottom = -half.Y;
            var dz = z - axleZ;
            if (MathF.Abs(dz) < arch)
            {
                // Max keeps the floor flat where the wheel circle dips below it.
                bottom = MathF.Max(bottom, axleY + MathF.Sqrt((arch * arch) - (dz * dz)));
            }

            ReadOnlySpan<Vector2> right = [new(w - 0.08f, bottom), new(w, bottom + 0.08f), new(w, top - 0.15f), new(w - 0.05f, top - 0.04f), new(w - 0.15f, top)];
            var points = new Vector3[(right.Length * 2) + 2];
            var n = 0;
            points[n++] = new Vector3(0, bottom, z);
            foreach (var p in right)
            {
                points[n++] = new Vector3(p.X, p.Y, z);
            }

            points[n++] = new Vector3(0, top, z);
            for (var i = right.Length - 1; i >= 0; i--)
            {
                points[n++] = new Vector3(-right[i].X, right[i].Y, z);
            }

            return points;
        }

        var sections = new List<Vector3[]>();
        // The tolerance admits a last step that rounding pushed just past the back, and Min pulls
        // it onto the back face.
        for (var z = -half.Z; z <= half.Z + 1e-4f; z += Station)
        {
            sections.Add(Section(MathF.Min(z, half.Z)));
        }

        b.Paint = paint;
        Loft(b, sections, closeEnds: true);

        // Held just ahead of the nose so the panels don't coincide with it; the grille bars step
        // out again.
        var face = -half.Z - 0.004f;
        b.Paint = glass;
        Facing(b, new(-half.X + 0.2f, half.Y * 0.05f), new(half.X - 0.2f, half.Y * 0.8f), face, front: true);
        b.Paint = dark;
        Facing(b, new(-half.X * 0.64f, -half.Y * 0.72f), new(half.X * 0.64f, -half.Y * 0.2f), face, front: true);
        b.Paint = new Color(0.62f, 0.63f, 0.66f);
        for (var bar = 0; bar < 4; bar++)
        {
            var y = -half.Y * (0.66f - (bar * 0.13f));
            Facing(b, new(-half.X * 0.6f, y), new(half.X * 0.6f, y + 0.04f), face - 0.004f, front: true);
        }

        // Bumper, visor, side windows, mirrors on arms.
        b.Paint = dark;
        b.Box(new(-half.X - 0.02f, -half.Y, -half.Z - 0.1f), new(half.X + 0.02f, -half.Y + 0.26f, -half.Z + 0.05f));
        b.Box(new(-half.X + 0.1f, half.Y * 0.84f, -half.Z - 0.12f), new(half.X - 0.1f, half.Y * 0.9f, -half.Z + 0.02f));
        b.Paint = glass;
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var x = side * (half.X + 0.005f);
            var (z0, z1, y0, y1) = (-half.Z + 0.15f, -half.Z + (size.Z * 0.55f), half.Y * 0.1f, half.Y * 0.8f);
            SidewaysQuad(b, new(x, y0, z0), new(x, y0, z1), new(x, y1, z1), new(x, y1, z0), new Vector3(side, 0, 0));
        }

        b.Paint = dark;
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var x = side * half.X;
            // On the left side the offset is negative, so Min and Max restore the corner order Box
            // is given elsewhere.
            b.Box(Vector3.Min(new(x, half.Y * 0.55f, -half.Z + 0.1f), new(x + (side * 0.16f), half.Y * 0.6f, -half.Z + 0.16f)), Vector3.Max(new(x, half.Y * 0.55f, -half.Z + 0.1f), new(x + (side * 0.16f), half.Y * 0.6f, -half.Z + 0.16f)));
            var mx = x + (side * 0.16f);
            b.Box(Vector3.Min(new(mx, half.Y * 0.3f, -half.Z + 0.08f), new(mx + (side * 0.06f), half.Y * 0.75f, -half.Z + 0.2f)), Vector3.Max(new(mx, half.Y * 0.3f, -half.Z + 0.08f), new(mx + (side * 0.06f), half.Y * 0.75f, -half.Z + 0.2f)));
        }

        return b.Build("truck cab");
    }
}
