/*
 * Checks which camera draws the frame, what its frustum culls, where points land in the viewport,
 * which point lights get a shader slot and how a capture fails without a window. The tests create
 * objects without handing them to anything, then ask static entry points such as Camera.main and
 * RenderWorld.Require() about them, so they rely on the runtime held by the fixture. xUnit builds
 * a new instance of the class for each test case, so each case has its own fixture and disposes it
 * at the end.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Rendering;

public sealed class CameraSelectionTests : IDisposable
{
    private readonly RuntimeFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>Depth of each camera, and which are switched off or draw only into a texture.</summary>
    public static TheoryData<float[], string, string, int> Cases => new()
    {
        { [0f, 5f, -1f], "", "", 1 },
        { [0f, 5f, -1f], "1", "", 0 },
        { [0f, 5f, 9f], "", "2", 1 },
        { [3f, 3f], "", "", 1 },
        { [1f], "0", "", -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDeepestEnabledOnScreenCameraDrawsTheFrame(float[] depths, string off, string toTexture, int expected)
    {
        // The strings name cameras by digit: off = "1" disables camera 1, so depth 5 drops out and
        // camera 0 at depth 0 beats camera 2 at -1. One digit per camera limits a case to ten.
        // ToArray runs the lazy Select, so the cameras exist before Camera.main is read.
        var cams = depths.Select((d, i) =>
        {
            var c = new GameObject($"Cam{i}").AddComponent<Camera>();
            c.depth = d;
            c.renderToTexture = toTexture.Contains((char)('0' + i));
            c.Enabled = !off.Contains((char)('0' + i));
            return c;
        }).ToArray();

        // Equal depths { 3, 3 } expect index 1, so the camera made later wins a tie. An expected
        // -1 means that no camera qualifies and main must be null.
        Assert.Same(expected < 0 ? null : cams[expected], Camera.main);
    }

    [Fact]
    public void ACutsceneCameraTakesOverWhileItsObjectIsActive()
    {
        var follow = new GameObject("Follow").AddComponent<Camera>();
        var cutscene = new GameObject("Cutscene");
        cutscene.AddComponent<Camera>().depth = 10;
        cutscene.SetActive(false);
        Assert.Same(follow, Camera.main);

        cutscene.SetActive(true);
        Assert.Same(cutscene.GetComponent<Camera>(), Camera.main);

        cutscene.SetActive(false);
        Assert.Same(follow, Camera.main);
    }

    [Fact]
    public void WhatIsBehindOrBeyondTheCameraIsCulled()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.farClipPlane = 100f;
        var f = Frustum.FromViewProjection(cam.ViewMatrix * cam.ProjectionMatrix(16f / 9f));
        static Bounds At(Vector3 c) => new(c - Vector3.One, c + Vector3.One);

        Assert.True(f.Intersects(At(new(0, 0, -10))));
        // This box spans z from -1.5 to 0.5 and so straddles the camera; being partly behind must
        // not cull it.
        Assert.True(f.Intersects(At(new(0, 0, -0.5f))));
        Assert.False(f.Intersects(At(new(0, 0, 10))));
        Assert.False(f.Intersects(At(new(0, 0, -150))));
        Assert.False(f.Intersects(At(new(60, 0, -10))));
    }

    [Fact]
    public void ViewportPointsFollowTheView()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new(0, 10, 0);
        cam.Transform.LookAt(new Vector3(0, 10, -1));

        var centre = cam.WorldToViewportPoint(new(0, 10, -20), 1f);
        var above = cam.WorldToViewportPoint(new(0, 15, -20), 1f);

        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        Assert.Equal(20f, centre.Z, 3);
        // Viewport Y grows downwards, so a point five units above the line of sight lands below
        // 0.5.
        Assert.True(above.Y < 0.5f);
    }

    [Theory]
    [InlineData(0f, 20f, true)] // ahead, in view
    [InlineData(0f, -20f, false)] // behind the camera
    [InlineData(-3f, -6f, true)] // behind, but its reach pokes past the camera into the view
    [InlineData(60f, 20f, false)] // far off to the side
    public void PointLightsOutOfViewTakeNoSlot(float x, float z, bool taken)
    {
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Transform.Position = new(x, 0, z);
        // Range decides the third case: the lamp at (-3, -6) is about 6.7 from the eye, so a reach
        // of 8 takes in the eye itself. At 20 behind, the reach still ends 12 short.
        lamp.range = 8f;
        // This view looks along +Z, so a positive z in the cases is ahead.
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * ClipSpace.Perspective(1f, 16f / 9f, 0.3f, 500f);
        var into = new Light?[Light.MaxPointLights];

        var n = RenderWorld.Require().GatherPointLights(Vector3.Zero, 500f, into, Frustum.FromViewProjection(view));

        Assert.Equal(taken ? 1 : 0, n);
    }

    [Fact]
    public void TheNearestPointLightsWinTheShadersSlots()
    {
        var lights = Enumerable.Range(0, 12).Select(i =>
        {
            var l = new GameObject($"Lamp{i}").AddComponent<Light>();
            l.Transform.Position = new(i * 10f, 0, 0);
            l.range = 5f;
            return l;
        }).ToArray();
        lights[3].Enabled = false;
        var into = new Light?[Light.MaxPointLights];

        var n = RenderWorld.Require().GatherPointLights(new(105, 0, 0), 1000f, into);

        Assert.Equal(Light.MaxPointLights, n);
        // From x = 105 the nearest eight are lamps 4 to 11, at 65 down to 5 units. Comparing sets
        // leaves the order of the slots free.
        Assert.Equal(lights.Where(l => l.Enabled).OrderBy(l => MathF.Abs(l.Transform.Position.X - 105)).Take(8).ToHashSet(), into.Select(l => l!).ToHashSet());
    }

    [Fact]
    public void CapturesWithoutAWindowReportFailureNextFrame()
    {
        bool? result = null;
        ScreenCapture.CaptureNextFrame("shot.png", ok => result = ok);
        Assert.Null(result);

        fx.Runtime.Tick(0.02f);

        // Assert.False also fails on null, so this proves that the callback ran during the tick.
        Assert.False(result);
        Assert.Contains(fx.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("shot.png", StringComparison.Ordinal));
    }
}
