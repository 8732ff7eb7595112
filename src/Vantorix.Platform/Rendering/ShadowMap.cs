using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Rendering;

/// <summary>A depth texture seen from the sun, fitted to the stretch of world in front of the camera.</summary>
internal sealed class ShadowMap : IDisposable
{
    private uint framebuffer;
    private uint depthTexture;

    public int Size { get; private set; }

    public uint DepthTexture => depthTexture;

    public bool Ready => framebuffer != 0;

    /// <summary>World to the sun's clip space (row vectors).</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    public Matrix4x4 View { get; private set; }

    /// <summary>Depth slack for the lit shader: constant and slope parts, in the map's depth units.</summary>
    public Vector2 Bias { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public bool Ensure(int size)
    {
        size = Math.Clamp(size, 256, 4096);
        if (framebuffer != 0 && size == Size)
        {
            return true;
        }

        Dispose();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            Log.Warning("No framebuffer for the shadow map; shadows are off");
            return false;
        }

        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning("The shadow map framebuffer is incomplete; shadows are off");
            Dispose();
            return false;
        }

        Rlgl.DisableFramebuffer();
        Size = size;
        return true;
    }

    /// <summary>Aims the sun's box at the ground in front of the eye, snapped to whole texels so shadows do not shimmer.</summary>
    public void Fit(Vector3 eye, Vector3 forward, Vector3 sunTravel, float distance)
    {
        var radius = MathF.Max(distance * 0.6f, 5f);
        var flat = new Vector3(forward.X, 0, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var centre = eye + (flat * (distance * 0.4f));
        var up = MathF.Abs(sunTravel.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var back = radius * 2f;
        var view = Matrix4x4.CreateLookAt(centre - (sunTravel * back), centre, up);

        var texel = 2f * radius / Size;
        var origin = Vector3.Transform(Vector3.Zero, view);
        var snap = new Vector3(MathF.Round(origin.X / texel) * texel, MathF.Round(origin.Y / texel) * texel, origin.Z) - origin;
        view *= Matrix4x4.CreateTranslation(snap.X, snap.Y, 0);

        View = view;
        var depthRange = back + (radius * 2f);
        Projection = ClipSpace.Orthographic(radius, radius, 0.5f, depthRange);

        // About one texel of slack in depth, more on faces turned from the sun.
        Bias = new Vector2(texel * 0.75f / depthRange, texel * 2f / depthRange);
        ViewProjection = View * Projection;
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth texture too.
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
        }
        else if (depthTexture != 0)
        {
            Rlgl.UnloadTexture(depthTexture);
        }

        framebuffer = 0;
        depthTexture = 0;

        Size = 0;
    }
}
