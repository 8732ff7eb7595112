using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>A seated rider for motorbikes and quad bikes: leaning to the bars, in one mesh so it costs one draw.</summary>
public static partial class MeshFactory
{
    /// <summary>
    /// A rider sitting on y = -Y/2 (the seat), facing -Z, scaled to <paramref name="size"/> from a
    /// figure half a metre wide, 1.1 m tall seated and 0.7 m deep, in a police jacket and a white helmet.
    /// </summary>
    public static MeshData Rider(Vector3 size)
    {
        var b = new MeshBuilder();
        var k = new Vector3(size.X / 0.5f, size.Y / 1.1f, size.Z / 0.7f);
        var seat = -size.Y * 0.5f;
        Vector3 At(float x, float y, float z) => new Vector3(x, y, z) * k + new Vector3(0, seat, 0);

        var jacket = new Color(0.13f, 0.19f, 0.34f);
        var trousers = new Color(0.16f, 0.17f, 0.2f);
        var black = new Color(0.07f, 0.07f, 0.08f);
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            b.Paint = trousers;
            Beam(b, At(side * 0.12f, 0.08f, 0.1f), At(side * 0.17f, 0.12f, -0.25f), 0.075f * k.X, 0.075f * k.Y);
            Beam(b, At(side * 0.17f, 0.12f, -0.25f), At(side * 0.19f, -0.28f, -0.2f), 0.06f * k.X, 0.06f * k.Y);
            b.Paint = black;
            Beam(b, At(side * 0.19f, -0.3f, -0.14f), At(side * 0.19f, -0.3f, -0.32f), 0.055f * k.X, 0.05f * k.Y);
            b.Paint = jacket;
            Beam(b, At(side * 0.17f, 0.58f, 0.02f), At(side * 0.21f, 0.38f, -0.3f), 0.05f * k.X, 0.05f * k.Y);
            b.Paint = black;
            Beam(b, At(side * 0.21f, 0.38f, -0.3f), At(side * 0.23f, 0.32f, -0.44f), 0.045f * k.X, 0.045f * k.Y);
        }

        // Torso leaning forward from the hips, then the helmet with its dark visor.
        b.Paint = jacket;
        Beam(b, At(0, 0.02f, 0.1f), At(0, 0.64f, -0.02f), 0.19f * k.X, 0.12f * k.Z);
        b.Paint = new Color(0.95f, 0.95f, 0.95f);
        Blob(b, At(0, 0.84f, -0.06f), new Vector3(0.15f, 0.15f, 0.16f) * k, new Color(0.96f, 0.96f, 0.96f), 10);
        b.Paint = black;
        Beam(b, At(0, 0.84f, -0.19f), At(0, 0.84f, -0.23f), 0.11f * k.X, 0.05f * k.Y);
        return b.Build("rider");
    }

    /// <summary>A box of half-width <paramref name="w"/> and half-height <paramref name="h"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float w, float h)
    {
        var axis = to - from;
        var forward = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : -Vector3.UnitZ;
        var side = Vector3.Cross(forward, MathF.Abs(forward.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        side = Vector3.Normalize(side) * w;
        var up = Vector3.Normalize(Vector3.Cross(side, forward)) * h;
        Vector3 C(int i, int j, int l) => (i == 0 ? from : to) + (side * ((j * 2) - 1)) + (up * ((l * 2) - 1));

        SidewaysQuad(b, C(0, 1, 0), C(1, 1, 0), C(1, 1, 1), C(0, 1, 1), side);
        SidewaysQuad(b, C(0, 0, 0), C(0, 0, 1), C(1, 0, 1), C(1, 0, 0), -side);
        SidewaysQuad(b, C(0, 0, 1), C(0, 1, 1), C(1, 1, 1), C(1, 0, 1), up);
        SidewaysQuad(b, C(0, 0, 0), C(1, 0, 0), C(1, 1, 0), C(0, 1, 0), -up);
        SidewaysQuad(b, C(1, 0, 0), C(1, 0, 1), C(1, 1, 1), C(1, 1, 0), forward);
        SidewaysQuad(b, C(0, 0, 0), C(0, 1, 0), C(0, 1, 1), C(0, 0, 1), -forward);
    }
}
