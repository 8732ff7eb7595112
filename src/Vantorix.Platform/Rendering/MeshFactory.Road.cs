/*
 * Builds flat road surfaces, painted lines and striped kerbs, centred on X and Z with their base
 * at y = 0. Each method fills its own builder and returns the mesh, and all sizes are in the units
 * of the size argument. Lines are separate faces floating just above the surface, so their height
 * has to fit with the street wear and drains laid on the same road.
 */
using System.Numerics;

namespace Vantorix.Platform.Rendering;

/// <summary>Road pieces: tarmac with painted lines, kerbs, parking bays. They lie on y = 0 along Z.</summary>
public static partial class MeshFactory
{
    /// <summary>
    /// Lifts paint off the tarmac so the two surfaces don't flicker through each other. It must
    /// stay between WearHeight and DrainHeight, which puts wear under the lines and drains over
    /// them.
    /// </summary>
    private const float PaintHeight = 0.01f;
    private const float LineWidth = 0.15f;

    /// <summary>Tarmac <c>size.X</c> wide and <c>size.Z</c> long, solid edge lines and dashed lane lines.</summary>
    public static MeshData Road(Vector3 size, int lanes)
    {
        var b = new MeshBuilder();
        var (x, z) = (size.X * 0.5f, size.Z * 0.5f);
        b.Quad(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), Vector3.UnitY, new(size.X, size.Z));

        b.Paint = Paint(0.95f, 0.95f, 0.92f);
        var edge = x - 0.35f;
        b.Marking(-edge, -z, -edge + LineWidth, z, PaintHeight);
        b.Marking(edge - LineWidth, -z, edge, z, PaintHeight);

        const float dash = 3f;
        const float gap = 4f;
        var lane = size.X / lanes;
        // Lines fall only between lanes, so a single lane gets none.
        for (var k = 1; k < lanes; k++)
        {
            var cx = -x + (lane * k);
            // Starting half a gap in lets pieces join evenly when their length is a multiple of 7:
            // a 14 m road has dashes from -5 to -2 and 2 to 5, leaving 2 m free at each end.
            for (var start = -z + (gap * 0.5f); start < z; start += dash + gap)
            {
                b.Marking(cx - (LineWidth * 0.5f), start, cx + (LineWidth * 0.5f), MathF.Min(start + dash, z), PaintHeight);
            }
        }

        return b.Build("road");
    }

    /// <summary>A kerb <c>size.X</c> wide, <c>size.Y</c> high, painted in alternating red and white metres.</summary>
    public static MeshData Kerb(Vector3 size)
    {
        var b = new MeshBuilder();
        var (x, h, z) = (size.X * 0.5f, size.Y, size.Z * 0.5f);
        // Rounds to whole stripes, at least one, then stretches them to fill the length: 2.4 m
        // becomes two stripes of 1.2 m.
        var pieces = Math.Max(1, (int)MathF.Round(size.Z));
        var step = size.Z / pieces;
        for (var i = 0; i < pieces; i++)
        {
            b.Paint = i % 2 == 0 ? Paint(0.78f, 0.1f, 0.08f) : Paint(0.93f, 0.93f, 0.93f);
            var z0 = -z + (step * i);
            var z1 = z0 + step;
            b.Quad(new(-x, h, z1), new(x, h, z1), new(x, h, z0), new(-x, h, z0), Vector3.UnitY, new(size.X, step));
            b.Quad(new(x, 0, z1), new(x, 0, z0), new(x, h, z0), new(x, h, z1), Vector3.UnitX, new(step, h));
            b.Quad(new(-x, 0, z0), new(-x, 0, z1), new(-x, h, z1), new(-x, h, z0), -Vector3.UnitX, new(step, h));
            // Only the outer ends are closed, as faces between stripes would be hidden. A kerb of
            // one stripe passes both tests and gets both ends.
            if (i == 0)
            {
                b.Quad(new(x, 0, z0), new(-x, 0, z0), new(-x, h, z0), new(x, h, z0), -Vector3.UnitZ, new(size.X, h));
            }

            if (i == pieces - 1)
            {
                b.Quad(new(-x, 0, z1), new(x, 0, z1), new(x, h, z1), new(-x, h, z1), Vector3.UnitZ, new(size.X, h));
            }
        }

        return b.Build("kerb");
    }

    /// <summary>The painted outline of a parking bay <c>size.X</c> wide and <c>size.Z</c> deep, open towards +Z.</summary>
    public static MeshData ParkingBay(Vector3 size)
    {
        var b = new MeshBuilder { Paint = Paint(0.95f, 0.95f, 0.92f) };
        var (x, z) = (size.X * 0.5f, size.Z * 0.5f);
        const float w = 0.12f;
        b.Marking(-x, -z, -x + w, z, PaintHeight);
        b.Marking(x - w, -z, x, z, PaintHeight);
        // Fits between the side lines rather than across them, so no two faces overlap at the same
        // height.
        b.Marking(-x + w, -z, x - w, -z + w, PaintHeight);
        return b.Build("parking bay");
    }
}
