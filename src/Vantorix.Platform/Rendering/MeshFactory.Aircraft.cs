using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>A helicopter's body: a teardrop cabin lofted nose to tail, a tinted canopy over its front and a tapering tail boom.</summary>
public static partial class MeshFactory
{
    private const int PodPoints = 16;

    /// <summary>
    /// The cabin fills <paramref name="size"/> (nose at -Z); the boom runs on behind it to 1.65 times the length
    /// from the centre. Painted in its own colours: police blue, a white belly band, a dark canopy.
    /// </summary>
    public static MeshData HeliBody(Vector3 size)
    {
        var b = new MeshBuilder();
        var half = size * 0.5f;

        static Vector3[] Ring(float z, float rx, float ry, float cy, float from = 0f, float to = MathF.Tau, float grow = 1f) =>
            Section(PodPoints, z, rx * grow, ry * grow, cy, from, to);

        // Radius and height of the cabin along its length: full at 40% from the nose, a point at both ends.
        float Swell(float t) => MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f))));

        var body = new List<Vector3[]>();
        var canopy = new List<Vector3[]>();
        const int stations = 18;
        for (var s = 0; s <= stations; s++)
        {
            var t = s / (float)stations;
            var z = -half.Z + (size.Z * t);
            var k = MathF.Max(Swell(t), 0.06f);
            var cy = -half.Y * 0.15f * (1f - t);
            body.Add(Ring(z, half.X * k, half.Y * k, cy));
            if (t < 0.55f)
            {
                // Counter-clockwise from the right side up over the top to the left: the canopy's front arc.
                canopy.Add(Ring(z, half.X * k, half.Y * k, cy, 0.15f, MathF.PI - 0.15f, 1.015f));
            }
        }

        b.Paint = new Color(0.12f, 0.3f, 0.62f);
        Loft(b, body, closeEnds: true);
        b.Paint = new Color(0.08f, 0.11f, 0.16f);
        Loft(b, canopy, closeEnds: true);

        // White belly band, just proud of the paint.
        b.Paint = new Color(0.94f, 0.95f, 0.96f);
        var band = new List<Vector3[]>();
        for (var s = 2; s <= stations - 3; s++)
        {
            var t = s / (float)stations;
            var z = -half.Z + (size.Z * t);
            var k = MathF.Max(Swell(t), 0.06f);
            band.Add(Ring(z, half.X * k, half.Y * k, -half.Y * 0.15f * (1f - t), MathF.PI + 0.2f, MathF.Tau - 0.2f, 1.01f));
        }

        Loft(b, band, closeEnds: true);

        // The tail boom, from inside the cabin to the fin.
        b.Paint = new Color(0.12f, 0.3f, 0.62f);
        var boom = new List<Vector3[]>();
        for (var s = 0; s <= 6; s++)
        {
            var t = s / 6f;
            var z = (size.Z * 0.25f) + (size.Z * 1.4f * t);
            var r = MathF.Max(size.X * (0.11f - (0.05f * t)), 0.02f);
            boom.Add(Ring(z, r, r * 1.15f, half.Y * (0.12f + (0.1f * t))));
        }

        Loft(b, boom, closeEnds: true);
        return b.Build("helicopter");
    }

    /// <summary>An elliptic arc across a pod at <paramref name="z"/>, counter-clockwise seen from +Z, for <see cref="Loft"/>.</summary>
    private static Vector3[] Section(int count, float z, float rx, float ry, float cy, float from = 0f, float to = MathF.Tau)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var (sin, cos) = MathF.SinCos(from + ((to - from) * i / count));
            points[i] = new Vector3(cos * rx, cy + (sin * ry), z);
        }

        return points;
    }

    /// <summary>
    /// Both faces of the disc a rotor sweeps, a hair apart, from a bare hub out to darker blade tips.
    /// Drawn see-through over the blades it blurs.
    /// </summary>
    public static MeshData RotorDisc(Vector3 size, int segments)
    {
        var b = new MeshBuilder();
        var r = new Vector2(size.X * 0.5f, size.Z * 0.5f);
        var h = MathF.Min(size.Y, 0.01f) * 0.5f;
        const float tips = 0.86f;
        const float hub = 0.12f;
        foreach (var (y, n) in (ReadOnlySpan<(float, Vector3)>)[(h, Vector3.UnitY), (-h, -Vector3.UnitY)])
        {
            b.Paint = new Color(0.34f, 0.36f, 0.4f);
            Disc(b, new(0, y, 0), r * tips, n, segments, hub / tips);
            b.Paint = new Color(0.16f, 0.17f, 0.19f);
            Disc(b, new(0, y, 0), r, n, segments, tips);
        }

        return b.Build("rotor disc");
    }
}
