/*
 * Builds low-poly trees and bushes whose shape and colours vary with a seed. Each public method
 * makes one random generator and one mesh builder, adds painted pieces, then turns the builder
 * into a mesh. Helpers take the generator by ref, so adding, dropping or reordering a draw changes
 * the values that follow it. The builder's paint stays set until something replaces it, so a
 * piece's colour is chosen before its vertices are added. The ellipsoid and bush helpers also
 * serve the drone, the rider and the grass verge, which change with them.
 */
using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>Trees and bushes: a tapered trunk and foliage in layers, darker underneath where less sky reaches.</summary>
public static partial class MeshFactory
{
    /// <summary>
    /// Must agree with the cases in Tree: a remainder without a case of its own is drawn as a
    /// broadleaf.
    /// </summary>
    private const int Species = 3;

    /// <summary>
    /// A tree filling <paramref name="size"/> (centred in X and Z, standing on its bottom at -Y/2).
    /// The seed picks the species: a broadleaf of clustered crowns, a conifer of stacked tiers, a slim poplar.
    /// </summary>
    public static MeshData Tree(Vector3 size, int seed)
    {
        var rnd = new ShapeRandom(seed);
        var b = new MeshBuilder();
        var bottom = -size.Y * 0.5f;
        // C# gives a negative remainder for a negative seed, so 3 is added and the remainder taken
        // again: seed -1 gives -1, then 2, a poplar.
        var species = ((seed % Species) + Species) % Species;
        var leaf = species switch
        {
            1 => new Color(0.16f, 0.36f, 0.2f),
            2 => new Color(0.42f, 0.6f, 0.26f),
            _ => new Color(0.27f, 0.52f, 0.22f),
        };
        leaf = Jitter(leaf, ref rnd, 0.08f);
        b.Paint = species == 2 ? new Color(0.72f, 0.68f, 0.6f) : new Color(0.4f, 0.28f, 0.18f);
        var trunkTop = species == 1 ? 0.35f : 0.55f;
        var trunk = MathF.Min(size.X, size.Z) * (species == 2 ? 0.06f : 0.08f);
        // Frustum adds no caps, so the trunk's open top has to end inside the foliage: a conifer's
        // trunk stops at 0.35 of the height, while its tiers begin at 0.18.
        Frustum(b, bottom, size.Y * trunkTop, new(trunk), new(trunk * 0.6f), 0f, 1f, 7);

        switch (species)
        {
            case 1:
                {
                    // Tiers, each a cone narrower than the one below, overlapping.
                    const int tiers = 4;
                    var from = bottom + (size.Y * 0.18f);
                    var tierHeight = (size.Y * 0.82f) / (tiers - 0.8f);
                    for (var t = 0; t < tiers; t++)
                    {
                        var r = size.X * 0.5f * (1f - (t * 0.2f)) * rnd.Range(0.92f, 1.05f);
                        b.Paint = Shade(leaf, 0.78f + (t * 0.08f));
                        // Tiers start 0.8 of a tier height apart, so each one covers the top fifth
                        // of the tier below and no trunk shows between them.
                        var y0 = from + (t * tierHeight * 0.8f);
                        Frustum(b, y0, tierHeight, new(r), new(r * 0.08f), 0f, 1f, 9);
                        b.Paint = Shade(leaf, 0.55f);
                        // Closes the open base of the cone; without it one could look up into a
                        // hollow tier.
                        Disc(b, new(0, y0, 0), new(r), -Vector3.UnitY, 9);
                    }

                    break;
                }

            default:
                {
                    // Crowns in two layers: broad ones low and dark, smaller lighter ones on top.
                    var slim = species == 2;
                    var crown = new Vector3(size.X * (slim ? 0.24f : 0.36f), size.Y * (slim ? 0.2f : 0.17f), size.Z * (slim ? 0.24f : 0.36f));
                    var centre = bottom + (size.Y * (slim ? 0.6f : 0.66f));
                    var count = slim ? 4 : 5;
                    for (var i = 0; i < count; i++)
                    {
                        // The last two crowns form the upper layer. On a poplar this only lightens
                        // them, since its height offset and scale ignore the layer.
                        var upper = i >= count - 2;
                        // A step of 2.4 radians, about 137 degrees, keeps successive crowns from
                        // lining up on one side.
                        var (sin, cos) = MathF.SinCos((i * 2.4f) + rnd.Range(0f, 0.6f));
                        var spread = slim ? 0.12f : 0.35f;
                        // Poplar crowns climb in even steps, their centres at 0.375, 0.525, 0.675
                        // and 0.825 of the tree's height.
                        var at = new Vector3(cos * crown.X * spread, (slim ? (i - 1.5f) * crown.Y * 0.75f : (upper ? 0.55f : -0.15f) * crown.Y), sin * crown.Z * spread);
                        var scale = rnd.Range(0.85f, 1.1f) * (upper && !slim ? 0.8f : 1f);
                        Blob(b, new Vector3(0, centre, 0) + at, crown * scale, Shade(leaf, upper ? 1.05f : 0.85f), 8);
                    }

                    break;
                }
        }

        return b.Build("tree");
    }

    /// <summary>A clump of three or four leafy blobs filling <paramref name="size"/>, sitting on y = -Y/2.</summary>
    public static MeshData Bush(Vector3 size, int seed)
    {
        var rnd = new ShapeRandom(seed);
        var b = new MeshBuilder();
        BushClump(b, new Vector3(0, -size.Y * 0.5f, 0), size, ref rnd);
        return b.Build("bush");
    }

    /// <summary>The blobs of a bush of <paramref name="size"/> standing on <paramref name="foot"/>.</summary>
    private static void BushClump(MeshBuilder b, Vector3 foot, Vector3 size, ref ShapeRandom rnd)
    {
        var leaf = Jitter(new Color(0.3f, 0.5f, 0.22f), ref rnd, 0.08f);
        var count = 3 + rnd.Pick(2);
        for (var i = 0; i < count; i++)
        {
            var (sin, cos) = MathF.SinCos((i * MathF.Tau / count) + rnd.Range(0f, 0.8f));
            var r = new Vector3(size.X * 0.34f, size.Y * 0.5f, size.Z * 0.34f) * rnd.Range(0.8f, 1.05f);
            // The centre sits 0.85 of a radius above the foot, so the blob sinks slightly into the
            // ground and leaves no gap under its curve.
            var at = foot + new Vector3(cos * size.X * 0.18f, r.Y * 0.85f, sin * size.Z * 0.18f);
            Blob(b, at, r, Shade(leaf, rnd.Range(0.85f, 1.05f)), 7);
        }
    }

    /// <summary>A low-poly ellipsoid of leaves, shaded darker towards its underside.</summary>
    private static void Blob(MeshBuilder b, Vector3 centre, Vector3 radius, Color colour, int segments)
    {
        var rings = Math.Max(3, segments / 2);
        // Indices count from the vertices already in the builder, so a blob can be added after
        // other pieces.
        var start = b.Count;
        for (var ring = 0; ring <= rings; ring++)
        {
            var v = (float)ring / rings;
            var (sinP, cosP) = MathF.SinCos(v * MathF.PI);
            for (var i = 0; i <= segments; i++)
            {
                var u = (float)i / segments;
                var (sin, cos) = MathF.SinCos(u * MathF.Tau);
                var unit = new Vector3(sinP * cos, cosP, -sinP * sin);
                // Brightness runs from 1 at the top through 0.81 at the middle to 0.62 underneath.
                // This overwrites the builder's paint, so callers set it again before their next
                // piece.
                b.Paint = Shade(colour, 0.62f + (0.38f * ((cosP * 0.5f) + 0.5f)));
                // Dividing by the radius tilts the normal to suit a stretched ellipsoid; no radius
                // may be zero.
                b.Vertex(centre + (unit * radius), unit / radius, new(u, v));
            }
        }

        var row = segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = start + (ring * row) + i;
                var c = a + row;
                // At either pole a whole row of vertices shares one point, so one triangle of each
                // cell there would have no area and is left out. With 8 segments and 4 rings that
                // leaves 48 triangles.
                if (ring > 0)
                {
                    b.Triangle(a, c, a + 1);
                }

                if (ring < rings - 1)
                {
                    b.Triangle(a + 1, c, c + 1);
                }
            }
        }
    }

    /// <summary>
    /// Factors above 1 brighten and nothing is clamped here; alpha passes through unchanged.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Each channel takes its own draw, red first, so the hue shifts as well as the brightness.
    /// </summary>
    private static Color Jitter(Color c, ref ShapeRandom rnd, float amount) =>
        new(c.R * rnd.Range(1f - amount, 1f + amount), c.G * rnd.Range(1f - amount, 1f + amount), c.B * rnd.Range(1f - amount, 1f + amount), c.A);
}
