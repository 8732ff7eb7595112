using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// Tail lamps that brighten while the brake is pressed and reversing lamps that light in reverse,
/// read from the vehicle on the same object. Only the lamps' glow changes; nothing else is touched.
/// </summary>
public sealed class VehicleLamps : Behaviour
{
    public GameObject[] brakeLamps = [];
    public GameObject[] reverseLamps = [];
    public Color tailGlow = new(0.44f, 0.06f, 0.06f);
    public Color brakeGlow = new(1f, 0.12f, 0.1f);
    public Color reverseGlow = new(0.9f, 0.9f, 0.85f);

    private Vehicle? vehicle;
    private bool? braking;
    private bool? reversing;

    // The lamps' renderers, found once: a search at every press of the brake made garbage.
    private MeshRenderer[] brakeRenderers = [];
    private MeshRenderer[] reverseRenderers = [];

    // Found before play when the level is prepared, so a car that comes on later makes no garbage.
    private bool found;

    internal override void Prepare()
    {
        base.Prepare();
        FindRenderers();
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        found = false; // a copy's lamps are its own
    }

    protected override void Start()
    {
        vehicle = GetComponent<Vehicle>();
        if (!found)
        {
            FindRenderers();
        }
    }

    private void FindRenderers()
    {
        brakeRenderers = RenderersOf(brakeLamps);
        reverseRenderers = RenderersOf(reverseLamps);
        found = true;
    }

    protected override void LateUpdate()
    {
        if (vehicle is null)
        {
            return;
        }

        var back = vehicle is CarController { direction: < 0 };

        // In reverse the brake pedal drives and the accelerator brakes.
        var brake = (back ? vehicle.throttleInput : vehicle.brakeInput) > 0.05f;
        if (brake != braking)
        {
            braking = brake;
            Glow(brakeRenderers, brake ? brakeGlow : tailGlow);
        }

        if (back != reversing)
        {
            reversing = back;
            Glow(reverseRenderers, back ? reverseGlow : Color.Black);
        }
    }

    private static MeshRenderer[] RenderersOf(GameObject[] lamps)
    {
        // A lamp with one renderer, the usual case, keeps the array the search made.
        MeshRenderer[] found = [];
        foreach (var lamp in lamps)
        {
            if (lamp is not null && lamp.GetComponentsInChildren<MeshRenderer>(includeInactive: true) is { Length: > 0 } these)
            {
                found = found.Length == 0 ? these : [.. found, .. these];
            }
        }

        return found;
    }

    private static void Glow(MeshRenderer[] renderers, Color glow)
    {
        foreach (var r in renderers)
        {
            r.emission = glow;
        }
    }
}
