using System.Numerics;
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Ghosts;

/// <summary>
/// The ghost race of the level being played. From the level start it records the driven vehicle's pose
/// ten times a second; a win faster than the level's ghost becomes the new ghost (a demo records
/// nothing). When ghosts are on in the settings, the level's best run rides along as a see-through copy
/// of the vehicles it drove, which nothing collides with.
/// </summary>
public sealed class GhostRace : Behaviour
{
    /// <summary>How much of the ghost shows (0 invisible, 1 solid).</summary>
    public float opacity = 0.35f;

    // A ghost reads as one: washed towards a pale blue, with a faint glow of its own.
    // Room for the longest time limit a level may have (three minutes): a run that wins never grows its buffer mid-level.
    private const int RecordingCapacity = 180 * GhostRun.Rate;

    private static readonly Color Tint = new(0.75f, 0.9f, 1f);
    private static readonly Color Glow = new(0.08f, 0.12f, 0.18f);

    private readonly Dictionary<int, GameObject> models = [];
    private GhostRun? recording;
    private GhostRun? shown;
    private double startTime;
    private double nextSample;
    private int level = -1;

    /// <summary>The race of the gameplay scene, once it has woken.</summary>
    public static GhostRace? Current { get; private set; }

    /// <summary>The ghost riding along this level, or null.</summary>
    public GhostRun? Shown => shown;

    /// <summary>The see-through copies, one for each vehicle the ghost drove that this level has.</summary>
    public IReadOnlyCollection<GameObject> Models => models.Values;

    /// <summary>A level starts: recording begins, and the level's best run rides along when ghosts are on.</summary>
    public void Begin(int levelIndex)
    {
        level = levelIndex;
        startTime = Time.GameTime;
        nextSample = 0;
        recording = ShowMe.IsDemo ? null : new GhostRun(RecordingCapacity);
        shown = GameSettings.Current.Values.Ghosts ? GhostStore.Current.Best(levelIndex) : null;
        foreach (var model in models.Values)
        {
            Destroy(model);
        }

        models.Clear();

        // Every vehicle the ghost drove is copied now, while the level starts: copying one when it
        // first shows (a hand-over's next car) made a frame's worth of garbage in the middle of play.
        for (var i = 0; shown is not null && i < shown.Vehicles.Count; i++)
        {
            if (FindVehicle(shown.Vehicles[i]) is { } original)
            {
                models[i] = Copy(original);
            }
        }
    }

    /// <summary>The level is won: the run becomes the level's ghost if it is the fastest yet.</summary>
    public void Won()
    {
        if (recording is null || level < 0)
        {
            return;
        }

        Record(Time.GameTime - startTime);
        recording.Seconds = (float)(Time.GameTime - startTime);
        GhostStore.Current.Offer(level, recording);
        recording = null;
    }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    protected override void Update()
    {
        if (recording is not null)
        {
            Record(Time.GameTime - startTime);
        }
    }

    protected override void LateUpdate()
    {
        if (shown is null || shown.Samples.Count == 0)
        {
            return;
        }

        var pose = shown.At(Time.GameTime - startTime);
        foreach (var (vehicle, model) in models)
        {
            model.SetActive(vehicle == pose.Vehicle);
        }

        if (models.TryGetValue(pose.Vehicle, out var ghost))
        {
            ghost.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }
    }

    // Samples keep to their clock: a long frame adds the poses it stood for, a cutscene repeats the last.
    private void Record(double elapsed)
    {
        while (elapsed >= nextSample)
        {
            nextSample += 1.0 / GhostRun.Rate;
            var full = VehicleSettings.ActivePlayerVehicle is { IsActiveAndEnabled: true } vehicle
                ? !recording!.Add(vehicle.GameObject.Name, vehicle.Transform.Position, vehicle.Transform.Rotation)
                : recording!.Samples.Count > 0 && !recording.Add(recording.Vehicles[recording.Samples[^1].Vehicle], recording.Samples[^1].Position, recording.Samples[^1].Rotation);
            if (full)
            {
                return;
            }
        }
    }

    private GameObject? FindVehicle(string name)
    {
        var levels = GameControllerMain.instance?.Levels ?? [];
        if ((uint)level >= (uint)levels.Length)
        {
            return null;
        }

        foreach (var vehicle in levels[level].GetComponentsInChildren<Vehicle>(includeInactive: true))
        {
            if (vehicle.GameObject.Name == name)
            {
                return vehicle.GameObject;
            }
        }

        return null;
    }

    /// <summary>
    /// The vehicle's shapes, see-through and casting no shadow, on a new object with nothing else. The
    /// vehicle may still be switched off (a car that is handed over later): its parts are the ones that
    /// show once it is on. The copy is switched on once, so its first showing costs nothing more, and
    /// left hidden: the race shows it while the ghost drives that vehicle.
    /// </summary>
    private GameObject Copy(GameObject original)
    {
        var ghost = new GameObject("Ghost " + original.Name);
        ghost.SetActive(false);
        var root = original.Transform;
        var back = Quaternion.Inverse(root.Rotation);
        foreach (var renderer in original.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!ShowsWith(renderer.Transform, root) || renderer.GetComponent<MeshFilter>() is not { } filter)
            {
                continue;
            }

            var part = new GameObject(renderer.GameObject.Name);
            part.Transform.SetParent(ghost.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = root.InverseTransformPoint(renderer.Transform.Position);
            part.Transform.LocalRotation = back * renderer.Transform.Rotation;
            part.Transform.LocalScale = renderer.Transform.LossyScale / root.LossyScale;
            var shape = part.AddComponent<MeshFilter>();
            (shape.kind, shape.size, shape.segments, shape.lanes, shape.seed, shape.mesh) = (filter.kind, filter.size, filter.segments, filter.lanes, filter.seed, filter.mesh);
            var look = part.AddComponent<MeshRenderer>();
            look.color = Tinted(renderer.color) with { A = renderer.color.A * Math.Clamp(opacity, 0.05f, 0.95f) };
            look.emission = Glow;
            look.specular = renderer.specular;
            look.texture = renderer.texture;
            look.texturePath = renderer.texturePath;
            look.textureScale = renderer.textureScale;
            look.castShadows = false;
            (look.minDetail, look.maxDetail) = (renderer.minDetail, renderer.maxDetail);
        }

        ghost.SetActive(true);
        ghost.SetActive(false);
        return ghost;
    }

    /// <summary>True when the part is on whenever its vehicle is: every object from it up to the vehicle is switched on.</summary>
    private static bool ShowsWith(Transform part, Transform vehicle)
    {
        for (var t = part; t is not null && t != vehicle; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private static Color Tinted(Color c) => new((c.R + Tint.R) * 0.5f, (c.G + Tint.G) * 0.5f, (c.B + Tint.B) * 0.5f, c.A);
}
