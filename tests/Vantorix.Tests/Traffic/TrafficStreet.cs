/*
 * Builds small streets for the traffic tests and steps simulated time over them. A test calls
 * Fresh first for a clean runtime, then Road, Light and Car to fill it, and Run to advance it.
 * LaneFrom finds a lane in the network that the road pieces make up.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;
using Vantorix.Tests.Gameplay;
using Vantorix.Tests.Vehicles;
using Vantorix.Traffic;

namespace Vantorix.Tests.Traffic;

/// <summary>Road pieces, lights and traffic cars built in code, the same shapes the kit's prefabs carry.</summary>
public static class TrafficStreet
{
    private static YamlSceneSource? prefabs;

    /// <summary>
    /// Made on first use and then kept, so later cars share one source and registry.
    /// </summary>
    private static YamlSceneSource Prefabs => prefabs ??= new YamlSceneSource(GameContent.Root, VantorixGame.CreateRegistry());

    public static RoadLanes Road(LaneShape shape, Vector3 at, float yawDegrees = 0f)
    {
        var go = new GameObject($"{shape} at {at}");
        go.Transform.SetPositionAndRotation(at, Yaw(yawDegrees));
        var lanes = go.AddComponent<RoadLanes>();
        lanes.shape = shape;
        return lanes;
    }

    public static TrafficLight Light(Vector3 at, float yawDegrees, float green, float amber, float red, float offset)
    {
        var go = new GameObject("Light");
        go.Transform.SetPositionAndRotation(at, Yaw(yawDegrees));
        var light = go.AddComponent<TrafficLight>();
        light.greenTime = green;
        light.amberTime = amber;
        light.redTime = red;
        light.offset = offset;
        return light;
    }

    /// <summary>The shipped traffic car; placed on a lane when one is given.</summary>
    public static TrafficCar Car(string name, TrafficLane? lane = null, float along = 0f, float speed = 0f)
    {
        var go = Prefabs.InstantiatePrefab("Vehicles/TrafficCar");
        go.Name = name;
        var car = go.GetComponent<TrafficCar>()!;
        // Without a lane the car stays where the prefab puts it, and along and speed are ignored.
        if (lane is not null)
        {
            car.Place(lane, along, speed);
        }

        return car;
    }

    /// <summary>The lane starting nearest the point, running along the heading.</summary>
    public static TrafficLane LaneFrom(Vector3 start, Vector3 heading) =>
        TrafficNetwork.StartNear(start, heading, 1f) ?? throw new InvalidOperationException($"no lane starts at {start}");

    public static void Run(Runtime rt, float seconds, Action? eachStep = null)
    {
        // The 0.001 s margin keeps float rounding from adding a step: 0.1 s gives five ticks, at t
        // = 0 to 0.08. eachStep runs after the tick, so it sees that step's result.
        for (var t = 0f; t < seconds - 0.001f; t += 0.02f)
        {
            rt.Tick(0.02f);
            eachStep?.Invoke();
        }
    }

    public static Runtime Fresh()
    {
        // Vehicle settings are static and outlive a runtime, so they are reset before the new one
        // is made.
        ProvingGround.FreshSettings();
        return new Runtime(new RuntimeOptions());
    }

    /// <summary>
    /// Turns right-handed about +Y: 90 degrees takes -Z to -X.
    /// </summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
