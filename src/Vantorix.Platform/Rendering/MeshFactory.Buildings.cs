using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>Building dressing: windows, doors, shop fronts, ledges and roof edges laid over a box's walls.</summary>
public static partial class MeshFactory
{
    /// <summary>Glass colour alpha marks which panes light after dark (see the lit shader): never, at night, from dusk.</summary>
    public const float GlassDark = 0.02f;
    public const float GlassNight = 0.06f;
    public const float GlassDusk = 0.08f;

    private const float StoreyHeight = 3f;

    private static readonly Color[] Fascias = [new(0.62f, 0.13f, 0.12f), new(0.12f, 0.36f, 0.24f), new(0.13f, 0.2f, 0.42f), new(0.78f, 0.58f, 0.16f)];

    /// <summary>
    /// Dressing for a box building of <paramref name="size"/> (centred like <see cref="Box"/>, the front facing +Z).
    /// Storeys are about three metres; the seed sets the window shape, ledges and where the lights are on.
    /// <paramref name="shopFront"/> glazes the front's ground floor under a fascia instead of a door.
    /// </summary>
    public static MeshData Facade(Vector3 size, int seed, bool shopFront = false)
    {
        var rnd = new ShapeRandom(seed);
        var b = new MeshBuilder();
        var half = size * 0.5f;
        var floors = Math.Max(1, (int)MathF.Round(size.Y / StoreyHeight));
        var storey = size.Y / floors;
        var look = new WindowLook(
            Width: rnd.Range(0.9f, 1.5f),
            Height: storey * rnd.Range(0.42f, 0.56f),
            Sill: storey * rnd.Range(0.26f, 0.34f),
            Bay: rnd.Range(2.6f, 3.4f),
            Frame: rnd.Chance(0.5f) ? new Color(0.93f, 0.93f, 0.9f) : new Color(0.3f, 0.3f, 0.32f));
        var ledges = rnd.Chance(0.6f);

        Span<Side> sides =
        [
            new(new(0, 0, half.Z), Vector3.UnitX, Vector3.UnitZ, size.X),
            new(new(0, 0, -half.Z), -Vector3.UnitX, -Vector3.UnitZ, size.X),
            new(new(half.X, 0, 0), -Vector3.UnitZ, Vector3.UnitX, size.Z),
            new(new(-half.X, 0, 0), Vector3.UnitZ, -Vector3.UnitX, size.Z),
        ];
        for (var s = 0; s < sides.Length; s++)
        {
            var side = sides[s];
            var bays = Math.Max(1, (int)MathF.Round(side.Width / look.Bay));
            var spacing = side.Width / bays;
            var width = MathF.Min(look.Width, spacing - 0.5f);
            for (var f = 0; f < floors; f++)
            {
                var floorY = -half.Y + (f * storey);
                for (var i = 0; i < bays; i++)
                {
                    var u = (-side.Width * 0.5f) + ((i + 0.5f) * spacing);
                    if (s == 0 && f == 0 && (shopFront || i == bays / 2))
                    {
                        continue; // the ground floor's front is a door or a shop window
                    }

                    Window(b, side, u, floorY + look.Sill, width, look.Height, look.Frame, Pane(ref rnd));
                }

                if (ledges && f > 0)
                {
                    b.Paint = new Color(0.82f, 0.8f, 0.76f);
                    SideBox(b, side, -side.Width * 0.5f, floorY - 0.08f, side.Width * 0.5f, floorY + 0.08f, 0.1f);
                }
            }
        }

        var front = sides[0];
        if (shopFront)
        {
            ShopWindow(b, front, -half.Y, look.Frame, Fascias[rnd.Pick(Fascias.Length)], ref rnd);
        }
        else
        {
            Door(b, front, 0f, -half.Y, look.Frame);
        }

        // The roof edge: a parapet standing proud of the roof slab (which overhangs the walls by 0.2 m) all round.
        b.Paint = new Color(0.78f, 0.77f, 0.74f);
        var lip = rnd.Range(0.24f, 0.32f);
        var rise = rnd.Range(0.5f, 0.8f);
        foreach (var side in sides)
        {
            SideBox(b, side, (-side.Width * 0.5f) - lip, half.Y - 0.12f, (side.Width * 0.5f) + lip, half.Y + rise, lip);
        }

        return b.Build("facade");
    }

    private static float Pane(ref ShapeRandom rnd)
    {
        var lamp = rnd.Next();
        return lamp > 0.8f ? GlassDusk : lamp > 0.45f ? GlassNight : GlassDark;
    }

    private static void Window(MeshBuilder b, Side side, float u, float y, float width, float height, Color frame, float pane)
    {
        var (w, h) = (width * 0.5f, height);
        b.Paint = frame;
        SideQuad(b, side, u - w - 0.08f, y - 0.08f, u + w + 0.08f, y + h + 0.08f, 0.02f);
        b.Paint = new Color(0.2f, 0.25f, 0.33f, pane);
        SideQuad(b, side, u - w, y, u + w, y + h, 0.035f);
        b.Paint = new Color(0.8f, 0.78f, 0.74f);
        Sill(b, side, u - w - 0.12f, u + w + 0.12f, y - 0.16f, y - 0.06f, 0.14f);
    }

    /// <summary>A sill's top, front and underside: its ends are too small to see.</summary>
    private static void Sill(MeshBuilder b, Side side, float u0, float u1, float v0, float v1, float depth)
    {
        SideQuad(b, side, u0, v0, u1, v1, depth);
        var (a, c) = (side.At(u0, v1, 0f), side.At(u1, v1, 0f));
        var (d, e) = (side.At(u0, v1, depth), side.At(u1, v1, depth));
        b.Quad(d, e, c, a, Vector3.UnitY, Vector2.One);
        var (f, g) = (side.At(u0, v0, 0f), side.At(u1, v0, 0f));
        var (h, i) = (side.At(u0, v0, depth), side.At(u1, v0, depth));
        b.Quad(f, g, i, h, -Vector3.UnitY, Vector2.One);
    }

    private static void Door(MeshBuilder b, Side side, float u, float floorY, Color frame)
    {
        b.Paint = frame;
        SideQuad(b, side, u - 0.7f, floorY + 0.12f, u + 0.7f, floorY + 2.45f, 0.02f);
        b.Paint = new Color(0.36f, 0.22f, 0.14f);
        SideQuad(b, side, u - 0.55f, floorY + 0.12f, u + 0.55f, floorY + 2.3f, 0.035f);
        b.Paint = new Color(0.62f, 0.6f, 0.57f);
        SideBox(b, side, u - 0.85f, floorY, u + 0.85f, floorY + 0.12f, 0.4f);
    }

    private static void ShopWindow(MeshBuilder b, Side side, float floorY, Color frame, Color fascia, ref ShapeRandom rnd)
    {
        var w = (side.Width * 0.5f) - 0.5f;
        b.Paint = frame;
        SideQuad(b, side, -w - 0.1f, floorY + 0.35f, w + 0.1f, floorY + 2.75f, 0.02f);
        b.Paint = new Color(0.22f, 0.28f, 0.34f, rnd.Chance(0.7f) ? GlassDusk : GlassNight);
        SideQuad(b, side, -w, floorY + 0.45f, w, floorY + 2.65f, 0.035f);
        b.Paint = fascia;
        SideBox(b, side, -w - 0.2f, floorY + 2.8f, w + 0.2f, floorY + 3.4f, 0.18f);
    }

    /// <summary>A quad on a wall, <paramref name="out"/> metres in front of it, from (u0, v0) to (u1, v1) in the wall's own right and up.</summary>
    private static void SideQuad(MeshBuilder b, Side side, float u0, float v0, float u1, float v1, float @out)
    {
        b.Quad(side.At(u0, v0, @out), side.At(u1, v0, @out), side.At(u1, v1, @out), side.At(u0, v1, @out), side.Normal, new(u1 - u0, v1 - v0));
    }

    /// <summary>A box against a wall, standing out from it by <paramref name="depth"/>.</summary>
    private static void SideBox(MeshBuilder b, Side side, float u0, float v0, float u1, float v1, float depth)
    {
        var p = side.At(u0, v0, -0.02f);
        var q = side.At(u1, v1, depth);
        b.Box(Vector3.Min(p, q), Vector3.Max(p, q));
    }

    /// <summary>One wall: its centre at mid height, its right, its outward normal and its width.</summary>
    private readonly record struct Side(Vector3 Centre, Vector3 Right, Vector3 Normal, float Width)
    {
        public Vector3 At(float u, float v, float @out) => Centre + (Right * u) + (Vector3.UnitY * v) + (Normal * @out);
    }

    private readonly record struct WindowLook(float Width, float Height, float Sill, float Bay, Color Frame);
}
