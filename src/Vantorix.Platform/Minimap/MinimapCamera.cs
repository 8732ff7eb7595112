using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Minimap;

/// <summary>
/// The minimap: a top-down view that follows the target code gives it, shown in a screen corner with
/// the markers around it. Its camera height (how much ground it covers) is the player's, kept under
/// the float preference "MinimapCameraHeight". Deactivating its object hides the map.
/// </summary>
public sealed class MinimapCamera : Behaviour
{
    public const string HeightKey = "MinimapCameraHeight";

    public MinimapShape shape = MinimapShape.Round;

    public MinimapCorner corner = MinimapCorner.TopRight;

    /// <summary>Panel width and height in pixels at the 1280x720 reference resolution.</summary>
    public float size = 220f;

    /// <summary>Gap between the panel and the screen edges, reference pixels.</summary>
    public float margin = 24f;

    /// <summary>Camera height used until the player has one saved.</summary>
    public float defaultCameraHeight = 80f;

    public float minCameraHeight = 20f;

    public float maxCameraHeight = 400f;

    /// <summary>Field of view of the top-down camera, degrees: with the height it fixes the ground covered.</summary>
    public float fieldOfView = 60f;

    /// <summary>Turn the map so the target's heading points up; otherwise north stays up and the arrow turns.</summary>
    public bool rotateWithTarget = true;

    /// <summary>Spacing of the ground grid lines, metres; 0 for none.</summary>
    public float gridSpacing = 20f;

    /// <summary>
    /// Show the level itself, seen from above by a camera, instead of the plain grid. Off by default:
    /// with software rendering it draws the level a second time every frame.
    /// </summary>
    public bool worldView;

    public Color backgroundColor = new(0.08f, 0.12f, 0.1f, 0.85f);

    public Color gridColor = new(0.35f, 0.45f, 0.4f, 0.6f);

    public Color borderColor = new(0.95f, 0.95f, 0.95f, 0.9f);

    public Color arrowColor = new(1f, 0.85f, 0.1f);

    /// <summary>
    /// The interface object the map belongs to (its frame on the HUD): no map is drawn while it is hidden,
    /// as under a panel, and it is hidden and shown again with the map, so no empty frame stays on screen.
    /// </summary>
    public GameObject? shownWith;

    /// <summary>Whether the map is drawn this frame.</summary>
    public bool IsShown => shownWith is null || shownWith == null || shownWith.ActiveInHierarchy;

    private float cameraHeight = float.NaN;
    private MinimapSystem? system;
    private Rendering.Camera? viewCamera;

    /// <summary>The followed transform, or null (the map then shows nothing).</summary>
    public Transform? Target { get; private set; }

    /// <summary>Height of the top-down camera above the target, metres. Setting it saves the preference.</summary>
    public float CameraHeight
    {
        get => float.IsNaN(cameraHeight) ? ClampHeight(defaultCameraHeight) : cameraHeight;
        set
        {
            var next = ClampHeight(value);
            if (next == cameraHeight)
            {
                return;
            }

            cameraHeight = next;
            Prefs.SetFloat(HeightKey, next);
        }
    }

    /// <summary>Metres of ground from the centre to the panel's edge.</summary>
    public float ViewRadius => CameraHeight * MathF.Tan(Math.Clamp(fieldOfView, 5f, 170f) * MathF.PI / 360f);

    public void SetTarget(Transform? target) => Target = target;

    /// <summary>Takes a marker off the map immediately.</summary>
    public void RemoveMarker(MinimapMarker? marker)
    {
        if (EngineObject.IsAlive(marker))
        {
            marker.Remove();
        }
    }

    /// <summary>The frame to draw for a panel of <paramref name="panelRadius"/> pixels, or false while there is no live target.</summary>
    public bool TryGetFrame(float panelRadius, out MinimapFrame frame)
    {
        if (!EngineObject.IsAlive(Target))
        {
            frame = default;
            return false;
        }

        var p = Target.Position;
        frame = new MinimapFrame(
            new System.Numerics.Vector2(p.X, p.Z),
            MinimapProjection.HeadingOf(Target.Forward),
            ViewRadius,
            panelRadius,
            shape,
            rotateWithTarget);
        return true;
    }

    /// <summary>The top-down camera for <see cref="worldView"/>, made on first use as a child object.</summary>
    internal Rendering.Camera ViewCamera()
    {
        if (EngineObject.IsAlive(viewCamera))
        {
            return viewCamera;
        }

        var go = new GameObject("MinimapView");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        viewCamera = go.AddComponent<Rendering.Camera>();
        viewCamera.renderToTexture = true;
        viewCamera.orthographic = true;
        viewCamera.clearMode = Rendering.CameraClear.SolidColor;
        viewCamera.clearColor = backgroundColor with { A = 1f };
        return viewCamera;
    }

    protected override void Awake()
    {
        // A saved height outside today's limits is brought back in, not trusted.
        cameraHeight = ClampHeight(Prefs.GetFloat(HeightKey, defaultCameraHeight));
    }

    protected override void OnEnable()
    {
        system = MinimapSystem.Require();
        system.Add(this);
        ShowFrame(true);
    }

    protected override void OnDisable()
    {
        system?.Remove(this);
        system = null;
        ShowFrame(false);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        system = null;
        viewCamera = null;
        cameraHeight = float.NaN;
    }

    private void ShowFrame(bool shown)
    {
        if (EngineObject.IsAlive(shownWith))
        {
            shownWith.SetActive(shown);
        }
    }

    private float ClampHeight(float h)
    {
        var low = Math.Max(minCameraHeight, 1f);
        var high = Math.Max(maxCameraHeight, low);
        return float.IsFinite(h) ? Math.Clamp(h, low, high) : Math.Clamp(defaultCameraHeight, low, high);
    }
}
