using Vantorix.Platform.Core;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// Marks an object of on-screen driving controls as the controls the listed kinds of vehicle
/// answer to. Hiding the object switches the controls off: no key, pad or touch input reaches
/// those vehicles until it is shown again.
/// </summary>
public sealed class PlayerControls : Behaviour
{
    public List<VehicleKind> vehicles = [];

    // The last answer for each kind, while its object lives: the search walks every object of the
    // loaded scenes, switched off ones too, and a car handed over in play asks again.
    private static readonly Dictionary<VehicleKind, PlayerControls> Found = [];

    /// <summary>The controls object a vehicle of this kind answers to in the loaded scenes, if any.</summary>
    public static GameObject? For(VehicleKind kind)
    {
        if (Found.TryGetValue(kind, out var known) && IsAlive(known) && known.vehicles.Contains(kind))
        {
            return known.GameObject;
        }

        foreach (var c in FindObjectsOfType<PlayerControls>(includeInactive: true))
        {
            if (c.vehicles.Contains(kind))
            {
                Found[kind] = c;
                return c.GameObject;
            }
        }

        return null;
    }
}
