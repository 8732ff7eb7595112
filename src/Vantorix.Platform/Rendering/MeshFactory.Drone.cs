using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>A quad drone: a pod body on four arms with motors, a camera underneath and skids; its props are separate so they can spin.</summary>
public static partial class MeshFactory
{
    // The drone is drawn from a model 0.9 m across the motors and 0.3 m tall, scaled to the size asked for.
    private static readonly Vector3 DroneModel = new(0.9f, 0.3f, 0.9f);

    /// <summary>
    /// Fills <paramref name="size"/> from motor to motor (front at -Z); the motors' tops sit where the props
    /// go, at 0.39 of the model's half-width out on each diagonal and y = 0.083 of its 0.3 m height.
    /// </summary>
    public static MeshData Drone(Vector3 size)
    {
        var b = new MeshBuilder();
        var k = size / DroneModel;
        Vector3 At(float x, float y, float z) => new Vector3(x, y, z) * k;

        // The pod: blunt at both ends, a blue cover over the top half.
        var pod = new List<Vector3[]>();
        var cover = new List<Vector3[]>();
        const int stations = 8;
        for (var s = 0; s <= stations; s++)
        {
            var t = s / (float)stations;
            var swell = MathF.Max(MathF.Sqrt(MathF.Max(MathF.Sin(MathF.PI * t), 0f)), 0.45f);
            var z = (-0.3f + (0.6f * t)) * k.Z;
            var (rx, ry, cy) = (0.2f * k.X * swell, 0.085f * k.Y * swell, 0.005f * k.Y);
            pod.Add(Section(12, z, rx, ry, cy));
            cover.Add(Section(12, z, rx * 1.03f, ry * 1.06f, cy, 0.25f, MathF.PI - 0.25f));
        }

        b.Paint = new Color(0.16f, 0.17f, 0.2f);
        Loft(b, pod, closeEnds: true);
        b.Paint = new Color(0.12f, 0.3f, 0.62f);
        Loft(b, cover, closeEnds: true);

        var arm = new Color(0.24f, 0.26f, 0.29f);
        var motor = new Color(0.09f, 0.09f, 0.1f);
        var bell = new Color(0.7f, 0.72f, 0.75f);
        const float reach = 0.387f;
        foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f)])
        {
            var end = At(sx * reach, 0.02f, sz * reach);
            b.Paint = arm;
            Beam(b, At(sx * 0.06f, 0.02f, sz * 0.06f), end, 0.022f * k.X, 0.018f * k.Y);
            b.Paint = motor;
            Drum(b, At(sx * reach, 0.035f, sz * reach), new Vector2(0.052f * k.X, 0.052f * k.Z), 0.05f * k.Y, 10);
            b.Paint = bell;
            Drum(b, At(sx * reach, 0.071f, sz * reach), new Vector2(0.045f * k.X, 0.045f * k.Z), 0.024f * k.Y, 10);
        }

        // The camera hangs under the nose; the skids stand the drone on the ground.
        b.Paint = new Color(0.07f, 0.07f, 0.08f);
        Blob(b, At(0, -0.105f, -0.2f), At(0.06f, 0.045f, 0.06f), b.Paint, 8);
        Blob(b, At(0, -0.105f, -0.255f), At(0.026f, 0.026f, 0.012f), new Color(0.1f, 0.16f, 0.3f), 8);
        b.Paint = arm;
        foreach (var sx in (ReadOnlySpan<float>)[1f, -1f])
        {
            Beam(b, At(sx * 0.12f, -0.06f, -0.1f), At(sx * 0.16f, -0.14f, -0.12f), 0.01f * k.X, 0.01f * k.Y);
            Beam(b, At(sx * 0.12f, -0.06f, 0.1f), At(sx * 0.16f, -0.14f, 0.12f), 0.01f * k.X, 0.01f * k.Y);
            Beam(b, At(sx * 0.16f, -0.14f, -0.2f), At(sx * 0.16f, -0.14f, 0.2f), 0.012f * k.X, 0.01f * k.Y);
        }

        return b.Build("drone");
    }

    /// <summary>Two pitched, tapering blades on a hub, along ±X, turning about Y; the tips are painted light to show the sweep.</summary>
    public static MeshData Propeller(Vector3 size)
    {
        var b = new MeshBuilder();
        var r = size.X * 0.5f;
        var depth = size.Z / size.X;
        var thick = MathF.Max(size.Y, 0.004f);
        const int stations = 5;
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var rings = new Vector3[stations + 1][];
            for (var s = 0; s <= stations; s++)
            {
                var t = s / (float)stations;
                var x = r * (0.1f + (0.9f * t));
                var chord = r * (s == stations ? 0.05f : 0.16f - (0.07f * t));
                var (sin, cos) = MathF.SinCos((22f - (14f * t)) * MathF.PI / 180f);
                var lead = new Vector3(x, sin * chord * 0.5f, -cos * chord * 0.5f * depth);
                var trail = new Vector3(x, -sin * chord * 0.5f, cos * chord * 0.5f * depth);
                var up = new Vector3(0, cos, sin) * (thick * 0.5f);
                Vector3 Turn(Vector3 p) => new(p.X * side, p.Y, p.Z * side);
                rings[s] = [Turn(lead + up), Turn(trail + up), Turn(trail - up), Turn(lead - up)];
            }

            for (var s = 0; s < stations; s++)
            {
                b.Paint = s == stations - 1 ? new Color(0.9f, 0.9f, 0.88f) : new Color(0.11f, 0.11f, 0.12f);
                var (a, c) = (rings[s], rings[s + 1]);
                for (var j = 0; j < 4; j++)
                {
                    var n = (j + 1) % 4;
                    var middle = (a[j] + a[n] + c[j] + c[n]) * 0.25f;
                    var axis = (a[0] + a[2] + c[0] + c[2]) * 0.25f;
                    SidewaysQuad(b, a[j], a[n], c[n], c[j], middle - axis);
                }
            }

            SidewaysQuad(b, rings[0][0], rings[0][1], rings[0][2], rings[0][3], new Vector3(-side, 0, 0));
            SidewaysQuad(b, rings[^1][0], rings[^1][1], rings[^1][2], rings[^1][3], new Vector3(side, 0, 0));
        }

        b.Paint = new Color(0.7f, 0.72f, 0.75f);
        Drum(b, Vector3.Zero, new Vector2(r * 0.12f, r * 0.12f * depth), thick * 3f, 8);
        return b.Build("propeller");
    }
}
