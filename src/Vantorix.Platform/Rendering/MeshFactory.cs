using System.Collections.Concurrent;
using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Procedural meshes. Every shape fits the box <c>size</c> centred on the origin in X and Z;
/// solid shapes are centred in Y too, ground pieces (plane, road, kerb, markings, ramp) sit on y = 0.
/// UVs are in mesh units (metres) on flat faces and wrap once around round ones.
/// </summary>
public static partial class MeshFactory
{
    // Each shape is made once, on whichever thread asks first; others asking for it meanwhile wait for that one.
    private static readonly ConcurrentDictionary<MeshShape, Lazy<MeshData>> SharedMeshes = new();

    /// <summary>The one shared mesh for a shape (do not modify its arrays).</summary>
    public static MeshData Shared(MeshShape shape) =>
        SharedMeshes.GetOrAdd(shape, Making).Value;

    /// <summary>Whether the shape has been asked for (made, or being made).</summary>
    internal static bool IsAskedFor(MeshShape shape) => SharedMeshes.ContainsKey(shape);

    /// <summary>
    /// Starts making a shape on a worker thread if nobody has asked for it yet; <see cref="Shared"/> later takes
    /// it from there, waiting for it if it is still being made, or making it itself if the worker has not begun.
    /// </summary>
    public static void MakeSoon(MeshShape shape)
    {
        if (SharedMeshes.ContainsKey(shape))
        {
            return;
        }

        var made = Making(shape);
        if (SharedMeshes.TryAdd(shape, made))
        {
            ThreadPool.UnsafeQueueUserWorkItem(static m => MakeQuietly(m), made, preferLocal: false);
        }
    }

    private static Lazy<MeshData> Making(MeshShape shape) => new(() => Create(shape), LazyThreadSafetyMode.ExecutionAndPublication);

    // A generator that throws keeps its exception in the Lazy, and it is thrown again where the shape is drawn,
    // on the main thread, rather than taking the process down from a worker.
    private static void MakeQuietly(Lazy<MeshData> made)
    {
        try
        {
            _ = made.Value;
        }
        catch (Exception)
        {
        }
    }

    /// <summary>
    /// Makes the shapes not made yet side by side on worker threads, so a level showing for the first time
    /// waits for the slowest shape rather than for all of them one after another.
    /// </summary>
    public static void MakeAll(IReadOnlyCollection<MeshShape> shapes)
    {
        var missing = new List<MeshShape>(shapes.Count);
        foreach (var shape in shapes)
        {
            if (!SharedMeshes.TryGetValue(shape, out var made) || !made.IsValueCreated)
            {
                missing.Add(shape);
            }
        }

        if (missing.Count < 4)
        {
            foreach (var shape in missing)
            {
                Shared(shape);
            }

            return;
        }

        Parallel.ForEach(missing, static shape => Shared(shape));
    }

    public static MeshData Create(MeshShape shape)
    {
        var s = Vector3.Max(shape.Size, new Vector3(0.001f));
        var seg = Math.Clamp(shape.Segments, 3, 128);
        return shape.Kind switch
        {
            MeshKind.Box => Box(s),
            MeshKind.Cylinder => Cylinder(s, seg),
            MeshKind.Sphere => Sphere(s, seg),
            MeshKind.Plane => Plane(s),
            MeshKind.Ramp => Ramp(s),
            MeshKind.Road => Road(s, Math.Clamp(shape.Lanes, 1, 8)),
            MeshKind.Kerb => Kerb(s),
            MeshKind.ParkingBay => ParkingBay(s),
            MeshKind.Cone => Cone(s, seg),
            MeshKind.Wheel => Wheel(s, seg),
            MeshKind.Arrow => Arrow(s),
            MeshKind.Facade => Facade(s, shape.Seed, shopFront: shape.Lanes == 0),
            MeshKind.Shed => Shed(s, shape.Seed),
            MeshKind.RoadWear => RoadWear(s, Math.Clamp(shape.Lanes, 1, 8), shape.Seed),
            MeshKind.Verge => Verge(s, shape.Seed),
            MeshKind.StoneKerb => StoneKerb(s),
            MeshKind.Tree => Tree(s, shape.Seed),
            MeshKind.Bush => Bush(s, shape.Seed),
            MeshKind.Hills => Hills(s, shape.Seed, seg),
            MeshKind.CarBody => CarBody(s, shape.Segments, shape.Lanes),
            MeshKind.CarGlass => CarGlass(s, shape.Segments),
            MeshKind.Tyre => Tyre(s, seg),
            MeshKind.Rider => Rider(s),
            MeshKind.TruckCab => TruckCab(s),
            MeshKind.HeliBody => HeliBody(s),
            MeshKind.Drone => Drone(s),
            MeshKind.Propeller => Propeller(s),
            MeshKind.RotorDisc => RotorDisc(s, seg),
            _ => Box(s),
        };
    }

    /// <summary>Shapes a seed varies.</summary>
    public static bool IsSeeded(MeshKind kind) => kind is MeshKind.Facade or MeshKind.Shed or MeshKind.RoadWear or MeshKind.Verge or MeshKind.Tree or MeshKind.Bush or MeshKind.Hills;

    public static MeshData Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.Box(-size * 0.5f, size * 0.5f);
        return b.Build("box");
    }

    /// <summary>A ground quad facing up.</summary>
    public static MeshData Plane(Vector3 size)
    {
        var b = new MeshBuilder();
        var (x, z) = (size.X * 0.5f, size.Z * 0.5f);
        b.Quad(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), Vector3.UnitY, new(size.X, size.Z));
        return b.Build("plane");
    }

    /// <summary>Upright along Y, round in X and Z.</summary>
    public static MeshData Cylinder(Vector3 size, int segments)
    {
        var b = new MeshBuilder();
        Drum(b, Vector3.Zero, new Vector2(size.X * 0.5f, size.Z * 0.5f), size.Y, segments);
        return b.Build("cylinder");
    }

    /// <summary>A closed upright cylinder of radii <paramref name="r"/> and height <paramref name="height"/> centred on <paramref name="centre"/>.</summary>
    private static void Drum(MeshBuilder b, Vector3 centre, Vector2 r, float height, int segments)
    {
        var h = height * 0.5f;

        // The side's texture runs in metres like a box's: along the rim, and up from the foot.
        var around = 0f;
        var last = Vector3.Zero;
        for (var i = 0; i <= segments; i++)
        {
            var t = (float)i / segments;
            var (sin, cos) = MathF.SinCos(t * MathF.Tau);
            var n = new Vector3(cos / r.X, 0, -sin / r.Y);
            var p = centre + new Vector3(cos * r.X, 0, -sin * r.Y);
            around += i > 0 ? Vector3.Distance(p, last) : 0f;
            last = p;
            b.Vertex(p with { Y = centre.Y - h }, n, new(around, 0));
            b.Vertex(p with { Y = centre.Y + h }, n, new(around, height));
            if (i > 0)
            {
                var k = b.Count - 4;
                b.Triangle(k, k + 2, k + 3);
                b.Triangle(k, k + 3, k + 1);
            }
        }

        Disc(b, centre + new Vector3(0, h, 0), r, Vector3.UnitY, segments);
        Disc(b, centre - new Vector3(0, h, 0), r, -Vector3.UnitY, segments);
    }

    public static MeshData Sphere(Vector3 size, int segments)
    {
        var b = new MeshBuilder();
        var r = size * 0.5f;
        var rings = Math.Max(2, segments / 2);
        for (var ring = 0; ring <= rings; ring++)
        {
            var v = (float)ring / rings;
            var (sinP, cosP) = MathF.SinCos(v * MathF.PI);
            for (var i = 0; i <= segments; i++)
            {
                var u = (float)i / segments;
                var (sin, cos) = MathF.SinCos(u * MathF.Tau);
                var unit = new Vector3(sinP * cos, cosP, -sinP * sin);
                b.Vertex(unit * r, unit / r, new(u, v));
                if (ring > 0 && i > 0)
                {
                    var cur = b.Count - 1;
                    var above = cur - (segments + 1);
                    // Quads between rings; the ones touching a pole collapse to one triangle.
                    if (ring > 1)
                    {
                        b.Triangle(above - 1, cur - 1, above);
                    }

                    if (ring < rings)
                    {
                        b.Triangle(above, cur - 1, cur);
                    }
                }
            }
        }

        return b.Build("sphere");
    }

    /// <summary>A flat ellipse at <paramref name="centre"/> facing up or down (±Y), or ±X for wheels.</summary>
    private static void Disc(MeshBuilder b, Vector3 centre, Vector2 radius, Vector3 normal, int segments, float inner = 0f)
    {
        var start = b.Count;
        var sideways = MathF.Abs(normal.X) > 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos((float)i / segments * MathF.Tau);
            var outer = sideways ? new Vector3(0, sin * radius.X, cos * radius.Y) : new Vector3(cos * radius.X, 0, -sin * radius.Y);
            b.Vertex(centre + outer, normal, new(outer.X + outer.Y, outer.Z));
            if (inner > 0f)
            {
                b.Vertex(centre + (outer * inner), normal, new Vector2(outer.X + outer.Y, outer.Z) * inner);
            }
        }

        if (inner <= 0f)
        {
            var c = b.Vertex(centre, normal, Vector2.Zero);
            for (var i = 0; i < segments; i++)
            {
                var a = start + i;
                var d = start + ((i + 1) % segments);
                if (Facing(normal, sideways))
                {
                    b.Triangle(c, a, d);
                }
                else
                {
                    b.Triangle(c, d, a);
                }
            }

            return;
        }

        for (var i = 0; i < segments; i++)
        {
            var o0 = start + (i * 2);
            var i0 = o0 + 1;
            var o1 = start + (((i + 1) % segments) * 2);
            var i1 = o1 + 1;
            if (Facing(normal, sideways))
            {
                b.Triangle(i0, o0, o1);
                b.Triangle(i0, o1, i1);
            }
            else
            {
                b.Triangle(i0, o1, o0);
                b.Triangle(i0, i1, o1);
            }
        }
    }

    // The ring runs counter-clockwise about +Y (for flat discs) and about +X (for sideways ones).
    private static bool Facing(Vector3 normal, bool sideways) => sideways ? normal.X < 0 : normal.Y > 0;

    private static Color Paint(float r, float g, float b) => new(r, g, b);
}
