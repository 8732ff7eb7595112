using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Car bodies lofted through cross-sections along the car (-Z forward): a bevelled lower body with
/// wheel arches cut over the wheels, a roof, bumpers, grille, plates and mirrors; the glasshouse
/// is its own mesh, drawn with a glossy tinted material. Made for a car of the size given, its
/// wheels 61% of the length apart with a radius of a third of the height.
/// </summary>
public static partial class MeshFactory
{
    private const float Station = 0.15f;

    /// <summary>
    /// The painted body; <paramref name="style"/> 2 is the low fastback interceptor, anything else a saloon.
    /// Livery 0 leaves the paint to the material colour; 1 is the patrol car's white with a blue door
    /// stripe, 2 the interceptor's black with a white one (both for a white material).
    /// </summary>
    public static MeshData CarBody(Vector3 size, int style, int livery)
    {
        var car = CarShape.For(size, style);
        var paint = livery == 2 ? new Color(0.11f, 0.12f, 0.14f) : Color.White;
        var b = new MeshBuilder { Paint = paint };
        var sections = new List<Vector3[]>();
        for (var z = -car.HalfLength; z <= car.HalfLength + 1e-4f; z += Station)
        {
            sections.Add(car.Section(MathF.Min(z, car.HalfLength)));
        }

        Loft(b, sections, closeEnds: true);

        // Sills and a stripe along the doors, a few millimetres proud of the paint.
        b.Paint = livery == 2 ? new Color(0.93f, 0.94f, 0.95f) : new Color(0.12f, 0.3f, 0.62f);
        if (livery is 1 or 2)
        {
            SideRibbon(b, car, car.CabinFront - 0.1f, car.CabinBack - 0.25f, 0.16f, 0.4f);
        }

        b.Paint = new Color(0.16f, 0.16f, 0.17f);
        SideRibbon(b, car, -car.HalfLength + 0.35f, car.HalfLength - 0.35f, car.Height * 0.58f + 0.02f, car.Height * 0.58f + 0.1f, fromBottom: true);

        // Bumpers, grille, plates.
        var w = car.HalfWidth;
        var bottom = car.Bottom;
        b.Paint = new Color(0.14f, 0.14f, 0.15f);
        b.Box(new(-w * 0.96f, bottom + 0.02f, -car.HalfLength - 0.06f), new(w * 0.96f, bottom + 0.2f, -car.HalfLength + 0.12f));
        b.Box(new(-w * 0.96f, bottom + 0.02f, car.HalfLength - 0.12f), new(w * 0.96f, bottom + 0.2f, car.HalfLength + 0.06f));
        b.Paint = new Color(0.08f, 0.08f, 0.09f);
        Facing(b, new(-0.34f, bottom + 0.23f), new(0.34f, bottom + 0.36f), -car.HalfLength - 0.004f, front: true);
        b.Paint = new Color(0.95f, 0.95f, 0.88f);
        Facing(b, new(-0.25f, bottom + 0.05f), new(0.25f, bottom + 0.16f), -car.HalfLength - 0.064f, front: true);
        Facing(b, new(-0.25f, bottom + 0.05f), new(0.25f, bottom + 0.16f), car.HalfLength + 0.064f, front: false);

        // Roof panel over the glass, and wing mirrors at the foot of the windscreen.
        b.Paint = paint;
        var roof = car.RoofHeight;
        b.Box(new(-car.RoofHalfWidth, roof - 0.02f, car.RoofFront), new(car.RoofHalfWidth, roof + 0.035f, car.RoofBack));
        var mirrorZ = car.CabinFront + 0.22f;
        b.Box(new(w - 0.02f, car.Belt + 0.06f, mirrorZ), new(w + 0.1f, car.Belt + 0.15f, mirrorZ + 0.12f));
        b.Box(new(-w - 0.1f, car.Belt + 0.06f, mirrorZ), new(-w + 0.02f, car.Belt + 0.15f, mirrorZ + 0.12f));
        Cabin(b, car);
        return b.Build("car body");
    }

    /// <summary>What shows through the glass: a dashboard, two front seats with headrests and a rear bench, standing on the body's top.</summary>
    private static void Cabin(MeshBuilder b, CarShape car)
    {
        var (w, belt, span) = (car.HalfWidth, car.Belt, car.CabinBack - car.CabinFront);
        var headroom = car.RoofHeight - belt;
        b.Paint = new Color(0.07f, 0.07f, 0.08f);
        var dash = car.CabinFront + (span * 0.08f);
        b.Box(new(-w * 0.8f, belt, dash - 0.12f), new(w * 0.8f, belt + (headroom * 0.2f), dash + 0.12f));
        b.Paint = new Color(0.13f, 0.13f, 0.15f);
        var front = car.CabinFront + (span * 0.42f);
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var x = side * w * 0.42f;
            b.Box(new(x - (w * 0.22f), belt, front - 0.06f), new(x + (w * 0.22f), belt + (headroom * 0.55f), front + 0.06f));
            b.Box(new(x - (w * 0.11f), belt + (headroom * 0.6f), front - 0.05f), new(x + (w * 0.11f), belt + (headroom * 0.75f), front + 0.05f));
        }

        var rear = car.CabinFront + (span * 0.74f);
        b.Box(new(-w * 0.7f, belt, rear - 0.06f), new(w * 0.7f, belt + (headroom * (car.Fastback ? 0.4f : 0.5f)), rear + 0.06f));
    }

    /// <summary>The glasshouse of <see cref="CarBody"/>: windscreen, side windows and rear window in one closed piece.</summary>
    public static MeshData CarGlass(Vector3 size, int style)
    {
        var car = CarShape.For(size, style);
        var b = new MeshBuilder { Paint = Color.White };
        var sections = new List<Vector3[]>();
        for (var z = car.CabinFront; z <= car.CabinBack + 1e-4f; z += Station * 0.5f)
        {
            sections.Add(car.GlassSection(MathF.Min(z, car.CabinBack)));
        }

        Loft(b, sections, closeEnds: true);
        return b.Build("car glass");
    }

    /// <summary>A tyre turning about X with a treaded face, dark sidewalls and a spoked rim on each side.</summary>
    public static MeshData Tyre(Vector3 size, int segments)
    {
        var b = new MeshBuilder();
        var x = size.X * 0.5f;
        var r = size.Y * 0.5f;
        var blocks = Math.Max(12, segments);
        var steps = blocks * 2;

        // Tread: blocks and grooves alternate round the face, each groove a little lower.
        var tread = new Vector3[steps];
        for (var i = 0; i < steps; i++)
        {
            var (sin, cos) = MathF.SinCos((float)i / steps * MathF.Tau);
            var radius = i % 2 == 0 ? r : r * 0.955f;
            tread[i] = new Vector3(0, sin * radius, cos * radius);
        }

        b.Paint = new Color(0.1f, 0.1f, 0.11f);
        for (var i = 0; i < steps; i++)
        {
            var p = tread[i];
            var q = tread[(i + 1) % steps];
            b.Quad(p with { X = -x }, p with { X = x }, q with { X = x }, q with { X = -x }, Vector2.One);
        }

        // Sidewalls from the tread in to the rim, then the rim with five spokes.
        var rim = r * 0.66f;
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = new Vector3(side, 0, 0);
            var face = x * side;
            for (var i = 0; i < steps; i++)
            {
                var (s0, c0) = MathF.SinCos((float)i / steps * MathF.Tau);
                var (s1, c1) = MathF.SinCos((float)(i + 1) / steps * MathF.Tau);
                var o0 = tread[i] with { X = face };
                var o1 = tread[(i + 1) % steps] with { X = face };
                var i0 = new Vector3(face * 0.92f, s0 * rim, c0 * rim);
                var i1 = new Vector3(face * 0.92f, s1 * rim, c1 * rim);
                b.Paint = new Color(0.13f, 0.13f, 0.14f);
                SidewaysQuad(b, o0, o1, i1, i0, n);

                // Spokes light, the gaps between them dark; a hub in the middle.
                var spoke = (i * 10 / steps) % 2 == 0;
                b.Paint = spoke ? new Color(0.74f, 0.75f, 0.78f) : new Color(0.2f, 0.2f, 0.22f);
                var hub = new Vector3(face * 0.8f, 0, 0);
                SidewaysFan(b, hub, i0 with { X = face * 0.86f }, i1 with { X = face * 0.86f }, n);
            }
        }

        return b.Build("tyre");
    }

    /// <summary>
    /// Joins closed cross-sections (each counter-clockwise seen from +Z) into a skin, capping its ends.
    /// Each side of a section is its own flat bevel across the car and smooth along it.
    /// </summary>
    private static void Loft(MeshBuilder b, List<Vector3[]> sections, bool closeEnds)
    {
        var k = sections[0].Length;
        var start = b.Count;
        for (var s = 0; s < sections.Count; s++)
        {
            var ring = sections[s];
            var ahead = sections[Math.Min(s + 1, sections.Count - 1)];
            var behind = sections[Math.Max(s - 1, 0)];
            for (var i = 0; i < k; i++)
            {
                var j = (i + 1) % k;
                var across = ring[j] - ring[i];
                var along = ((ahead[i] + ahead[j]) - (behind[i] + behind[j])) * 0.5f;
                var n = Vector3.Cross(across, along);
                if (n.LengthSquared() < 1e-12f)
                {
                    n = Vector3.Cross(across, Vector3.UnitZ);
                }

                n = n.LengthSquared() > 1e-12f ? n : Vector3.UnitY;
                b.Vertex(ring[i], n, new(i / (float)k, s * Station));
                b.Vertex(ring[j], n, new((i + 1) / (float)k, s * Station));
            }
        }

        var row = k * 2;
        for (var s = 0; s + 1 < sections.Count; s++)
        {
            for (var i = 0; i < k; i++)
            {
                var a = start + (s * row) + (i * 2);
                var c = a + 1;
                b.Triangle(a, c, c + row);
                b.Triangle(a, c + row, a + row);
            }
        }

        if (closeEnds)
        {
            b.Fan([.. sections[0].Reverse()], -Vector3.UnitZ);
            b.Fan(sections[^1], Vector3.UnitZ);
        }
    }

    /// <summary>A strip along both flanks between two heights, following the body's sides.</summary>
    private static void SideRibbon(MeshBuilder b, CarShape car, float z0, float z1, float below0, float below1, bool fromBottom = false)
    {
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            Vector3 At(float z, float d)
            {
                var y = fromBottom ? car.Bottom + car.Height - d : car.TopAt(z) - d;
                return new Vector3(side * (car.WidthAt(z, y) + 0.012f), y, z);
            }

            for (var z = z0; z < z1 - 1e-4f; z += Station)
            {
                var zn = MathF.Min(z + Station, z1);
                var (p0, p1, p2, p3) = (At(z, below1), At(zn, below1), At(zn, below0), At(z, below0));
                SidewaysQuad(b, p0, p1, p2, p3, new Vector3(side, 0, 0));
            }
        }
    }

    /// <summary>A flat rectangle facing forward (-Z) or back (+Z) at depth <paramref name="z"/>.</summary>
    private static void Facing(MeshBuilder b, Vector2 min, Vector2 max, float z, bool front)
    {
        if (front)
        {
            b.Quad(new(max.X, min.Y, z), new(min.X, min.Y, z), new(min.X, max.Y, z), new(max.X, max.Y, z), -Vector3.UnitZ, max - min);
        }
        else
        {
            b.Quad(new(min.X, min.Y, z), new(max.X, min.Y, z), new(max.X, max.Y, z), new(min.X, max.Y, z), Vector3.UnitZ, max - min);
        }
    }

    private static void SidewaysQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var facing = Vector3.Dot(Vector3.Cross(p1 - p0, p3 - p0), normal) > 0f;
        if (facing)
        {
            b.Quad(p0, p1, p2, p3, normal, Vector2.One);
        }
        else
        {
            b.Quad(p3, p2, p1, p0, normal, Vector2.One);
        }
    }

    private static void SidewaysFan(MeshBuilder b, Vector3 centre, Vector3 p, Vector3 q, Vector3 normal)
    {
        var facing = Vector3.Dot(Vector3.Cross(p - centre, q - centre), normal) > 0f;
        b.Fan(facing ? [centre, p, q] : [centre, q, p], normal);
    }

    /// <summary>The profile of one car: heights and widths along its length, in the mesh's own units.</summary>
    private readonly record struct CarShape(float HalfLength, float HalfWidth, float Height, float Bottom, float Belt, float RoofHeight, float CabinFront, float CabinBack, float RoofFront, float RoofBack, float RoofHalfWidth, float WheelZ, float WheelY, float ArchRadius, bool Fastback)
    {
        public static CarShape For(Vector3 size, int style)
        {
            var (hl, hw, h) = (size.Z * 0.5f, size.X * 0.5f, size.Y);
            var bottom = -h * 0.5f;
            var fast = style == 2;
            var belt = bottom + (h * 0.53f);
            var roof = bottom + (h * (fast ? 0.9f : 0.97f));
            var cabinFront = -hl * (fast ? 0.3f : 0.41f);
            var cabinBack = hl * (fast ? 0.82f : 0.7f);
            var wheelY = bottom - (h * 0.13f);
            return new CarShape(
                hl, hw, h, bottom, belt, roof, cabinFront, cabinBack,
                RoofFront: cabinFront + ((cabinBack - cabinFront) * (fast ? 0.33f : 0.27f)),
                RoofBack: cabinBack - ((cabinBack - cabinFront) * (fast ? 0.38f : 0.2f)),
                RoofHalfWidth: hw * 0.72f,
                WheelZ: hl * 0.61f,
                WheelY: wheelY,
                ArchRadius: h * 0.38f,
                Fastback: fast);
        }

        /// <summary>The top of the lower body: the bonnet dips to the nose, the boot to the tail.</summary>
        public float TopAt(float z)
        {
            var t = Math.Clamp((z + HalfLength) / (2f * HalfLength), 0f, 1f);
            var nose = Math.Clamp(t / 0.12f, 0f, 1f);
            var tail = Math.Clamp((1f - t) / 0.08f, 0f, 1f);
            var ease = MathF.Min(MathF.Sqrt(nose), MathF.Sqrt(tail));
            return Bottom + ((Belt - Bottom) * (0.62f + (0.38f * ease)));
        }

        /// <summary>The half width at a point of the side: narrower at the nose and tail, tucked in under the shoulder.</summary>
        public float WidthAt(float z, float y)
        {
            var t = Math.Clamp(MathF.Abs(z) / HalfLength, 0f, 1f);
            var plan = HalfWidth * (1f - (0.09f * MathF.Pow(t, 6f)));
            var top = TopAt(z);
            var shoulder = Math.Clamp((y - (top - 0.1f)) / 0.1f, 0f, 1f);
            return plan * (1f - (0.06f * shoulder * shoulder));
        }

        /// <summary>The bottom edge, lifted into arches over the wheels.</summary>
        public float BottomAt(float z)
        {
            var y = Bottom + 0.02f;
            foreach (var wz in (ReadOnlySpan<float>)[-WheelZ, WheelZ])
            {
                var dz = z - wz;
                if (MathF.Abs(dz) < ArchRadius)
                {
                    y = MathF.Max(y, WheelY + MathF.Sqrt((ArchRadius * ArchRadius) - (dz * dz)));
                }
            }

            return y;
        }

        public Vector3[] Section(float z)
        {
            var top = TopAt(z);
            var bottom = MathF.Min(BottomAt(z), top - 0.12f);
            ReadOnlySpan<float> heights = [bottom, bottom + 0.05f, top - 0.2f, top - 0.08f, top - 0.02f, top];
            var points = new Vector3[(heights.Length * 2) + 2];
            var n = 0;
            points[n++] = new Vector3(0, bottom, z);
            for (var i = 0; i < heights.Length; i++)
            {
                var y = heights[i];
                var inset = i == 0 ? 0.05f : i == heights.Length - 1 ? 0.12f : 0f;
                points[n++] = new Vector3(WidthAt(z, y) - inset, y, z);
            }

            points[n++] = new Vector3(0, top + 0.01f, z);
            for (var i = heights.Length - 1; i >= 0; i--)
            {
                var p = points[1 + i];
                points[n++] = p with { X = -p.X };
            }

            // Counter-clockwise seen from +Z means from the bottom centre out to the right (+X) and up.
            return points;
        }

        /// <summary>The glasshouse section: a trapezoid from the belt to the roof line at this point.</summary>
        public Vector3[] GlassSection(float z)
        {
            var t = (z - CabinFront) / (CabinBack - CabinFront);
            var front = (RoofFront - CabinFront) / (CabinBack - CabinFront);
            var back = (RoofBack - CabinFront) / (CabinBack - CabinFront);
            var rise = t < front ? t / front : t > back ? (1f - t) / (1f - back) : 1f;
            rise = MathF.Sqrt(Math.Clamp(rise, 0.04f, 1f));
            var top = Belt + ((RoofHeight - Belt) * rise);
            var bottom = Belt - 0.04f;
            var wb = WidthAt(z, Belt) - 0.04f;
            var wt = RoofHalfWidth - 0.02f;
            return [new(wb, bottom, z), new(wt, top, z), new(-wt, top, z), new(-wb, bottom, z)];
        }
    }
}
