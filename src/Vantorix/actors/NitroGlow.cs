using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Actors;

/// <summary>
/// The HUD's nitro glow: shown, and pulsing, while the nitro of the car the player drives burns.
/// Nitro never runs out, so there is no gauge to empty; the glow says it is on.
/// </summary>
public sealed class NitroGlow : Behaviour
{
    public GameObject? glow;

    /// <summary>Pulses a second, on unscaled time so the glow still beats in slow motion.</summary>
    public float pulseRate = 3f;

    protected override void Update()
    {
        if (glow is null)
        {
            return;
        }

        var burning = VehicleSettings.ActivePlayerVehicle?.GetComponent<aircontrol>() is { Ready: true, boost: true };
        if (glow.ActiveSelf != burning)
        {
            glow.SetActive(burning);
        }

        if (burning)
        {
            var s = 1f + (0.08f * MathF.Sin((float)Time.UnscaledTime * pulseRate * 2f * MathF.PI));
            glow.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
