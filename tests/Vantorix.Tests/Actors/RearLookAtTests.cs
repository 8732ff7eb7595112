/*
 * Checks the facing of a camera script after one tick, for several placements and offsets. Camera
 * and reference share an unmoved parent, so local and world coordinates agree.
 */
using System.Numerics;
using Vantorix.Actors;
using Vantorix.Platform.Core;

namespace Vantorix.Tests.Actors;

public sealed class RearLookAtTests
{
    /// <summary>
    /// The expected facing is the camera's place minus the reference's, plus the offset, scaled to
    /// length 1. In the last case (0, 0, 5) + (0, -5, 0) = (0, -5, 5), whose length is 7.071,
    /// giving (0, -0.7071, 0.7071).
    /// </summary>
    [Theory]
    // its place and offset beside a reference at the origin, and the way it should then face
    [InlineData(0f, 0f, 5f, 0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(3f, 0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 5f, 0f, -5f, 0f, 0f, -0.7071f, 0.7071f)]
    public void It_faces_away_from_its_reference_along_the_offset(float x, float y, float z, float ox, float oy, float oz, float fx, float fy, float fz)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var parent = new GameObject("Square");
        var reference = new GameObject("Hall");
        reference.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var camera = new GameObject("Camera");
        camera.Transform.SetParent(parent.Transform, worldPositionStays: false);
        camera.Transform.LocalPosition = new Vector3(x, y, z);
        var look = camera.AddComponent<RearLookAt>();
        look.target = reference.Transform;
        look.position = new Vector3(ox, oy, oz);

        rt.Tick(0.02f);

        var forward = camera.Transform.Forward;
        Assert.True(Vector3.Distance(forward, new Vector3(fx, fy, fz)) < 1e-3f, $"facing {forward}");
    }
}
