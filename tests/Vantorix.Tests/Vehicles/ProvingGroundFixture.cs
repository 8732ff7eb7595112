using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Scenes;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Vehicles;

/// <summary>
/// The proving ground: a flat road (forward is -Z), a slalom lane, a ramp, a 0.3 m wall, a
/// parking mark, a helipad and one of each shipped vehicle (made from the game's own prefabs, so
/// the tests hold the tuning players get), each on its own lane so they never meet.
/// </summary>
public sealed record ProvingGround(
    GameObject Ground,
    CarController PoliceCar,
    QuadBikeController QuadBike,
    TruckController Truck,
    MotorbikeController Motorbike,
    HelicopterController Helicopter,
    GameObject Helipad,
    GameObject Wall,
    GameObject ParkMark,
    GameObject Ramp,
    IReadOnlyList<Vector3> SlalomGates)
{
    /// <summary>Lanes along X, so a test can put any vehicle on any feature.</summary>
    public const float RoadLane = 0f;
    public const float SlalomLane = -40f;
    public const float WallLane = 40f;
    public const float RampLane = 80f;
    public const float TruckLane = 120f;
    public const float HelipadLane = -80f;

    /// <summary>The wall's near face, on the wall lane.</summary>
    public const float WallZ = -150f;

    public static ProvingGround Build()
    {
        ProvingGround.FreshSettings();
        var ground = Static("Ground", new Vector3(0f, -0.5f, -200f), new Vector3(600f, 1f, 700f));
        var wall = Static("Wall", new Vector3(WallLane, 1.5f, WallZ - 0.15f), new Vector3(12f, 3f, 0.3f));
        var ramp = Static("Ramp", new Vector3(RampLane, 0.6f, -60f), new Vector3(6f, 0.4f, 12f), Euler.FromDegrees(10f, 0f, 0f));
        var helipad = Static("Helipad", new Vector3(HelipadLane, 0.15f, -20f), new Vector3(8f, 0.3f, 8f));

        var mark = new GameObject("ParkPoint") { Tag = "ParkPoint" };
        mark.Transform.Position = new Vector3(RoadLane + 20f, 0.5f, -40f);
        var trigger = mark.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2.5f, 1f, 5f);
        trigger.IsTrigger = true;
        var pose = new GameObject("Pose");
        pose.Transform.SetParent(mark.Transform, worldPositionStays: false);

        var gates = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            var z = -30f - (i * 18f);
            var side = (i & 1) == 0 ? -1f : 1f;
            Static($"Cone {i}", new Vector3(SlalomLane + (side * 3.5f), 0.4f, z), new Vector3(0.4f, 0.8f, 0.4f));
            gates.Add(new Vector3(SlalomLane - (side * 2.2f), 0f, z));
        }

        var car = Shipped<CarController>("PoliceCar", new Vector3(RoadLane, 0.8f, 0f));
        var quad = Shipped<QuadBikeController>("QuadBike", new Vector3(RoadLane + 8f, 0.6f, 0f));
        var truck = Shipped<TruckController>("TransportTruck", new Vector3(TruckLane, 1.3f, 0f));
        var bike = Shipped<MotorbikeController>("PoliceMotorbike", new Vector3(SlalomLane, 0.75f, 0f));
        var heli = Shipped<HelicopterController>("PoliceHelicopter", new Vector3(HelipadLane, 1.2f, -20f));

        // Code drives every vehicle in the tests, exactly through the fields a player's input fills.
        car.externalController = true;
        quad.externalController = true;
        truck.externalController = true;
        bike.externalController = true;
        heli.externalController = true;
        car.SetAsPlayerVehicle();

        return new ProvingGround(ground, car, quad, truck, bike, heli, helipad, wall, mark, ramp, gates);
    }

    /// <summary>The vehicle settings of a fresh install (they outlive a runtime, as they outlive a scene).</summary>
    public static void FreshSettings()
    {
        VehicleSettings.SetMobileController(MobileControlMode.TouchScreenButtons);
        VehicleSettings.SetHandlingPreset(HandlingPreset.Fun);
        VehicleSettings.ActivePlayerVehicle = null;
    }

    /// <summary>A shipped vehicle prefab (Content/Prefabs/Vehicles/NAME) put at a position, facing -Z.</summary>
    public static T Shipped<T>(string prefab, Vector3 position)
        where T : Vehicle
    {
        var go = Prefabs.InstantiatePrefab("Vehicles/" + prefab);
        go.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"the {prefab} prefab has no {typeof(T).Name}");
    }

    private static YamlSceneSource Prefabs => prefabs ??= new YamlSceneSource(GameContent.Root, VantorixGame.CreateRegistry());

    private static YamlSceneSource? prefabs;

    /// <summary>A static box; the ground and every fixed feature are made of these.</summary>
    public static GameObject Static(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
