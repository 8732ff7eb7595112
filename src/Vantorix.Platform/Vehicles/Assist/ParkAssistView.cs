/*
 * Draws the parking inset from what ParkAssist measured in its Update; nothing is measured or
 * stored here. In the draw phase RunPhase checks that a view is on and has a vehicle, a camera and
 * a renderer, then Draw renders the camera to a texture and lays frame, picture, guide lines and
 * labels over one another in that order. DrawGuides takes each body corner through
 * ParkAssistGeometry.Path, then from vehicle space to world, viewport and screen.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.UI;
using Rect = Vantorix.Platform.Core.Rect;
using UiColor = Vantorix.Platform.Core.Color;

namespace Vantorix.Platform.Vehicles.Assist;

/// <summary>
/// Draws the parking-assist view that is on: the ground around the vehicle from straight above,
/// rendered into a texture, with the paths its corners take at the present steering angle and the
/// gaps ahead and behind. It draws in the draw phase after the world and the minimap, under the
/// interface, and only where there is a renderer (a window).
/// </summary>
public sealed class ParkAssistView : IFrameSystem
{
    private const int PathPoints = 16;
    private const float Margin = 20f;
    private const float Top = 290f;

    private static readonly UiColor Frame = new(0.04f, 0.06f, 0.1f, 0.85f);
    private static readonly UiColor AheadLine = new(1f, 0.84f, 0.25f, 0.95f);
    private static readonly UiColor BehindLine = new(0.35f, 0.85f, 1f, 0.95f);
    private static readonly UiColor Near = new(1f, 0.35f, 0.3f);
    private static readonly UiColor Closing = new(1f, 0.75f, 0.2f);
    private static readonly UiColor Clear = new(0.9f, 0.95f, 1f);

    public int Order => RenderSystem.DrawOrder + 6;

    public void RunPhase(FramePhase phase)
    {
        if (phase != FramePhase.Draw)
        {
            return;
        }

        if (ParkAssist.Shown is not { IsOn: true, Vehicle: { } vehicle, ViewCamera: { } camera } assist
            || Runtime.Current?.GetSystem<RenderSystem>() is not { } renderer)
        {
            return;
        }

        Draw(assist, vehicle, camera, renderer);
    }

    private static void Draw(ParkAssist assist, Vehicle vehicle, Camera camera, RenderSystem renderer)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Layout is written for a window 720 pixels high. At 1920 x 1080 the scale is 1.5, so a
        // 300 x 240 inset becomes 450 x 360 with its left edge at 1920 - 30 - 450 = 1440.
        var scale = screen.Y / 720f;
        var size = assist.insetSize * scale;
        var area = new Rect(screen.X - (Margin * scale) - size.X, Top * scale, size.X, size.Y);
        var texture = renderer.RenderToTexture(camera, Math.Max((int)size.X, 8), Math.Max((int)size.Y, 8));
        UiPaint.Rounded(new Rect(area.X - (6f * scale), area.Y - (6f * scale), area.Width + (12f * scale), area.Height + (12f * scale)), 14f * scale, Frame);
        if (texture.Id == 0)
        {
            return;
        }

        // Render textures are stored bottom-up: a negative source height turns them the right way.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), UiPaint.ToRaylib(area), Vector2.Zero, 0f, Raylib_cs.Color.White);
        // Guides can run past the picture: with a 4.4 m body the front corner sits 2.2 m ahead,
        // and a 5 m path ends at 7.2 m while the view shows 6 m. The scissor cuts them at the
        // inset's edge and must be ended before anything else is drawn.
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        DrawGuides(assist, vehicle, camera, area, scale);
        Raylib.EndScissorMode();

        Label($"AHEAD {Gap(assist.Ahead)}", new Vector2(area.X + (10f * scale), area.Y + (6f * scale)), 22f * scale, Tint(assist.Ahead, assist.beepRange));
        Label($"BEHIND {Gap(assist.Behind)}", new Vector2(area.X + (10f * scale), area.Y + area.Height - (30f * scale)), 22f * scale, Tint(assist.Behind, assist.beepRange));
    }

    // The corners' paths: the front ones going ahead, the rear ones backing up.
    private static void DrawGuides(ParkAssist assist, Vehicle vehicle, Camera camera, Rect area, float scale)
    {
        var (centre, body) = assist.Body;
        var (steer, wheelbase, axle) = assist.Steering;
        // Height of the underside of the body box in vehicle space, e.g. 0.6 - 1.2 * 0.5 = 0 for
        // the default box.
        var ground = centre.Y - (body.Y * 0.5f);
        Span<Vector2> path = stackalloc Vector2[PathPoints];
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners 0 and 1 are front left and right, 2 and 3 rear left and right; ahead is -z.
            var side = corner % 2 == 0 ? -0.5f : 0.5f;
            var ahead = corner < 2;
            // Path turns the car about its rear axle, so the corner is given relative to it, with
            // z in the vector's Y. For the default box without wheels the axle is at z 1.32, and
            // the front left corner starts at (-0.9, -3.52).
            var start = new Vector2(centre.X + (side * body.X) - axle.X, centre.Z + ((ahead ? -0.5f : 0.5f) * body.Z) - axle.Z);
            ParkAssistGeometry.Path(steer, wheelbase, start, ahead ? 1 : -1, assist.guideLength, path);
            var last = Vector2.Zero;
            for (var i = 0; i < path.Length; i++)
            {
                // Adding the axle back returns the point to vehicle space.
                var world = vehicle.Transform.TransformPoint(new Vector3(axle.X + path[i].X, ground, axle.Z + path[i].Y));
                // The aspect ratio must be the inset's, not the window's, or the lines would drift
                // sideways off the picture.
                var view = camera.WorldToViewportPoint(world, area.Width / area.Height);
                var point = new Vector2(area.X + (view.X * area.Width), area.Y + (view.Y * area.Height));
                if (i > 0)
                {
                    UiPaint.Line(last, point, 3f * scale, ahead ? AheadLine : BehindLine);
                }

                last = point;
            }
        }
    }

    private static string Gap(float? metres) => metres is { } m ? $"{m.ToString("0.0", CultureInfo.InvariantCulture)} m" : "clear";

    /// <summary>
    /// Both limits are strict: with a beep range of 2 m, 0.4 gives Near, 1.5 gives Closing and
    /// exactly 2.0 gives Clear, matching where the beeps stop.
    /// </summary>
    private static UiColor Tint(float? metres, float beepRange) =>
        metres is not { } m ? Clear : m < 0.5f ? Near : m < beepRange ? Closing : Clear;

    private static void Label(string text, Vector2 at, float size, UiColor color)
    {
        var font = UiFonts.Get(true);
        // The dark copy goes first, so the coloured text lies over its own shadow and stays
        // readable on any ground.
        Raylib.DrawTextEx(font.AtlasFor(size), text, at + new Vector2(1.5f, 1.5f), size, 1f, Raylib_cs.Color.Black);
        Raylib.DrawTextEx(font.AtlasFor(size), text, at, size, 1f, UiPaint.ToRaylib(color));
    }
}
