using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>Terrain beyond the playable ground: hills that close the horizon.</summary>
public static partial class MeshFactory
{
    private const int HillRings = 7;

    /// <summary>
    /// A ring of rolling hills around the origin: flat at radius <c>size.X</c>, rising to peaks of up to
    /// <c>size.Y</c> and easing down again by <c>size.Z</c>. The seed moves the peaks.
    /// </summary>
    public static MeshData Hills(Vector3 size, int seed, int segments)
    {
        var rnd = new ShapeRandom(seed);
        var b = new MeshBuilder();
        var around = Math.Max(segments, 24);
        var inner = MathF.Max(size.X, 1f);
        var outer = MathF.Max(size.Z, inner + 1f);
        var phase = new[] { rnd.Range(0f, MathF.Tau), rnd.Range(0f, MathF.Tau), rnd.Range(0f, MathF.Tau) };

        float Height(float t, float angle)
        {
            var swell = MathF.Sin(t * MathF.PI) * MathF.Sqrt(MathF.Sin(t * MathF.PI * 0.5f));
            var ridge = 0.55f + (0.25f * MathF.Sin((angle * 3f) + phase[0])) + (0.14f * MathF.Sin((angle * 7f) + phase[1])) + (0.06f * MathF.Sin((angle * 13f) + phase[2]));
            return size.Y * swell * ridge;
        }

        Vector3 At(int ring, int i)
        {
            var t = (float)ring / HillRings;
            var angle = (float)i / around * MathF.Tau;
            var r = inner + ((outer - inner) * t);
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector3(cos * r, Height(t, angle), -sin * r);
        }

        for (var ring = 0; ring <= HillRings; ring++)
        {
            for (var i = 0; i <= around; i++)
            {
                var p = At(ring, i);

                // The slope from neighbours; the seam and the edges take one-sided steps.
                var dr = At(Math.Min(ring + 1, HillRings), i) - At(Math.Max(ring - 1, 0), i);
                var da = At(ring, i + 1) - At(ring, i - 1);
                var n = Vector3.Cross(da, dr);
                if (n.Y < 0f)
                {
                    n = -n;
                }

                var lift = p.Y / MathF.Max(size.Y, 0.01f);
                b.Paint = new Color(0.4f + (0.1f * lift), 0.55f + (0.05f * lift), 0.3f + (0.06f * lift));
                b.Vertex(p, n, new Vector2(p.X, p.Z) * 0.05f);
            }
        }

        var row = around + 1;
        for (var ring = 0; ring < HillRings; ring++)
        {
            for (var i = 0; i < around; i++)
            {
                var a = (ring * row) + i;
                var c = a + row;
                b.Triangle(a, c, a + 1);
                b.Triangle(a + 1, c, c + 1);
            }
        }

        return b.Build("hills");
    }
}
