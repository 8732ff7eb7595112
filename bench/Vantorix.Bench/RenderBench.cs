using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;
using RenderCamera = Vantorix.Platform.Rendering.Camera;

namespace Vantorix.Bench;

/// <summary>
/// 2,000 static boxes drawn through the renderer (batching, culling, shadow pass, lit shader),
/// against a bare Raylib-cs loop drawing the same boxes pre-merged into one mesh with the same
/// shaders: one shadow draw and one lit draw a frame. Both at 1280x720, frames interleaved.
/// </summary>
public static unsafe class RenderBench
{
    private const int Boxes = 2000;
    private const int ShadowSize = 1024;
    private static readonly Vector3 Eye = new(0, 30, 70);
    private static readonly Vector3 Target = new(0, 0, 0);

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("render: no display; run under xvfb-run");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            return Compare();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Compare()
    {
        var placements = Placements();
        using var rt = new Runtime();
        var system = new RenderSystem();
        rt.AddSystem(system);
        BuildScene(placements);
        using var bare = new BareScene(placements);

        void Ours()
        {
            Raylib.BeginDrawing();
            rt.Tick(1f / 60f);
            Raylib.EndDrawing();
        }

        for (var i = 0; i < 30; i++)
        {
            Ours();
            bare.Frame();
        }

        // Frames alternate in blocks so drift on a shared machine hits both sides alike.
        var ours = new List<double>(200);
        var theirs = new List<double>(200);
        long allocated = 0;
        for (var round = 0; round < 10; round++)
        {
            allocated += Time(Ours, 20, ours);
            Time(bare.Frame, 20, theirs);
        }

        var o = Median(ours);
        var b = Median(theirs);
        var stats = system.Stats;
        Console.WriteLine($"render: ours {o * 1000:0.00} ms a frame ({stats.DrawCalls} draw calls, {stats.Triangles} triangles, {stats.VisibleBatches} batches), bare {b * 1000:0.00} ms (2 draw calls)");
        Console.WriteLine($"render: {allocated / (double)ours.Count:0} managed bytes allocated per frame");
        return Measure.Report("render", o / b, 1.2);
    }

    /// <summary>Returns bytes allocated over the timed frames.</summary>
    private static long Time(Action frame, int count, List<double> into)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        var last = sw.Elapsed.TotalSeconds;
        for (var i = 0; i < count; i++)
        {
            frame();
            var now = sw.Elapsed.TotalSeconds;
            into.Add(now - last);
            last = now;
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static double Median(List<double> samples)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static Matrix4x4[] Placements()
    {
        var random = new Random(7);
        var list = new Matrix4x4[Boxes];
        for (var i = 0; i < Boxes; i++)
        {
            var x = (i % 50) - 24.5f;
            var z = (i / 50) - 20f;
            var h = 0.5f + (float)random.NextDouble() * 2f;
            list[i] = Matrix4x4.CreateScale(0.7f, h, 0.7f) * Matrix4x4.CreateTranslation(x * 1.6f, h * 0.5f, z * 1.6f);
        }

        return list;
    }

    private static void BuildScene(Matrix4x4[] placements)
    {
        var world = RenderWorld.Require();
        world.Settings.drawSky = false;
        world.Settings.autoShadows = false;
        world.Settings.fogDensity = 0.004f;

        // The machinery against the bare library, on the same plain program; the look's own cost is priced on levels.
        world.Settings.detail = RenderDetail.Low;
        var level = new GameObject("Level");
        level.AddComponent<StaticBatchRoot>();
        foreach (var m in placements)
        {
            Matrix4x4.Decompose(m, out var scale, out _, out var position);
            var go = new GameObject("Box");
            go.Transform.SetParent(level.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = position;
            go.Transform.LocalScale = scale;
            go.AddComponent<MeshFilter>();
            var r = go.AddComponent<MeshRenderer>();
            r.isStatic = true;
            r.color = new Platform.Core.Color(0.8f, 0.6f, 0.4f);
        }

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.lightType = LightType.Directional;
        sun.Transform.EulerAngles = new(-50, 30, 0);
        var cam = new GameObject("Camera").AddComponent<RenderCamera>();
        cam.clearMode = CameraClear.SolidColor;
        cam.Transform.Position = Eye;
        cam.Transform.LookAt(Target);
    }

    /// <summary>The same frame with bare calls: one merged mesh, the same programs, a depth pass into a depth texture.</summary>
    private sealed class BareScene : IDisposable
    {
        private readonly Shader lit;
        private readonly Shader depth;
        private readonly Raylib_cs.Material litMaterial;
        private readonly Raylib_cs.Material depthMaterial;
        private readonly Mesh mesh;
        private readonly uint framebuffer;
        private readonly uint depthTexture;
        private readonly Matrix4x4 view;
        private readonly Matrix4x4 projection;
        private readonly Matrix4x4 lightView;
        private readonly Matrix4x4 lightProjection;

        public BareScene(Matrix4x4[] placements)
        {
            lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment(rich: false));
            depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
            litMaterial = Raylib.LoadMaterialDefault();
            litMaterial.Shader = lit;
            depthMaterial = Raylib.LoadMaterialDefault();
            depthMaterial.Shader = depth;
            mesh = Merge(placements);

            framebuffer = Rlgl.LoadFramebuffer();
            depthTexture = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
            Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();

            view = Matrix4x4.CreateLookAt(Eye, Target, Vector3.UnitY);
            projection = GlPerspective(60f * MathF.PI / 180f, 1280f / 720f, 0.3f, 1000f);
            var toSun = Vector3.Normalize(new Vector3(0.4f, 0.75f, 0.5f));
            lightView = Matrix4x4.CreateLookAt(toSun * 72f, Vector3.Zero, Vector3.UnitY);
            lightProjection = GlOrtho(36f, 0.5f, 144f);

            // Frame-constant uniforms are set once: the fewest calls raylib allows.
            SetVec3("toSun", toSun);
            SetVec3("sunColor", new Vector3(1f, 0.96f, 0.88f));
            SetVec3("skyAmbient", new Vector3(0.3f, 0.52f, 0.86f) * 0.55f);
            SetVec3("groundAmbient", new Vector3(0.36f, 0.33f, 0.29f) * 0.55f);
            SetVec3("fogColor", new Vector3(0.1f, 0.12f, 0.16f));
            SetVec3("viewPos", Eye);
            SetFloat("fogDensity", 0.004f);
            SetFloat("uvScale", 1f);
            SetFloat("shadowTexel", 1f / ShadowSize);
            var bias = new Vector2(0.0005f, 0.001f);
            Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowBias"), &bias, ShaderUniformDataType.Vec2);
            var one = 1;
            Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowsOn"), &one, ShaderUniformDataType.Int);
            var slot = 10;
            Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowMap"), &slot, ShaderUniformDataType.Int);
            Raylib.SetShaderValueMatrix(lit, Raylib.GetShaderLocation(lit, "lightVP"), Matrix4x4.Transpose(lightView * lightProjection));
        }

        public void Frame()
        {
            var camera = new Camera3D(Eye, Target, Vector3.UnitY, 60f, CameraProjection.Perspective);
            Raylib.BeginDrawing();
            Raylib.BeginMode3D(camera);
            Rlgl.EnableFramebuffer(framebuffer);
            Rlgl.Viewport(0, 0, ShadowSize, ShadowSize);
            Rlgl.ClearScreenBuffers();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightProjection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
            Rlgl.SetCullFace(0);
            Raylib.DrawMesh(mesh, depthMaterial, Matrix4x4.Identity);
            Rlgl.DisableFramebuffer();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();

            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.ClearBackground(new Raylib_cs.Color(26, 31, 41, 255));
            Raylib.BeginMode3D(camera);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.ActiveTextureSlot(10);
            Rlgl.EnableTexture(depthTexture);
            Rlgl.ActiveTextureSlot(0);
            Raylib.DrawMesh(mesh, litMaterial, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(mesh);
            Rlgl.UnloadFramebuffer(framebuffer);
            Raylib.UnloadShader(lit);
            Raylib.UnloadShader(depth);
        }

        private static Mesh Merge(Matrix4x4[] placements)
        {
            var box = MeshFactory.Box(Vector3.One);
            var n = box.VertexCount;
            var m = new Mesh(n * placements.Length, box.TriangleCount * placements.Length);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocTangents();
            m.AllocIndices();
            var v = m.VerticesAs<Vector3>();
            var nn = m.NormalsAs<Vector3>();
            var uv = m.TexCoordsAs<Vector2>();
            var c = m.ColorsAs<byte>();
            var idx = m.IndicesAs<ushort>();
            m.TangentsAs<Vector4>().Clear();
            for (var p = 0; p < placements.Length; p++)
            {
                Matrix4x4.Invert(placements[p], out var inv);
                var normalMatrix = Matrix4x4.Transpose(inv);
                for (var i = 0; i < n; i++)
                {
                    var k = (p * n) + i;
                    v[k] = Vector3.Transform(box.Vertices[i], placements[p]);
                    nn[k] = Vector3.Normalize(Vector3.TransformNormal(box.Normals[i], normalMatrix));
                    uv[k] = box.Uvs[i];
                    c[(k * 4) + 0] = 204;
                    c[(k * 4) + 1] = 153;
                    c[(k * 4) + 2] = 102;
                    c[(k * 4) + 3] = 255;
                }

                for (var i = 0; i < box.Triangles.Length; i++)
                {
                    idx[(p * box.Triangles.Length) + i] = (ushort)((p * n) + box.Triangles[i]);
                }
            }

            Raylib.UploadMesh(ref m, false);
            return m;
        }

        private static Matrix4x4 GlPerspective(float fovY, float aspect, float near, float far)
        {
            var f = 1f / MathF.Tan(fovY * 0.5f);
            return new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (near - far), -1, 0, 0, 2f * far * near / (near - far), 0);
        }

        private static Matrix4x4 GlOrtho(float half, float near, float far) =>
            new(1f / half, 0, 0, 0, 0, 1f / half, 0, 0, 0, 0, -2f / (far - near), 0, 0, 0, -(far + near) / (far - near), 1);

        private void SetVec3(string name, Vector3 value) => Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, name), &value, ShaderUniformDataType.Vec3);

        private void SetFloat(string name, float value) => Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, name), &value, ShaderUniformDataType.Float);
    }
}
