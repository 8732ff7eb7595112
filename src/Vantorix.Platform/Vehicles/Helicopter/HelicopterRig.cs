/*
 * Puts a collider skid on each side of a root body and adds the flight controller last, handing
 * back a helicopter whose ground probe matches its skids.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>Builds a helicopter from code: body, cabin box, skids, the controller.</summary>
public static class HelicopterRig
{
    public static HelicopterController Build(string name, Vector3 position, Quaternion? rotation = null)
    {
        var (root, _) = VehicleRig.Body(name, position, rotation, 1600f, 1f, new Vector3(1.8f, 1.2f, 4.5f));

        foreach (var side in new[] { -1f, 1f })
        {
            var skid = new GameObject(side < 0 ? "Skid L" : "Skid R");
            skid.Transform.SetParent(root.Transform, worldPositionStays: false);
            skid.Transform.LocalPosition = new Vector3(side * 0.9f, -0.75f, 0f);
            skid.Layer = VehicleLayers.Vehicle;
            skid.AddComponent<BoxCollider>().Size = new Vector3(0.15f, 0.1f, 3.2f);
        }

        var heli = root.AddComponent<HelicopterController>();
        // Skid centre 0.75 down plus half its 0.1 height puts the underside at 0.8, where
        // ProbeGround's ray adds its 0.15 margin; change them together.
        heli.skidHeight = 0.8f;
        return heli;
    }
}
