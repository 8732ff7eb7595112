/*
 * Draws real frames through RenderSystem in a raylib window and checks the pictures, sizes and log
 * lines that come out. The RenderWindow fixture opens the window once for the test class; each
 * test then makes its own Runtime, adds a RenderSystem and builds a scene. DrawFrame ticks the
 * runtime inside one raylib frame. For a picture, a test asks for a capture, draws one more frame
 * and reads the file back from disk. The old file is deleted first, so a picture from an earlier
 * run cannot stand in for one that was not written. The window keeps its size between tests, so a
 * test that depends on the size sets it first.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Tests.Storage;

namespace Vantorix.Platform.Tests.Rendering;

/// <summary>Opens the process's one window for the drawing tests and closes it after them.</summary>
public sealed class RenderWindow : IDisposable
{
    // The pictures go to this run's own folder, so runs side by side never read each other's;
    // VANTORIX_SHOTS names a folder that keeps them to look at.
    private readonly TempFolder? shots;

    public RenderWindow()
    {
        // Uses the same condition that skips the tests. Opened stays false and shots stays null,
        // so Dispose has nothing to close.
        if (!DisplayFactAttribute.HasDisplay)
        {
            return;
        }

        // Flags take effect when the window is created, so this comes before Open.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // A display that is named but will not give a window fails every test here with the reason.
        if (WindowOpening.Open(320, 180, "render tests") is { } problem)
        {
            // Open returns null on success and the reason as text on failure.
            throw new InvalidOperationException(problem);
        }

        // raylib's exit key is Escape unless changed; with none set, a stray key press cannot ask
        // the window to close.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Set only once the window is open, because Dispose closes the window on the strength of
        // it.
        Opened = true;
        // A null here means that a folder was named: ShotFolder then reads the variable again, and
        // Dispose leaves that folder alone. An empty variable counts as unset.
        shots = Environment.GetEnvironmentVariable("VANTORIX_SHOTS") is { Length: > 0 } ? null : new TempFolder();
    }

    public bool Opened { get; }

    /// <summary>Folder for pictures the tests save, outside the repository.</summary>
    public string ShotFolder => shots?.Path ?? Environment.GetEnvironmentVariable("VANTORIX_SHOTS")!;

    public void Dispose()
    {
        if (Opened)
        {
            Raylib.CloseWindow();
        }

        shots?.Dispose();
    }
}

/// <summary>Drawing through the render system under a (virtual) display. Every test here shares one window.</summary>
public sealed class RenderWindowTests(RenderWindow window) : IClassFixture<RenderWindow>
{
    private string ShotFolder => window.ShotFolder;

    [DisplayFact]
    public void KnownSceneIsDrawnAndCapturedAtTheWindowSize()
    {
        Assert.True(window.Opened);
        SetSize(320, 180);
        var path = Path.Combine(ShotFolder, "smoke.png");
        File.Delete(path);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var rt = new Runtime(new RuntimeOptions());
            var system = new RenderSystem();
            rt.AddSystem(system);
            SampleScene.Build();
            bool? written = null;
            for (var i = 0; i < 4; i++)
            {
                // The request goes in just before the fourth frame, because it applies to the next
                // frame drawn.
                if (i == 3)
                {
                    ScreenCapture.CaptureNextFrame(path, ok => written = ok);
                }

                DrawFrame(rt);
            }

            // Fails on null as well as on false, so a callback that never ran is caught too.
            Assert.True(written);
            Assert.True(system.Stats.DrawCalls > 0);
            Assert.True(system.Stats.Shadows);
            var (w, h) = PngSize(path);
            // Compared with the render size instead of 320 by 180, since a scaled display can give
            // the window more pixels than were asked for.
            Assert.Equal((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), (w, h));
            Assert.True(DistinctColours(path) >= 24, "the captured frame looks blank");
        }
        finally
        {
            // Log is static, so a sink left behind by a failed test would go on collecting lines
            // from later ones.
            Log.RemoveSink(log);
        }
    }

    [DisplayFact]
    public void SampleStreetIsSavedForALook()
    {
        SetSize(1280, 720);
        using var rt = new Runtime(new RuntimeOptions());
        rt.AddSystem(new RenderSystem());
        var camera = SampleScene.Build();
        // 20 frames of 0.02 s run 0.4 s of scene time, so effects that build up, such as
        // particles, show in the picture.
        for (var i = 0; i < 20; i++)
        {
            DrawFrame(rt);
        }

        var path = Path.Combine(ShotFolder, "sample.png");
        File.Delete(path);
        ScreenCapture.CaptureNextFrame(path);
        DrawFrame(rt);
        // No callback was passed to the capture, so a failed one shows here: reading a missing
        // file throws.
        Assert.Equal((1280, 720), PngSize(path));
        Assert.True(DistinctColours(path) >= 24, "the sample street looks blank");

        // The other way, into the sun, with the light bar's red lamp switched off.
        var sun = GameObject.Find("Sun")!.Transform.Forward;
        camera.Transform.Position = new(-6f, 2.2f, -8f);
        // The sun's Forward is the way its light travels, so subtracting it turns the camera
        // towards the sun. Cutting Y to 0.35 tilts the view up less steeply than the sun stands,
        // which keeps the street in the picture.
        camera.Transform.LookAt(camera.Transform.Position - (sun with { Y = sun.Y * 0.35f }));
        GameObject.Find("BarRed")!.GetComponent<Light>()!.Enabled = false;
        var against = Path.Combine(ShotFolder, "sample-sun.png");
        File.Delete(against);
        ScreenCapture.CaptureNextFrame(against);
        DrawFrame(rt);
        Assert.Equal((1280, 720), PngSize(against));
        Assert.True(DistinctColours(against) >= 24, "the street against the sun looks blank");
    }

    [DisplayFact]
    public void EveryLitProgramTheDetailCanSwitchToIsMadeOnTheFirstFrame()
    {
        // The light bar lit and sun shadows on: the programs without lamps or shadows are the ones a later frame
        // would otherwise meet first, mid-level.
        SetSize(320, 180);
        using var rt = new Runtime(new RuntimeOptions());
        var system = new RenderSystem();
        rt.AddSystem(system);
        // Set before anything is drawn, because only the first frame counts in this test.
        RenderWorld.Require().Settings.autoShadows = false;
        SampleScene.Build();
        DrawFrame(rt);
        Assert.True(system.Stats.Shadows, "the sample street drew no shadows");
        // Each lamp kind needs one program with shadows and one without. The match is exact, so a
        // program too many fails as well.
        Assert.Equal(2 * LitPipeline.LampKinds, system.LitProgramsMade);
    }

    [DisplayFact]
    public void EveryLampLitLightsItsPoolHoweverManyAreLit()
    {
        // One and two lamps are read at fixed places, more through a loop, and a surface takes the lamps only when
        // one reaches it: four lamps in a row, each over a floor tile of its own, the first few lit, seen from above.
        SetSize(320, 180);
        for (var lit = 0; lit <= 4; lit++)
        {
            // A new runtime for each round, disposed at the end of it, keeps one round's lamps out
            // of the next.
            using var rt = new Runtime(new RuntimeOptions());
            rt.AddSystem(new RenderSystem());
            RenderWorld.Require().Settings.Apply(TimeOfDay.Night);
            var camera = new GameObject("Cam").AddComponent<Camera>();
            camera.Transform.Position = new(0, 10, 0);
            // A pitch of -90 looks straight down with world +X to the right of the picture, which
            // the pixel sum below relies on.
            camera.Transform.EulerAngles = new(-90, 0, 0);
            for (var k = 0; k < 4; k++)
            {
                var tile = new GameObject($"Tile{k}");
                // Centres fall at x = -6, -2, 2 and 6. At 3.9 wide the tiles leave a gap of 0.1,
                // so each is a surface of its own.
                tile.Transform.Position = new(-6f + (4f * k), 0f, 0f);
                tile.AddComponent<MeshFilter>().size = new(3.9f, 0.2f, 30f);
                tile.AddComponent<MeshRenderer>().color = new Vantorix.Platform.Core.Color(0.5f, 0.5f, 0.5f);
                var lamp = new GameObject($"Lamp{k}").AddComponent<Light>();
                lamp.Transform.Position = new(-6f + (4f * k), 0.6f, 0f);
                lamp.color = new Vantorix.Platform.Core.Color(1f, 0f, 0f);
                lamp.intensity = 2f;
                // A reach of 1.5 is less than half a tile's width, 1.95, so no lamp spills onto
                // its neighbour's tile.
                lamp.range = 1.5f;
                lamp.Enabled = k < lit;
            }

            var (pixels, width, height) = CapturePixels(rt, $"lamps-{lit}.png");
            for (var k = 0; k < 4; k++)
            {
                // 10 m up with a 60 degree view: 90 pixels to 5.77 m.
                var (r, g, _) = pixels[(height / 2 * width) + (width / 2) + (int)MathF.Round((-6f + (4f * k)) * 90f / 5.77f)];
                // The tiles are grey, so red well over green can only be the lamp. For k = 0 the
                // offset is -6 * 90 / 5.77, rounded to -94, which is column 66 of row 90. The ==
                // binds last, so the line also demands that unlit lamps leave no pool.
                Assert.True(r > g + 40 == k < lit, $"with {lit} lit, lamp {k}'s pool is red {r} over green {g}");
            }
        }
    }

    [DisplayFact]
    public void MissingPicturesAndMeshesDrawAPlaceholderAndLogOnce()
    {
        SetSize(320, 180);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var rt = new Runtime(new RuntimeOptions());
            rt.AddSystem(new RenderSystem());
            var camera = new GameObject("Cam").AddComponent<Camera>();
            camera.Transform.Position = new(0, 0, 4);
            // Two objects ask for the same missing picture over three frames, yet one log line is
            // expected, so the message is kept to one per path, not one per object or frame.
            for (var i = 0; i < 2; i++)
            {
                var go = new GameObject($"Picture{i}");
                go.AddComponent<MeshFilter>();
                go.AddComponent<MeshRenderer>().texturePath = "no/such/picture.png";
            }

            var bare = new GameObject("NoMesh");
            // A renderer without a MeshFilter has nothing to draw; the log line is found by the
            // object's name.
            bare.AddComponent<MeshRenderer>();
            for (var i = 0; i < 3; i++)
            {
                DrawFrame(rt);
            }

            Assert.Single(log.Messages, l => l.Contains("no/such/picture.png", StringComparison.Ordinal));
            Assert.Single(log.Messages, l => l.Contains("NoMesh", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [DisplayFact]
    public void TinyWindowsAndTextureCamerasDrawWithoutFailing()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var system = new RenderSystem();
        rt.AddSystem(system);
        var main = SampleScene.Build();
        var top = new GameObject("Minimap").AddComponent<Camera>();
        // Drawing into a texture keeps this camera from becoming Camera.main, which the last
        // assert checks.
        top.renderToTexture = true;
        top.orthographic = true;
        top.Transform.Position = new(0, 80, 0);
        top.Transform.EulerAngles = new(-90, 0, 0);
        // Sides of one or two pixels are where a size halved in whole numbers reaches 0. The last
        // entry brings the window back to an ordinary size.
        foreach (var (w, h) in new[] { (1, 1), (3, 200), (200, 2), (320, 180) })
        {
            SetSize(w, h);
            DrawFrame(rt);
        }

        // Written out instead of calling DrawFrame, because RenderToTexture has to run after the
        // tick but before the frame ends.
        Raylib.BeginDrawing();
        rt.Tick(0.02f);
        var texture = system.RenderToTexture(top, 128, 128);
        Raylib.EndDrawing();
        Assert.Equal((128, 128), (texture.Width, texture.Height));
        Assert.Same(main, Camera.main);
    }

    [DisplayFact]
    public void SeeThroughSurfacesShowWhatIsBehindAndTheNearerBlendsOverTheFarther()
    {
        SetSize(320, 180);
        using var rt = new Runtime(new RuntimeOptions());
        rt.AddSystem(new RenderSystem());
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.clearMode = CameraClear.SolidColor;
        camera.clearColor = Vantorix.Platform.Core.Color.Black;
        camera.Transform.Position = new(0, 0, 6);

        // Enabled nearest first, so drawing in the order they were added would get it wrong.
        Panel("Near", 2f, new Vantorix.Platform.Core.Color(1f, 0f, 0f, 0.6f));
        Panel("Far", 0f, new Vantorix.Platform.Core.Color(0f, 1f, 0f, 0.6f));
        Panel("Wall", -2f, new Vantorix.Platform.Core.Color(0f, 0f, 1f));
        for (var i = 0; i < 3; i++)
        {
            DrawFrame(rt);
        }

        var path = Path.Combine(ShotFolder, "see-through.png");
        File.Delete(path);
        ScreenCapture.CaptureNextFrame(path);
        DrawFrame(rt);
        // raylib keeps the image in native memory that the garbage collector does not free, hence
        // the unload in a finally block.
        var image = Raylib.LoadImage(path);
        try
        {
            var c = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            // Plain blending of red at 0.6 over green at 0.6 over blue gives 0.6, 0.24 and 0.16.
            // In the wrong order green would get 0.6 and red 0.24, so red over green proves the
            // order, while green and blue above zero prove that nothing was hidden.
            Assert.True(c.R > c.G && c.G > 0 && c.B > 0, $"centre pixel {c.R},{c.G},{c.B}: red over green over the blue wall");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void WindowsGlowAfterDarkAtEveryDetailAndNotByDay()
    {
        SetSize(320, 180);
        foreach (var detail in new[] { RenderDetail.Low, RenderDetail.High })
        {
            // Day must give exactly none, so the colour test in WarmPixels has to reject a sunlit
            // wall completely.
            Assert.Equal(0, WarmPixels(detail, TimeOfDay.Day));
            Assert.True(WarmPixels(detail, TimeOfDay.Night) > 20, $"no window glows at night at {detail} detail");
        }
    }

    [DisplayFact]
    public void LayingDepthFirstDrawsTheSamePictureAtEveryDetail()
    {
        // The sample street has road markings over tarmac, bays over the car park and buildings over the ground:
        // every place where the order of equal or near depths decides what shows.
        SetSize(320, 180);
        foreach (var detail in new[] { RenderDetail.Low, RenderDetail.High })
        {
            // The two pictures come from separate runs and are compared without tolerance, so
            // StreetPixels has to switch off whatever varies from run to run.
            var plain = StreetPixels(detail, depthFirst: false);
            var layered = StreetPixels(detail, depthFirst: true);
            var differing = 0;
            for (var i = 0; i < plain.Length; i++)
            {
                differing += plain[i] != layered[i] ? 1 : 0;
            }

            Assert.True(differing == 0, $"{differing} of {plain.Length} pixels differ at {detail} detail");
        }
    }

    private (byte R, byte G, byte B)[] StreetPixels(RenderDetail detail, bool depthFirst)
    {
        using var rt = new Runtime(new RuntimeOptions());
        rt.AddSystem(new RenderSystem());
        // Settings are changed before the first frame, so all the frames leading up to the capture
        // are drawn alike.
        var settings = RenderWorld.Require().Settings;
        settings.detail = detail;
        settings.depthFirst = depthFirst;
        settings.autoShadows = false;
        SampleScene.Build();

        // Each emitter draws from its own random stream, so no two runs puff alike.
        foreach (var name in new[] { "Dust", "Nitro" })
        {
            GameObject.Find(name)!.GetComponent<ParticleEmitter>()!.Enabled = false;
        }
        // The name holds both detail and mode, so the four pictures do not overwrite one another.
        return CapturePixels(rt, $"street-{detail}-{(depthFirst ? "depth-first" : "plain")}.png").Pixels;
    }

    /// <summary>The fourth frame drawn, saved under <paramref name="name"/>, row by row from the top.</summary>
    private ((byte R, byte G, byte B)[] Pixels, int Width, int Height) CapturePixels(Runtime rt, string name)
    {
        // Three frames go by before the request, so the picture does not show the scene's very
        // first frame.
        for (var i = 0; i < 3; i++)
        {
            DrawFrame(rt);
        }

        var path = Path.Combine(ShotFolder, name);
        File.Delete(path);
        ScreenCapture.CaptureNextFrame(path);
        DrawFrame(rt);
        var image = Raylib.LoadImage(path);
        try
        {
            var pixels = new (byte R, byte G, byte B)[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Row by row: in a picture 320 wide, column 66 of row 90 is entry 90 * 320 +
                    // 66 = 28866. Alpha is dropped.
                    pixels[(y * image.Width) + x] = (c.R, c.G, c.B);
                }
            }

            return (pixels, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixels lamp-yellow rather than grey or blue in a wall of windows filling the view.</summary>
    private int WarmPixels(RenderDetail detail, TimeOfDay time)
    {
        using var rt = new Runtime(new RuntimeOptions());
        rt.AddSystem(new RenderSystem());
        var settings = RenderWorld.Require().Settings;
        settings.detail = detail;
        settings.Apply(time);
        var camera = new GameObject("Cam").AddComponent<Camera>();
        // The wall's front is at z = 0.5, so 6.5 away. A 60 degree view covers about 7.5 by 13.3
        // there, inside the wall's 10 by 16, so no sky gets into the count.
        camera.Transform.Position = new(0, 0, 7);
        var wall = new GameObject("Wall");
        wall.AddComponent<MeshFilter>().size = new(16f, 10f, 1f);
        var r = wall.AddComponent<MeshRenderer>();
        r.texture = ProceduralTexture.Windows;
        r.textureScale = 8f;
        for (var i = 0; i < 3; i++)
        {
            DrawFrame(rt);
        }

        var path = Path.Combine(ShotFolder, $"windows-{detail}-{time}.png");
        File.Delete(path);
        ScreenCapture.CaptureNextFrame(path);
        DrawFrame(rt);
        var image = Raylib.LoadImage(path);
        try
        {
            var warm = 0;
            // Every second pixel both ways is read, 160 * 90 = 14400 samples at 320 by 180, so the
            // result counts samples, not pixels.
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // A colour like (200, 160, 90) counts, being 110 and 70 over blue; a grey
                    // (120, 125, 130) does not. The bytes widen to int, so adding 60 cannot wrap
                    // round, and the conditional covers the whole && expression.
                    warm += c.R > c.B + 60 && c.G > c.B + 25 ? 1 : 0;
                }
            }

            return warm;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Panel(string name, float z, Vantorix.Platform.Core.Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = new(0, 0, z);
        // All panels are centred on the camera's axis, so the centre pixel looks through each of
        // them.
        go.AddComponent<MeshFilter>().size = new(3f, 3f, 0.05f);
        var r = go.AddComponent<MeshRenderer>();
        r.color = color;
        // Emission in the panel's own colour makes it show without relying on a light; alpha is
        // left out because it only sets how see-through the panel is.
        r.emission = new Vantorix.Platform.Core.Color(color.R, color.G, color.B);
        // A shadow from the near panel would darken those behind it and upset the colour
        // comparison.
        r.castShadows = false;
    }

    private static void DrawFrame(Runtime rt)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The tick is where the render system draws, so it has to fall between BeginDrawing and
        // EndDrawing. The step is fixed at 0.02 s whatever the real time, which keeps runs
        // comparable.
        rt.Tick(0.02f);
        Raylib.EndDrawing();
    }

    private static void SetSize(int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        // raylib handles window events in EndDrawing, so two empty frames let the new size arrive
        // before a test draws.
        for (var i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
    }

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG starts with an 8-byte signature, then the header chunk's length and type at 4
        // bytes each, so width sits at byte 16 and height at 20, both big-endian. A file shorter
        // than 24 bytes throws here.
        var head = File.ReadAllBytes(path).AsSpan(0, 24);
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    private static int DistinctColours(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var seen = new HashSet<(byte, byte, byte)>();
            // Reads every fourth pixel both ways, 80 * 45 = 3600 samples at 320 by 180, so the
            // result is a lower bound on the picture's colours. A frame of one flat colour gives
            // 1.
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R, c.G, c.B));
                }
            }

            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
