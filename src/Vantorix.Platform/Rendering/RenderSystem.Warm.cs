using Raylib_cs;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Every lit program a level can switch to, drawn once when the level first shows. A software renderer compiles a
/// program's code for each draw state on the first draw with it, so a program first met mid-level (the slow-frame
/// guard turning shadows off, the first lamp coming into view) would cost that frame tens of milliseconds.
/// </summary>
public sealed partial class RenderSystem
{
    // Views (null for the screen, else the camera drawing into a texture) whose programs are all drawn with.
    private readonly HashSet<Camera?> warmedViews = [];
    private readonly HashSet<TextureKey> warmedKeys = [];
    private bool warmedRich;

    /// <summary>How many lit programs exist: every one the present detail can use, once a view has been drawn.</summary>
    internal int LitProgramsMade => pipeline?.ProgramsMade ?? 0;

    /// <summary>
    /// Draws a sample of what the view shows (a batch and a renderer of each texture, a see-through surface) with each
    /// other program, squeezed into one pixel, in the states the view draws them with, the first time the view is drawn.
    /// Called before the view is cleared, which wipes the pixel.
    /// </summary>
    private void WarmPrograms(Camera? target, int width, int height)
    {
        var p = pipeline!;
        if (Warmed(target))
        {
            return;
        }

        warmedViews.Add(target);

        var (shadowed, lamps) = (p.Shadowed, p.Lamps);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 1, 1);
        for (var look = 0; look < 2 * LitPipeline.LampKinds; look++)
        {
            p.Shadowed = (look & 1) != 0;
            p.Lamps = look >> 1;
            // A sun that casts no shadows here never will: the map the shadowed programs read does not exist.
            if ((p.Shadowed == shadowed && p.Lamps == Math.Min(lamps, LitPipeline.LampKinds - 1)) || (p.Shadowed && !frame.Shadows))
            {
                continue;
            }

            BindShadowMap(p.Shadowed);
            WarmSample();
        }

        Rlgl.Viewport(0, 0, width, height);
        (p.Shadowed, p.Lamps) = (shadowed, lamps);
        BindShadowMap(frame.Shadows);
    }

    /// <summary>Whether the view has drawn with every program of the present detail.</summary>
    private bool Warmed(Camera? target)
    {
        if (warmedRich != pipeline!.Rich)
        {
            warmedRich = pipeline.Rich;
            warmedViews.Clear();
        }

        return warmedViews.Contains(target);
    }

    /// <summary>The sun's shadow map in its slot, or a stand-in texture for the programs that read none.</summary>
    private void BindShadowMap(bool shadowed)
    {
        Rlgl.ActiveTextureSlot(LitPipeline.ShadowSlot);
        Rlgl.EnableTexture(shadowed ? shadowMap!.DepthTexture : textures!.Missing.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    private void WarmSample()
    {
        var p = pipeline!;
        warmedKeys.Clear();
        foreach (var batch in shownBatches)
        {
            if (warmedKeys.Add(batch.Texture))
            {
                Submit(GpuOf(batch), p.MaterialFor(batch.Texture), System.Numerics.Matrix4x4.Identity);
            }
        }

        warmedKeys.Clear();
        foreach (var r in shownSolids)
        {
            if (warmedKeys.Add(r.Material.TextureKey))
            {
                DrawRenderer(r);
            }
        }

        if (seeThrough.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            DrawRenderer(seeThrough.FarthestFirst()[0]);
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
    }
}
