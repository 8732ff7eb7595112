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

    protected override void Start() => vehicle = GetComponent<Vehicle>();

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
            Glow(brakeLamps, brake ? brakeGlow : tailGlow);
        }

        if (back != reversing)
        {
            reversing = back;
            Glow(reverseLamps, back ? reverseGlow : Color.Black);
        }
    }

    private static void Glow(GameObject[] lamps, Color glow)
    {
        foreach (var lamp in lamps)
        {
            foreach (var r in lamp.GetComponentsInChildren<MeshRenderer>())
            {
                r.emission = glow;
            }
        }
    }
}
