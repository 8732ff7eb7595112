using System.Numerics;
using Vantorix.Autopilot;
using Vantorix.Missions;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Missions;
using Vantorix.Tests.Vehicles;

namespace Vantorix.Tests.Autopilot;

/// <summary>A flat yard inside a parking level for the autopilot: ground, real cars on wheels, park points, walls.</summary>
public static class AutopilotTrack
{
    /// <summary>Simulated seconds a test lets the autopilot run before it gives up on it.</summary>
    public const float Budget = 120f;

    public static void Ground(ParkingWorld world) => Wall(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));

    public static GameObject Wall(ParkingWorld world, string name, Vector3 centre, Vector3 size)
    {
        var go = ParkingWorld.Child(world.LevelRoot, name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A shipped police car on its wheels, facing -Z, carrying <typeparamref name="T"/>.</summary>
    public static T Car<T>(ParkingWorld world, string name, Vector3 groundPosition, bool active = true)
        where T : ParkingBehaviour, new()
    {
        var car = ProvingGround.Shipped<CarController>("PoliceCar", groundPosition + new Vector3(0f, 0.8f, 0f));
        car.GameObject.Name = name;
        car.Transform.SetParent(world.LevelRoot.Transform);
        car.GameObject.SetActive(active);
        ParkingWorld.Child(car.GameObject, ParkingBehaviour.AudioChildName);
        return car.GameObject.AddComponent<T>();
    }

    /// <summary>Runs until the autopilot ends the run or the budget is spent.</summary>
    public static void RunToEnd(ParkingWorld world)
    {
        for (var t = 0f; t < Budget && !world.Runtime.QuitRequested; t += ParkingWorld.Frame)
        {
            world.Runtime.Tick(ParkingWorld.Frame);
        }
    }

    public static LevelAutopilot Pilot(ParkingWorld world) => LevelAutopilot.Attach(world.Runtime);
}
