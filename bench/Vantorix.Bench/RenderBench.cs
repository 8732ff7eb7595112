/*
 * Times the renderer against a hand-written raylib frame in one shared window. InWindow owns that
 * window, and Compare runs a case inside it: it builds the scene in a Runtime, ticks until the
 * renderer has recorded a shadowed frame, then hands that frame's shaders, sun matrices and map
 * size to BareScene. The order matters, because the bare side has no programs or sun of its own.
 * Both sides place their boxes from Placements and MoverAt, so the geometry agrees. A case that
 * cannot be measured yields NaN, which travels through to the caller.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;
using RenderCamera = Vantorix.Platform.Rendering.Camera;

namespace Vantorix.Bench;

/// <summary>
/// 2,000 static boxes drawn through the renderer (batching, culling, shadow pass, lit shader),
/// against a bare Raylib-cs loop drawing the same boxes pre-merged into one mesh: one shadow
/// draw and one lit draw a frame, with the renderer's own programs (so every uniform is the
/// same), its sun and its shadow frustum. A second case adds 200 boxes that move every frame,
/// which the renderer draws one by one and the bare loop draws with one call each. Both at
/// 1280x720, frames interleaved; the reported ratio is the worse of the two cases.
/// </summary>
public static unsafe class RenderBench
{
    /// <summary>
    /// Placements lays these out as 50 columns by 40 rows. Merge numbers the vertices of all of
    /// them with 16-bit indices, so 2,000 boxes leave room for at most 32 vertices a box (64,000 in
    /// total, under the limit of 65,536).
    /// </summary>
    private const int Boxes = 2000;
    private const int Movers = 200;
    /// <summary>
    /// Shared by the scene's camera and the bare frame; both sides must look from the same point
    /// for their work to compare.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 30, 70);
    private static readonly Vector3 Target = new(0, 0, 0);

    public static int Run()
    {
        return InWindow(
            () =>
            {
                var still = Compare(moving: false);
                var moving = Compare(moving: true);
                // Math.Max returns NaN if either side is NaN, so a case that failed shows up in
                // the reported ratio instead of being hidden by the other one.
                return Measure.Report("render", Math.Max(still, moving), 1.2);
            },
            failed: 1);
    }

    /// <summary>The static case's bare frame in seconds (its window opened and closed here), for benchmarks that compare against it.</summary>
    public static double BareStaticFrame() => InWindow(
        () =>
        {
            // Compare prints its figures, which would mix with those of the calling benchmark. The
            // window is already open by now, so output from BenchWindow.Open is not silenced, and
            // the finally block restores the writer even if the run throws.
            var console = Console.Out;
            Console.SetOut(TextWriter.Null);
            try
            {
                // The "is var" pattern always matches and just names the ratio so it can be
                // tested; a NaN ratio means the bare side was not timed.
                return Compare(moving: false, out var bare) is var ratio && double.IsNaN(ratio) ? double.NaN : bare;
            }
            finally
            {
                Console.SetOut(console);
            }
        },
        failed: double.NaN);

    /// <summary>Runs <paramref name="run"/> in the bench window; <paramref name="failed"/> when the window cannot be had.</summary>
    private static T InWindow<T>(Func<T> run, T failed)
    {
        // Opening stays outside the try, so CloseWindow runs only for a window that did open.
        if (!BenchWindow.Open("render"))
        {
            return failed;
        }

        try
        {
            return run();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Where moving box <paramref name="k"/> is in frame <paramref name="frame"/>: circling the middle of the field.</summary>
    private static Matrix4x4 MoverAt(int k, int frame)
    {
        // The movers are spread evenly round the circle and turn 0.02 radians a frame, on five
        // radii from 8 to 20. Box 0 in frame 0 is at (8, 3, 0); box 50 is a quarter turn on, at
        // about (0, 2, 8). Heights stay between 2 and 4.
        var angle = (frame * 0.02f) + (k * (MathF.Tau / Movers));
        var radius = 8f + ((k % 5) * 3f);
        return Matrix4x4.CreateTranslation(MathF.Cos(angle) * radius, 3f + MathF.Sin(angle * 3f), MathF.Sin(angle) * radius);
    }

    private static double Compare(bool moving) => Compare(moving, out _);

    private static double Compare(bool moving, out double bareSeconds)
    {
        // Set first so that the early return below leaves the caller with NaN.
        bareSeconds = double.NaN;
        var placements = Placements();
        // Declared before the BareScene, so it is disposed after it: the bare side borrows the
        // renderer's shaders and must go first.
        using var rt = new Runtime();
        var system = new RenderSystem();
        rt.AddSystem(system);
        BuildScene(placements, moving);

        // Created once and reused, as a new delegate in each frame would be counted in the
        // allocation figure. The fixed time step keeps the simulated time per tick independent of
        // the machine's speed.
        Action tick = () => rt.Tick(1f / 60f);
        void Ours()
        {
            Raylib.BeginDrawing();
            // Under --double the tick runs twice inside one BeginDrawing/EndDrawing pair, so the
            // scene work doubles but the buffer swap does not.
            Measure.Ours(tick);
            Raylib.EndDrawing();
        }

        // Besides warming up, these frames give the renderer the chance to record the shadowed
        // frame that the bare side is built from.
        for (var i = 0; i < 30; i++)
        {
            Ours();
        }

        if (system.LastShadowedFrame is not { } drawn)
        {
            Console.WriteLine("render: the renderer drew no shadowed frame");
            return double.NaN;
        }

        using var bare = new BareScene(placements, drawn, moving ? Movers : 0);
        for (var i = 0; i < 30; i++)
        {
            Ours();
            bare.Frame();
        }

        // Frames alternate in blocks so drift on a shared machine hits both sides alike.
        var ours = new List<double>(200);
        // Ten rounds of 20 frames fill exactly 200 samples, so neither list has to grow while Time
        // is counting allocated bytes.
        var theirs = new List<double>(200);
        long allocated = 0;
        TimeSpan oursCpu = default, theirsCpu = default;
        for (var round = 0; round < 10; round++)
        {
            // CpuUsage covers the whole process, so a difference between readings includes driver
            // and worker threads. The middle reading ends our block and starts the bare one.
            var cpu = Environment.CpuUsage.TotalTime;
            allocated += Time(Ours, 20, ours);
            var mid = Environment.CpuUsage.TotalTime;
            Time(bare.Frame, 20, theirs);
            oursCpu += mid - cpu;
            theirsCpu += Environment.CpuUsage.TotalTime - mid;
        }

        var o = Median(ours);
        var b = Median(theirs);
        bareSeconds = b;
        var stats = system.Stats;
        var what = moving ? $"{Boxes} static and {Movers} moving boxes" : $"{Boxes} static boxes";
        // The bare count is a shadow draw and a lit draw for the merged mesh, plus the same two
        // per mover: 2 when static, 402 with 200 movers.
        Console.WriteLine($"render, {what}: ours {o * 1000:0.00} ms a frame ({stats.DrawCalls} draw calls, {stats.Triangles} triangles, {stats.VisibleBatches} batches), bare {b * 1000:0.00} ms ({2 + (2 * bare.Movers)} draw calls); ratio {o / b:0.00}");
        Console.WriteLine($"render, {what}: {allocated / (double)ours.Count:0} managed bytes allocated per frame");
        Console.WriteLine($"render, {what}: processor time a frame, all threads (the software renderer's too): ours {oursCpu.TotalMilliseconds / ours.Count:0.0} ms, bare {theirsCpu.TotalMilliseconds / theirs.Count:0.0} ms");
        // A ratio of the two medians, not a median of per-round ratios as in Measure.Paired.
        return o / b;
    }

    /// <summary>Returns bytes allocated over the timed frames.</summary>
    private static long Time(Action frame, int count, List<double> into)
    {
        // Counts this thread's managed allocations only. The frame times go into the list as gaps
        // between successive clock readings, so the small cost of adding a sample falls into the
        // next frame's gap.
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
        // Sorts a copy, leaving the caller's list in frame order. With 200 samples it picks index
        // 100, the upper of the two middle values; an empty list would throw.
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static Matrix4x4[] Placements()
    {
        // The fixed seed gives the same heights on every call, so the static and moving cases
        // share one field.
        var random = new Random(7);
        var list = new Matrix4x4[Boxes];
        for (var i = 0; i < Boxes; i++)
        {
            var x = (i % 50) - 24.5f;
            var z = (i / 50) - 20f;
            var h = 0.5f + (float)random.NextDouble() * 2f;
            // Row-vector order: scale first, then move. Lifting by half the height stands a
            // centred unit box on y = 0; x runs from -39.2 to 39.2 and z from -32 to 30.4.
            list[i] = Matrix4x4.CreateScale(0.7f, h, 0.7f) * Matrix4x4.CreateTranslation(x * 1.6f, h * 0.5f, z * 1.6f);
        }

        return list;
    }

    private static void BuildScene(Matrix4x4[] placements, bool moving)
    {
        var world = RenderWorld.Require();
        // The bare frame clears to a plain colour and draws no sky, so the renderer must not draw
        // one either.
        world.Settings.drawSky = false;
        world.Settings.autoShadows = false;
        world.Settings.fogDensity = 0.004f;
        var level = new GameObject("Level");
        level.AddComponent<StaticBatchRoot>();
        foreach (var m in placements)
        {
            // The placements hold just scale and translation, so dropping the rotation loses
            // nothing.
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

        for (var k = 0; moving && k < Movers; k++)
        {
            var go = new GameObject($"Mover{k}");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>().color = new Platform.Core.Color(0.3f, 0.5f, 0.9f);
            go.AddComponent<Mover>().Index = k;
        }

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.lightType = LightType.Directional;
        sun.Transform.EulerAngles = new(-50, 30, 0);
        var cam = new GameObject("Camera").AddComponent<RenderCamera>();
        cam.clearMode = CameraClear.SolidColor;
        cam.Transform.Position = Eye;
        cam.Transform.LookAt(Target);
    }

    /// <summary>Moves its box along <see cref="MoverAt"/>, one step a frame.</summary>
    private sealed class Mover : Behaviour
    {
        public int Index;
        private int frame;

        /// <summary>
        /// Starts at frame 0 and counts its own updates, separately from BareScene's counter.
        /// </summary>
        protected override void Update() => Transform.Position = MoverAt(Index, frame++).Translation;
    }

    /// <summary>
    /// The same frame with bare calls: one merged mesh (and one draw per moving box), the
    /// renderer's own programs with the uniforms it left in them, its sun's view and projection,
    /// a depth pass into a depth texture of the same size.
    /// </summary>
    private sealed class BareScene : IDisposable
    {
        private readonly Raylib_cs.Material litMaterial;
        private readonly Raylib_cs.Material depthMaterial;
        private readonly Mesh mesh;
        private readonly Mesh box;
        private readonly uint framebuffer;
        private readonly uint depthTexture;
        private readonly int mapSize;
        private readonly Matrix4x4 view;
        private readonly Matrix4x4 projection;
        private readonly Matrix4x4 lightView;
        private readonly Matrix4x4 lightProjection;
        private int frame;

        public BareScene(Matrix4x4[] placements, (Shader Lit, Shader Depth, Matrix4x4 SunView, Matrix4x4 SunProjection, int MapSize) drawn, int movers)
        {
            Movers = movers;
            litMaterial = Raylib.LoadMaterialDefault();
            litMaterial.Shader = drawn.Lit;
            depthMaterial = Raylib.LoadMaterialDefault();
            depthMaterial.Shader = drawn.Depth;
            mesh = Merge(placements);
            // Built through Merge as well, so a moving box has the same vertex attributes as the
            // merged field.
            box = Merge([Matrix4x4.Identity]);

            mapSize = drawn.MapSize;
            framebuffer = Rlgl.LoadFramebuffer();
            // The false asks for a texture instead of a renderbuffer, because the lit pass has to
            // sample it.
            depthTexture = Rlgl.LoadTextureDepth(mapSize, mapSize, false);
            Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();

            view = Matrix4x4.CreateLookAt(Eye, Target, Vector3.UnitY);
            // BuildScene sets no field of view or clip planes, so these figures must agree with
            // what RenderCamera uses by default. The aspect is fixed here and does not follow a
            // later resize.
            projection = GlPerspective(60f * MathF.PI / 180f, Raylib.GetRenderWidth() / (float)Raylib.GetRenderHeight(), 0.3f, 1000f);
            lightView = drawn.SunView;
            lightProjection = drawn.SunProjection;
        }

        public int Movers { get; }

        public void Frame()
        {
            var camera = new Camera3D(Eye, Target, Vector3.UnitY, 60f, CameraProjection.Perspective);
            Raylib.BeginDrawing();
            Raylib.BeginMode3D(camera);
            // Flushes anything still batched before the target changes; otherwise it would land in
            // the depth map.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(framebuffer);
            Rlgl.Viewport(0, 0, mapSize, mapSize);
            Rlgl.ClearScreenBuffers();
            // Has to come after BeginMode3D, which loads matrices of its own. System.Numerics
            // matrices are for row vectors and raylib's for column vectors, hence the transposes
            // here and on the movers.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightProjection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightView));
            Rlgl.EnableDepthTest();
            // 0 culls front faces, so the depth map records the back ones; 1 below returns to
            // culling back faces for the lit pass.
            Rlgl.SetCullFace(0);
            Raylib.DrawMesh(mesh, depthMaterial, Matrix4x4.Identity);
            for (var k = 0; k < Movers; k++)
            {
                Raylib.DrawMesh(box, depthMaterial, Matrix4x4.Transpose(MoverAt(k, frame)));
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();

            // Leaving the framebuffer does not restore the viewport, which is still the size of
            // the shadow map.
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.ClearBackground(new Raylib_cs.Color(26, 31, 41, 255));
            Raylib.BeginMode3D(camera);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            // The sampler uniform is not set here, so the slot must be the one the renderer left
            // in the lit program. Slot 0 is then made active again so later texture binds do not
            // replace the shadow map.
            Rlgl.ActiveTextureSlot(10);
            Rlgl.EnableTexture(depthTexture);
            Rlgl.ActiveTextureSlot(0);
            Raylib.DrawMesh(mesh, litMaterial, Matrix4x4.Identity);
            for (var k = 0; k < Movers; k++)
            {
                Raylib.DrawMesh(box, litMaterial, Matrix4x4.Transpose(MoverAt(k, frame)));
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // Advanced after both passes, so a mover's shadow and its lit box use the same
            // position.
            frame++;
        }

        public void Dispose()
        {
            // The programs are the renderer's; only what this side made is freed.
            Raylib.UnloadMesh(mesh);
            Raylib.UnloadMesh(box);
            // rlgl deletes the attached depth texture together with the framebuffer, so
            // depthTexture needs no call of its own.
            Rlgl.UnloadFramebuffer(framebuffer);
        }

        /// <summary>
        /// Bakes each placement into the vertices, which is why the merged mesh is drawn with an
        /// identity matrix.
        /// </summary>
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
                // Boxes are scaled unevenly (0.7, h, 0.7), so normals need the inverse transpose
                // to stay perpendicular to their faces, and normalizing afterwards to get back to
                // unit length.
                var normalMatrix = Matrix4x4.Transpose(inv);
                for (var i = 0; i < n; i++)
                {
                    var k = (p * n) + i;
                    v[k] = Vector3.Transform(box.Vertices[i], placements[p]);
                    nn[k] = Vector3.Normalize(Vector3.TransformNormal(box.Normals[i], normalMatrix));
                    uv[k] = box.Uvs[i];
                    // The bytes for 0.8, 0.6 and 0.4 of 255, the colour BuildScene gives the
                    // static boxes.
                    c[(k * 4) + 0] = 204;
                    c[(k * 4) + 1] = 153;
                    c[(k * 4) + 2] = 102;
                    c[(k * 4) + 3] = 255;
                }

                for (var i = 0; i < box.Triangles.Length; i++)
                {
                    // Shifts the box's own indices past the vertices of the boxes before it.
                    idx[(p * box.Triangles.Length) + i] = (ushort)((p * n) + box.Triangles[i]);
                }
            }

            // Comes after the arrays are filled, since it copies them to the GPU; it takes the
            // mesh by reference to store the buffer ids that drawing needs.
            Raylib.UploadMesh(ref m, false);
            return m;
        }

        /// <summary>
        /// Maps depth to OpenGL's -1 to 1, where CreatePerspectiveFieldOfView gives 0 to 1. With
        /// near 0.3 and far 1000, a point at z = -0.3 gets clip z -0.3 and w 0.3, so -1; one at z =
        /// -1000 comes out at 1.
        /// </summary>
        private static Matrix4x4 GlPerspective(float fovY, float aspect, float near, float far)
        {
            var f = 1f / MathF.Tan(fovY * 0.5f);
            return new Matrix4x4(f / aspect, 0, 0, 0, 0, f, 0, 0, 0, 0, (far + near) / (near - far), -1, 0, 0, 2f * far * near / (near - far), 0);
        }
    }
}
