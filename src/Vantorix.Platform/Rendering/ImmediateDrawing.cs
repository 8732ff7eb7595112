/*
 * Turns lines and particles into quads, rebuilt from the current component data on each call. Both
 * methods bind a texture, open a quad batch, emit four vertices per quad, then close the batch and
 * unbind the texture. They return the number of quads emitted, skipped ones left out. The eye
 * position and the camera's right and up vectors come from the caller, as does the blend state,
 * which nothing here sets.
 */
using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>Particles and lines: camera-facing quads sent through raylib's immediate batch each frame.</summary>
internal static class ImmediateDrawing
{
    private const int Quads = 0x0007;

    public static int DrawLines(List<LineRenderer> lines, Vector3 eye)
    {
        var quads = 0;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        foreach (var line in lines)
        {
            var n = line.positions.Count;
            if (n < 2 || line.width <= 0f)
            {
                continue;
            }

            // The colour stays current for the vertices that follow, so setting it once covers the
            // whole line.
            Color(line.color);
            var half = line.width * 0.5f;
            var a = line.WorldPoint(0);
            for (var i = 1; i < n; i++)
            {
                var b = line.WorldPoint(i);
                var along = b - a;
                // Perpendicular to both the segment and the direction to the eye, which turns the
                // ribbon's flat side to the camera. Each segment gets its own side, so corners are
                // not joined.
                var side = Vector3.Cross(along, eye - a);
                // The cross product vanishes when two points coincide or the segment points
                // straight at the eye; normalising it would then give NaN vertices.
                if (side.LengthSquared() > 1e-10f)
                {
                    side = Vector3.Normalize(side) * half;
                    Vertex(a - side);
                    Vertex(a + side);
                    Vertex(b + side);
                    Vertex(b - side);
                    quads++;
                }

                a = b;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        return quads;
    }

    public static int DrawParticles(List<ParticleEmitter> emitters, Vector3 right, Vector3 up, uint texture, bool additive)
    {
        var quads = 0;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        foreach (var e in emitters)
        {
            // The flag only selects emitters, so showing both kinds takes one call for each value.
            if (e.additive != additive || e.ParticleCount == 0)
            {
                continue;
            }

            var local = e.simulationSpace == ParticleSpace.Local;
            var world = local ? e.Transform.LocalToWorld : Matrix4x4.Identity;
            foreach (ref readonly var p in e.Alive)
            {
                var t = Math.Clamp(p.Age / p.Life, 0f, 1f);
                var c = Core.Color.Lerp(e.startColor, e.endColor, t);
                // Halved because the quad extends both ways from its centre: sizes 2 to 4 at t =
                // 0.25 give 2.5, so 1.25 each way.
                var size = (e.startSize + ((e.endSize - e.startSize) * t)) * 0.5f;
                // Only the centre goes through the object's transform; its rotation and scale do
                // not alter the quad itself.
                var centre = local ? Vector3.Transform(p.Position, world) : p.Position;
                var r = right * size;
                var u = up * size;
                Color(c);
                Rlgl.TexCoord2f(0, 0);
                Vertex(centre - r + u);
                Rlgl.TexCoord2f(0, 1);
                Vertex(centre - r - u);
                Rlgl.TexCoord2f(1, 1);
                Vertex(centre + r - u);
                Rlgl.TexCoord2f(1, 0);
                Vertex(centre + r + u);
                quads++;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        return quads;
    }

    private static void Color(Core.Color c) =>
        Rlgl.Color4ub(BatchGeometry.ToByte(c.R), BatchGeometry.ToByte(c.G), BatchGeometry.ToByte(c.B), BatchGeometry.ToByte(c.A));

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
