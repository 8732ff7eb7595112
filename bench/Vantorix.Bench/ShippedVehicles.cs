using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Bench;

/// <summary>
/// The game's own vehicle prefabs, as the benchmarks drive them: only the vehicle and its physics
/// run (sounds, lights and pickups are switched off, so the figure is the vehicle's cost), plus
/// whatever <c>keep</c> names (the nitro, for the vehicles benchmark).
/// </summary>
internal static class ShippedVehicles
{
    private static YamlSceneSource? source;

    public static T Make<T>(string prefab, string name, Vector3 position, Func<Behaviour, bool>? keep = null)
        where T : Vehicle
    {
        source ??= new YamlSceneSource(VantorixGame.ContentRoot, VantorixGame.CreateRegistry());
        var go = source.InstantiatePrefab("Vehicles/" + prefab);
        go.Name = name;
        go.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        foreach (var b in go.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            var space = b.GetType().Namespace ?? string.Empty;
            if (b is not Vehicle && keep?.Invoke(b) != true && !space.StartsWith("Vantorix.Platform.Vehicles", StringComparison.Ordinal) && !space.StartsWith("Vantorix.Platform.Physics", StringComparison.Ordinal))
            {
                b.Enabled = false;
            }
        }

        return go.GetComponent<T>() ?? throw new InvalidOperationException($"the {prefab} prefab has no {typeof(T).Name}");
    }
}
