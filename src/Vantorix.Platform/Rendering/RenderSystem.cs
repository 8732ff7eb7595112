using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Draws the world with the lit shader; added by the window host only, so it is the one place
/// that talks to the GPU. Runs in the Draw phase at <see cref="DrawOrder"/> (the interface draws
/// later in the same phase with a higher order) and takes captures at the end of the frame.
/// GPU resources are made on first use and freed on scene unload and disposal.
/// </summary>
public sealed unsafe partial class RenderSystem : IFrameSystem, IDisposable
{
    public const int DrawOrder = 100;

    private readonly Dictionary<MeshData, GpuMesh> meshes = [];
    private readonly Dictionary<Camera, RenderTexture2D> cameraTargets = [];
    private readonly Action<StaticBatch> retire;
    private readonly FrameTimer timer = new();
    private readonly FrameLog frameLog = new();
    private readonly Light?[] nearestLights = new Light?[Light.MaxPointLights];
    private readonly SeeThroughQueue seeThrough = new();
    private readonly List<StaticBatch> shownBatches = [];
    private readonly List<MeshRenderer> shownSolids = [];
    private TextureBank? textures;
    private LitPipeline? pipeline;
    private ShadowMap? shadowMap;
    private GpuMesh? skyDome;
    private Texture2D particleTexture;
    private FrameState frame;
    private int drawCalls;
    private int triangles;
    private int visibleBatches;
    private int visibleRenderers;
    private bool disposed;

    public RenderSystem()
    {
        retire = static b => b.Release();
    }

    public int Order => DrawOrder;

    /// <summary>The counts of the last frame drawn.</summary>
    public FrameStats Stats { get; private set; }

    /// <summary>
    /// The programs and the sun's view of the last frame drawn with shadows, so the render
    /// benchmark's bare side draws with the very same (the programs keep the frame's uniforms).
    /// </summary>
    internal (Shader Lit, Shader Depth, Matrix4x4 SunView, Matrix4x4 SunProjection, int MapSize)? LastShadowedFrame =>
        frame.Shadows && pipeline is { } p && shadowMap is { Ready: true } m ? (p.Lit, p.Depth, m.View, m.Projection, m.Size) : null;

    public void RunPhase(FramePhase phase)
    {
        if (phase == FramePhase.Draw)
        {
            DrawFrame();
        }
        else if (phase == FramePhase.EndOfFrame)
        {
            ScreenCapture.RunPending();
        }
    }

    public void SceneUnloading()
    {
        ReleaseSceneResources();
        warmedViews.Clear();
    }

    /// <summary>
    /// Draws <paramref name="camera"/> into a texture of the given size and returns it for the interface
    /// to draw (the minimap). Call it in the Draw phase, after this system (a higher Order); the
    /// texture stays valid until the next call for the same camera, a resize, or a scene unload.
    /// </summary>
    public Texture2D RenderToTexture(Camera camera, int width, int height)
    {
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        if (!cameraTargets.TryGetValue(camera, out var target) || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(width, height);
            cameraTargets[camera] = target;
        }

        var world = RenderWorld.Current;
        if (world is null || !EnsureResources() || !frame.Valid)
        {
            return target.Texture;
        }

        Raylib.BeginTextureMode(target);
        DrawView(world, camera, width, height);
        Raylib.EndTextureMode();
        return target.Texture;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        frameLog.Report();
        if (!Raylib.IsWindowReady())
        {
            return; // the context is gone and took its resources with it
        }

        ReleaseSceneResources();
        skyDome?.Dispose();
        skyDome = null;
        shadowMap?.Dispose();
        pipeline?.Dispose();
        textures?.Dispose();
        if (particleTexture.Id != 0)
        {
            Raylib.UnloadTexture(particleTexture);
        }
    }

    private void ReleaseSceneResources()
    {
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        RenderWorld.Current?.Batcher.ReleaseGpu();
        foreach (var m in meshes.Values)
        {
            m.Dispose();
        }

        meshes.Clear();
        foreach (var t in cameraTargets.Values)
        {
            Raylib.UnloadRenderTexture(t);
        }

        cameraTargets.Clear();
    }

    private bool EnsureResources()
    {
        if (pipeline is not null)
        {
            return true;
        }

        if (disposed || !Raylib.IsWindowReady())
        {
            return false;
        }

        textures = new TextureBank();
        pipeline = new LitPipeline(textures);
        shadowMap = new ShadowMap();
        skyDome = GpuMesh.Upload(BatchGeometry.FromMesh(MeshFactory.Sphere(new Vector3(2f), 24)));
        particleTexture = SoftDot();
        return true;
    }

    private void DrawFrame()
    {
        frame = default;
        Stats = default;
        var world = RenderWorld.Current;
        if (world is null || disposed || !Raylib.IsWindowReady() || Raylib.IsWindowMinimized())
        {
            return;
        }

        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        if (width < 1 || height < 1 || !EnsureResources())
        {
            return;
        }

        drawCalls = triangles = visibleBatches = visibleRenderers = 0;
        var built = world.Batcher.BuildCount;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Prepare(retire);
        if (world.Batcher.BuildCount != built)
        {
            // Shapes are generated and batches baked here, when a level first shows: worth knowing what it costs.
            Log.Info($"Baked {world.Batcher.BuildCount - built} batches at {world.Settings.detail} detail in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        }

        var camera = world.SelectMainCamera();
        if (camera is null)
        {
            return;
        }

        pipeline!.Rich = world.Settings.detail >= RenderDetail.High;
        // The depth goes first when there is one to lay (the first frame of a level draws whole, to warm its
        // programs): a software renderer fills it while the shadow map's triangles are set up, so the lit pass,
        // which must wait for the shadow map, no longer waits for the depth as well.
        var depthEarly = world.Settings.depthFirst && Warmed(null);
        if (depthEarly)
        {
            Rlgl.Viewport(0, 0, width, height);
            DrawView(world, camera, width, height, ViewPart.DepthOnly);
        }

        PrepareLighting(world, camera);
        Rlgl.Viewport(0, 0, width, height);
        DrawView(world, camera, width, height, depthEarly ? ViewPart.AfterDepth : ViewPart.Whole);
        Stats = new FrameStats(drawCalls, triangles, visibleBatches, visibleRenderers, frame.Shadows);
        frameLog.Add(Time.UnscaledDeltaTime, Stats);
        WatchFrameRate(world.Settings);
    }

    /// <summary>Gives up shadows when frames are too slow with them, once, with a log line.</summary>
    private void WatchFrameRate(RenderSettings settings)
    {
        if (!settings.autoShadows || !settings.shadows)
        {
            timer.Reset();
            return;
        }

        if (timer.Add(Time.UnscaledDeltaTime) is { } median && median > FrameTimer.SlowFrame)
        {
            settings.shadows = false;
            Log.Warning($"Shadows turned off: frames took {median * 1000f:0} ms with them");
        }
    }

    private static Texture2D SoftDot()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>Per-frame values every view of the frame shares: sun, lights, shadow map.</summary>
    private struct FrameState
    {
        public bool Valid;
        public bool Shadows;
        public Vector3 ToSun;
        public Vector3 SunColor;
        public Matrix4x4 LightViewProjection;
    }
}
