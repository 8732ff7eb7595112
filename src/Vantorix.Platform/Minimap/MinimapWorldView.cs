using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Minimap;

/// <summary>
/// The real world under the minimap: an orthographic camera above the target, looking straight down
/// with the map's up direction, drawn by the renderer into a texture and laid into the panel's outline.
/// Only for minimaps with <see cref="MinimapCamera.worldView"/>: under software rendering it costs a second view of the level.
/// </summary>
internal static class MinimapWorldView
{
    private const int Segments = 64;

    /// <summary>Draws the world into the panel; false when there is no renderer to ask (the flat map is drawn instead).</summary>
    public static bool TryDraw(MinimapCamera map, in MinimapFrame frame, Vector2 centre)
    {
        if (Runtime.Current?.GetSystem<RenderSystem>() is not { } renderer || map.Target is not { } target)
        {
            return false;
        }

        var camera = map.ViewCamera();
        var up = frame.RotateWithTarget ? new Vector3(frame.Heading.X, 0f, frame.Heading.Y) : -Vector3.UnitZ;
        camera.Transform.SetPositionAndRotation(
            target.Position + (Vector3.UnitY * map.CameraHeight),
            Core.Transform.LookRotation(-Vector3.UnitY, up));
        camera.orthographicSize = frame.WorldRadius;
        camera.farClipPlane = map.CameraHeight + 200f;

        var pixels = Math.Max((int)(frame.PanelRadius * 2f), 8);
        var texture = renderer.RenderToTexture(camera, pixels, pixels);
        if (texture.Id == 0)
        {
            return false;
        }

        if (frame.Shape == MinimapShape.Square)
        {
            // Render textures are stored bottom-up: a negative source height turns them the right way.
            var r = frame.PanelRadius;
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(centre.X - r, centre.Y - r, 2 * r, 2 * r), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        else
        {
            DrawDisc(texture, centre, frame.PanelRadius);
        }

        return true;
    }

    // A fan of textured quads (each a sector of two steps): the round mask without a stencil or shader.
    // Quads, like Raylib's own textured shapes: starting a different primitive would drop the texture from the batch.
    private static void DrawDisc(Texture2D texture, Vector2 c, float r)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        var step = MathF.Tau / Segments;
        for (var i = 0; i < Segments; i++)
        {
            var a = i * step;
            // The vertex order of Raylib's circle sectors, which its culling keeps.
            Vertex(c, r, 0f, 0f);
            Vertex(c, r, MathF.Cos(a + step), MathF.Sin(a + step));
            Vertex(c, r, MathF.Cos(a + (step * 0.5f)), MathF.Sin(a + (step * 0.5f)));
            Vertex(c, r, MathF.Cos(a), MathF.Sin(a));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 c, float r, float x, float y)
    {
        Rlgl.TexCoord2f(0.5f + (x * 0.5f), 0.5f - (y * 0.5f));
        Rlgl.Vertex2f(c.X + (x * r), c.Y + (y * r));
    }
}
