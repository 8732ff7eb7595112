using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>The passes of a frame: the sun's shadow map, then each view (opaque, sky, see-through surfaces, lines, particles).</summary>
public sealed unsafe partial class RenderSystem
{
    // Half the sky under broken cloud, drifting a tile every few minutes.
    private const float CloudCover = 0.5f;
    private const float CloudDrift = 0.004f;

    private static readonly Camera3D Placeholder3D = new(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private void PrepareLighting(RenderWorld world, Camera camera)
    {
        var settings = world.Settings;
        // A scene's own sun is its daylight; dusk and night bring their own.
        var sun = settings.timeOfDay == TimeOfDay.Day ? world.SelectSun() : null;
        var travel = sun is not null ? sun.Transform.Forward : settings.defaultSunDirection;
        travel = travel.LengthSquared() > 1e-8f ? Vector3.Normalize(travel) : -Vector3.UnitY;
        var sunColor = sun is not null ? Vec(sun.color) * sun.intensity : Vec(settings.defaultSunColor) * settings.defaultSunIntensity;
        frame.Valid = true;
        frame.ToSun = -travel;
        frame.SunColor = sunColor;

        // A sun below the horizon casts nothing worth a pass.
        var wantShadows = settings.shadows && (sun?.shadows ?? true) && frame.ToSun.Y > 0.02f && sunColor.LengthSquared() > 0.04f;
        var mapSize = settings.detail == RenderDetail.Ultra ? Math.Max(settings.shadowMapSize, 2048) : settings.shadowMapSize;
        if (wantShadows && shadowMap!.Ensure(mapSize))
        {
            shadowMap.Fit(camera.Transform.Position, camera.Transform.Forward, travel, MathF.Max(settings.shadowDistance, 5f));
            DrawShadowPass(world, shadowMap);
            frame.Shadows = true;
            frame.LightViewProjection = shadowMap.ViewProjection;
        }

        pipeline!.Shadowed = frame.Shadows;
    }

    private void DrawShadowPass(RenderWorld world, ShadowMap map)
    {
        var frustum = Frustum.FromViewProjection(map.ViewProjection);
        var material = pipeline!.DepthMaterial;
        Raylib.BeginMode3D(Placeholder3D);
        map.Begin();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(map.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(map.View));
        Rlgl.EnableDepthTest();

        // Culling the sun-facing sides keeps flat ground out of the map and shadow acne off lit faces.
        Rlgl.SetCullFace(0);
        foreach (var batch in world.Batcher.ActiveBatches)
        {
            if (batch.CastsInto(frustum))
            {
                Submit(GpuOf(batch), material, Matrix4x4.Identity);
            }
        }

        foreach (var r in world.DynamicList)
        {
            if (r.castShadows && frustum.Intersects(r.WorldBounds))
            {
                Submit(MeshOf(r.DrawMesh), material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            }
        }

        ShadowMap.End();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>What a call to <see cref="DrawView"/> draws of the view.</summary>
    private enum ViewPart
    {
        Whole,

        /// <summary>The depth of the opaque view alone, laid before the sun's shadow map is drawn.</summary>
        DepthOnly,

        /// <summary>All but the depth, after <see cref="DepthOnly"/> and the shadow map.</summary>
        AfterDepth,
    }

    private void DrawView(RenderWorld world, Camera camera, int width, int height, ViewPart part = ViewPart.Whole)
    {
        var settings = world.Settings;
        var p = pipeline!;
        var loc = p.Locations;
        var eye = camera.Transform.Position;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(width / (float)height, settings.drawDistance);
        var frustum = Frustum.FromViewProjection(view * projection);
        var sky = camera.clearMode == CameraClear.Sky && settings.drawSky;

        Raylib.BeginMode3D(Placeholder3D);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        if (part != ViewPart.AfterDepth)
        {
            GatherVisible(world, frustum, eye, StaticBatcher.DetailReach(settings.detail));
        }

        if (part != ViewPart.DepthOnly)
        {
            SetFrameUniforms(world, camera, eye, sky, frustum);
            BindShadowMap(frame.Shadows);
        }

        if (part == ViewPart.Whole)
        {
            WarmPrograms(camera.renderToTexture ? camera : null, width, height);
        }

        if (part != ViewPart.AfterDepth)
        {
            Raylib.ClearBackground(Bytes(sky ? settings.horizonColor : camera.clearColor));
            if (settings.depthFirst)
            {
                DrawDepthFirst();
            }
        }

        if (part == ViewPart.DepthOnly)
        {
            Raylib.EndMode3D();
            return;
        }

        // Static batches carry their look in their vertices.
        for (var k = 0; k < (viewLamps > 0 ? 2 : 1); k++)
        {
            p.Lamps = k * viewLamps;
            p.SetVec4(p.Locations.EmissionSpec, Vector4.Zero);
            p.SetFloat(p.Locations.UvScale, 1f);
        }

        foreach (var batch in shownBatches)
        {
            p.Lamps = LampsFor(batch.Bounds);
            Submit(GpuOf(batch), p.MaterialFor(batch.Texture), Matrix4x4.Identity);
        }

        foreach (var r in shownSolids)
        {
            p.Lamps = LampsFor(r.WorldBounds);
            DrawRenderer(r);
        }

        shownBatches.Clear();
        shownSolids.Clear();

        // The sky fills what the opaque pass left, so see-through surfaces go over it, farthest first.
        if (sky)
        {
            DrawSky(settings, eye, camera.farClipPlane);
        }

        DrawSeeThrough();
        Rlgl.ActiveTextureSlot(LitPipeline.ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        DrawTransparent(world, camera, eye);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>What this view shows: the opaque batches and renderers in its frustum, and the see-through ones queued.</summary>
    private void GatherVisible(RenderWorld world, in Frustum frustum, Vector3 eye, float detailReach)
    {
        foreach (var batch in world.Batcher.ActiveBatches)
        {
            if (batch.ShownIn(frustum, eye, detailReach))
            {
                visibleBatches++;
                shownBatches.Add(batch);
            }
        }

        foreach (var r in world.DynamicList)
        {
            if (!frustum.Intersects(r.WorldBounds))
            {
                continue;
            }

            visibleRenderers++;
            if (r.Material.IsSeeThrough)
            {
                seeThrough.Add(r, eye);
            }
            else
            {
                shownSolids.Add(r);
            }
        }
    }

    /// <summary>
    /// The opaque view's depth alone, colour writes off: the lit pass after it (depth test less-or-equal)
    /// then shades only the nearest surface of each pixel, and draws exactly the picture it drew without.
    /// </summary>
    private void DrawDepthFirst()
    {
        var material = pipeline!.DepthFirstMaterial;
        Rlgl.ColorMask(false, false, false, false);
        foreach (var batch in shownBatches)
        {
            // Small detail hides little behind it; laying its depth down would cost more vertices than it saves pixels.
            if (!batch.IsDetail)
            {
                Submit(GpuOf(batch), material, Matrix4x4.Identity);
            }
        }

        foreach (var r in shownSolids)
        {
            Submit(MeshOf(r.DrawMesh), material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var p = pipeline!;
        var loc = p.Locations;
        var m = r.Material;
        var material = p.MaterialFor(m.TextureKey);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Bytes(m.color);
        p.SetVec4(loc.EmissionSpec, new Vector4(m.emission.R, m.emission.G, m.emission.B, m.specular));
        p.SetFloat(loc.UvScale, m.textureScale > 0f ? 1f / m.textureScale : 1f);
        Submit(MeshOf(r.DrawMesh), material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
    }

    /// <summary>Glass and rotor discs: blended over what is behind them, tested against depth but not writing it.</summary>
    private void DrawSeeThrough()
    {
        if (seeThrough.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var r in seeThrough.FarthestFirst())
        {
            pipeline!.Lamps = LampsFor(r.WorldBounds);
            DrawRenderer(r);
        }

        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        seeThrough.Clear();
    }

    /// <summary>Gathers the view's lamps and sets the frame's uniforms in the lit programs with and without them.</summary>
    private void SetFrameUniforms(RenderWorld world, Camera camera, Vector3 eye, bool sky, in Frustum frustum)
    {
        // Every pixel drawn with the lamps works out each of them, so a lamp out of view would cost for nothing.
        viewLamps = world.GatherPointLights(eye, camera.farClipPlane, nearestLights, frustum);
        if (viewLamps > 0)
        {
            pipeline!.Lamps = 0;
            SetLitUniforms(world, camera, eye, sky);
        }

        pipeline!.Lamps = viewLamps;
        SetLitUniforms(world, camera, eye, sky);
    }

    private void SetLitUniforms(RenderWorld world, Camera camera, Vector3 eye, bool sky)
    {
        var settings = world.Settings;
        var p = pipeline!;
        var nearest = nearestLights;
        var count = p.Lamps;
        var loc = p.Locations;
        var lit = p.Lit;
        var ambient = settings.ambientIntensity;
        var fog = sky ? Vec(settings.horizonColor) : Vec(camera.clearColor);
        p.SetVec3(lit, loc.ToSun, frame.ToSun);
        p.SetVec3(lit, loc.SunColor, frame.SunColor);
        p.SetVec3(lit, loc.SkyAmbient, Vec(settings.skyColor) * ambient);
        p.SetVec3(lit, loc.GroundAmbient, Vec(settings.groundColor) * ambient);
        p.SetVec3(lit, loc.FogColor, fog);
        p.SetFloat(loc.FogDensity, settings.EffectiveFogDensity);
        p.SetVec3(lit, loc.ViewPos, eye);
        p.SetFloat(loc.ShadowSoft, settings.detail >= RenderDetail.High ? 1f : 0f);
        p.SetFloat(loc.WindowLamps, Math.Clamp(settings.windowLamps, 0f, 1f));
        p.SetFloat(loc.ShadowTexel, frame.Shadows ? 1f / shadowMap!.Size : 0f);
        if (frame.Shadows)
        {
            var bias = shadowMap!.Bias;
            Raylib.SetShaderValue(lit, loc.ShadowBias, &bias, ShaderUniformDataType.Vec2);
        }

        Raylib.SetShaderValueMatrix(lit, loc.LightVP, Matrix4x4.Transpose(frame.LightViewProjection));

        Span<Vector4> positions = stackalloc Vector4[Light.MaxPointLights];
        Span<Vector3> colours = stackalloc Vector3[Light.MaxPointLights];
        for (var i = 0; i < count; i++)
        {
            var l = nearest[i]!;
            positions[i] = new Vector4(l.Transform.Position, 1f / l.range);
            colours[i] = Vec(l.color) * (l.intensity * (l.afterDark ? settings.lampsLit : 1f));
        }

        p.SetInt(loc.PointCount, count);
        if (count > 0)
        {
            fixed (Vector4* pp = positions)
            fixed (Vector3* pc = colours)
            {
                Raylib.SetShaderValueV(lit, loc.PointPos, pp, ShaderUniformDataType.Vec4, count);
                Raylib.SetShaderValueV(lit, loc.PointColor, pc, ShaderUniformDataType.Vec3, count);
            }
        }
    }

    private void DrawSky(RenderSettings settings, Vector3 eye, float far)
    {
        var p = pipeline!;
        var loc = p.Locations;
        p.SetVec3(p.Sky, loc.SkyZenith, Vec(settings.skyColor));
        p.SetVec3(p.Sky, loc.SkyHorizon, Vec(settings.horizonColor));
        p.SetVec3(p.Sky, loc.SkyGround, Vec(settings.horizonColor) * 0.85f);
        p.SetVec3(p.Sky, loc.SkyToSun, frame.ToSun);
        p.SetVec3(p.Sky, loc.SkySunColor, frame.SunColor);
        var sky = Vec(settings.skyColor);
        var horizon = Vec(settings.horizonColor);
        p.SetFloat(p.Sky, loc.SkyCloudCover, settings.detail == RenderDetail.Low ? 0f : CloudCover);
        p.SetVec2(p.Sky, loc.SkyCloudShift, new Vector2(1f, 0.35f) * (float)(Time.UnscaledTime * CloudDrift % 1.0));
        p.SetVec3(p.Sky, loc.SkyCloudLit, Vector3.Min((frame.SunColor * 0.55f) + (horizon * 0.55f), Vector3.One));
        p.SetVec3(p.Sky, loc.SkyCloudShade, (horizon * 0.72f) + (sky * 0.22f));

        // Any size inside the far plane will do: the shader pins it to the far plane.
        var radius = MathF.Min(far * 0.5f, 50f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Submit(skyDome!, p.SkyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTransparent(RenderWorld world, Camera camera, Vector3 eye)
    {
        if (world.Lines.Count == 0 && world.Emitters.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (world.Lines.Count > 0)
        {
            triangles += 2 * ImmediateDrawing.DrawLines(world.Lines, eye);
            Rlgl.DrawRenderBatchActive();
            drawCalls++;
        }

        if (world.Emitters.Count > 0)
        {
            // Particles test depth but do not write it, so they never cut holes in each other.
            Rlgl.DisableDepthMask();
            var right = camera.Transform.Right;
            var up = camera.Transform.Up;
            Raylib.BeginBlendMode(BlendMode.Alpha);
            triangles += 2 * ImmediateDrawing.DrawParticles(world.Emitters, right, up, particleTexture.Id, additive: false);
            Raylib.EndBlendMode();
            Raylib.BeginBlendMode(BlendMode.Additive);
            triangles += 2 * ImmediateDrawing.DrawParticles(world.Emitters, right, up, particleTexture.Id, additive: true);
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
            drawCalls += 2;
        }
    }

    private void Submit(GpuMesh mesh, Raylib_cs.Material material, Matrix4x4 transform)
    {
        Raylib.DrawMesh(mesh.Mesh, material, transform);
        drawCalls++;
        triangles += mesh.TriangleCount;
    }

    private GpuMesh GpuOf(StaticBatch batch)
    {
        if (batch.Gpu is GpuMesh g)
        {
            return g;
        }

        g = GpuMesh.Upload(batch.Geometry);
        batch.Gpu = g;
        return g;
    }

    private GpuMesh MeshOf(MeshData mesh)
    {
        if (!meshes.TryGetValue(mesh, out var g))
        {
            g = GpuMesh.Upload(BatchGeometry.FromMesh(mesh));
            meshes[mesh] = g;
        }

        return g;
    }

    private static Vector3 Vec(Core.Color c) => new(c.R, c.G, c.B);

    private static Raylib_cs.Color Bytes(Core.Color c) =>
        new(BatchGeometry.ToByte(c.R), BatchGeometry.ToByte(c.G), BatchGeometry.ToByte(c.B), BatchGeometry.ToByte(c.A));
}
