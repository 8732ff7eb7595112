using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>Dressing for industrial sheds: roller doors, a strip of high windows, cladding posts and a roof flashing.</summary>
public static partial class MeshFactory
{
    private static readonly Color[] ShutterPaints = [new(0.62f, 0.64f, 0.66f), new(0.2f, 0.36f, 0.56f), new(0.72f, 0.56f, 0.18f), new(0.5f, 0.2f, 0.18f)];

    /// <summary>
    /// Dressing for a shed of <paramref name="size"/> (centred like <see cref="Box"/>, the front facing +Z):
    /// one or two roller doors and a side door in front, high windows along the long sides, posts every five metres.
    /// </summary>
    public static MeshData Shed(Vector3 size, int seed)
    {
        var rnd = new ShapeRandom(seed);
        var b = new MeshBuilder();
        var half = size * 0.5f;
        Span<Side> sides =
        [
            new(new(0, 0, half.Z), Vector3.UnitX, Vector3.UnitZ, size.X),
            new(new(0, 0, -half.Z), -Vector3.UnitX, -Vector3.UnitZ, size.X),
            new(new(half.X, 0, 0), -Vector3.UnitZ, Vector3.UnitX, size.Z),
            new(new(-half.X, 0, 0), Vector3.UnitZ, -Vector3.UnitX, size.Z),
        ];
        var post = new Color(0.42f, 0.47f, 0.49f);
        var frame = new Color(0.22f, 0.24f, 0.26f);
        var floor = -half.Y;
        for (var s = 0; s < sides.Length; s++)
        {
            var side = sides[s];
            var bays = Math.Max(1, (int)MathF.Round(side.Width / 5f));
            var spacing = side.Width / bays;
            b.Paint = post;
            for (var i = 0; i <= bays; i++)
            {
                var u = (-side.Width * 0.5f) + (i * spacing);
                u = Math.Clamp(u, (-side.Width * 0.5f) + 0.15f, (side.Width * 0.5f) - 0.15f);
                SideBox(b, side, u - 0.15f, floor, u + 0.15f, half.Y, 0.12f);
            }

            // A strip of high windows between the posts on the long sides; some are lit after dark.
            if (s > 0 && side.Width >= 10f)
            {
                for (var i = 0; i < bays; i++)
                {
                    var u0 = (-side.Width * 0.5f) + (i * spacing) + 0.45f;
                    var u1 = u0 + spacing - 0.9f;
                    var v0 = half.Y - 2.4f;
                    b.Paint = frame;
                    SideQuad(b, side, u0 - 0.08f, v0 - 0.08f, u1 + 0.08f, v0 + 1.18f, 0.02f);
                    b.Paint = new Color(0.24f, 0.3f, 0.36f, rnd.Chance(0.3f) ? GlassNight : GlassDark);
                    SideQuad(b, side, u0, v0, u1, v0 + 1.1f, 0.035f);
                }
            }
        }

        // The front: roller doors with their slats, a side door, a sign above.
        var front = sides[0];
        var doors = size.X >= 14f ? 2 : 1;
        var shutter = ShutterPaints[rnd.Pick(ShutterPaints.Length)];
        var doorWidth = MathF.Min(4.6f, (size.X / doors) - 2.4f);
        var doorHeight = MathF.Min(4.6f, size.Y - 2f);
        for (var d = 0; d < doors; d++)
        {
            var u = doors == 1 ? -size.X * 0.15f : (-size.X * 0.25f) + (d * size.X * 0.5f) - 1f;
            var (u0, u1) = (u - (doorWidth * 0.5f), u + (doorWidth * 0.5f));
            b.Paint = frame;
            SideBox(b, front, u0 - 0.2f, floor, u1 + 0.2f, floor + doorHeight + 0.5f, 0.14f);
            const int slats = 10;
            for (var i = 0; i < slats; i++)
            {
                var v0 = floor + (i * doorHeight / slats);
                b.Paint = Shade(shutter, i % 2 == 0 ? 1f : 0.86f);
                SideQuad(b, front, u0, v0, u1, v0 + (doorHeight / slats), 0.17f);
            }

            b.Paint = Shade(shutter, 0.7f);
            SideBox(b, front, u0 - 0.1f, floor + doorHeight, u1 + 0.1f, floor + doorHeight + 0.45f, 0.32f);
        }

        Door(b, front, (size.X * 0.5f) - 1.6f, floor, frame);
        b.Paint = ShutterPaints[(rnd.Pick(ShutterPaints.Length) + 1) % ShutterPaints.Length];
        SideBox(b, front, -size.X * 0.3f, half.Y - 1.3f, size.X * 0.3f, half.Y - 0.5f, 0.1f);

        // Flashing along the top of every wall, under the roof's overhang.
        b.Paint = new Color(0.3f, 0.34f, 0.35f);
        foreach (var side in sides)
        {
            SideBox(b, side, -side.Width * 0.5f, half.Y - 0.35f, side.Width * 0.5f, half.Y, 0.16f);
        }

        return b.Build("shed");
    }
}
