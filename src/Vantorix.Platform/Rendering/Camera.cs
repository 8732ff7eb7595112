using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// A view of the world. The enabled camera with the greatest <see cref="depth"/> draws the frame,
/// so a cutscene or showcase camera takes over by being switched on. A camera with
/// <see cref="renderToTexture"/> never draws the frame; <see cref="RenderSystem.RenderToTexture"/> draws it on request.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public CameraClear clearMode = CameraClear.Sky;
    public Color clearColor = new(0.1f, 0.12f, 0.16f);
    public bool orthographic;

    /// <summary>Half the view's height in metres when orthographic.</summary>
    public float orthographicSize = 20f;
    public bool renderToTexture;

    internal long EnableSequence { get; private set; }

    /// <summary>The camera that draws the frame now, or null.</summary>
    public static Camera? main => Runtime.Current?.GetSystem<RenderWorld>()?.SelectMainCamera();

    /// <summary>World to view (the camera looks along its forward, -Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>View to clip space with OpenGL's depth range (-1 to 1); nothing beyond <paramref name="drawDistance"/> either.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float drawDistance = float.MaxValue)
    {
        var near = MathF.Max(nearClipPlane, 0.001f);
        var far = MathF.Max(MathF.Min(farClipPlane, drawDistance), near + 0.01f);
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        if (orthographic)
        {
            var h = MathF.Max(orthographicSize, 0.01f);
            return ClipSpace.Orthographic(h * aspect, h, near, far);
        }

        return ClipSpace.Perspective(Math.Clamp(fieldOfView, 1f, 179f) * (MathF.PI / 180f), aspect, near, far);
    }

    /// <summary>Where a world point appears: x and y from 0 to 1 (top-left origin), z the distance in front (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(aspect));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, 0.5f - (clip.Y / w * 0.5f), -view.Z);
    }

    protected override void OnEnable()
    {
        var world = Runtime.Require().GetOrAddSystem<RenderWorld>();
        EnableSequence = world.NextSequence();
        world.Cameras.Add(this);
    }

    protected override void OnDisable() => Runtime.Current?.GetSystem<RenderWorld>()?.Cameras.Remove(this);
}
