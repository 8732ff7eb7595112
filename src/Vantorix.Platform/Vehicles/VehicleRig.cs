/*
 * Assembles drivable vehicles in code from a few numbers. The car, quad bike and truck methods
 * each pass a Shape to Build, which gets a root from Body, hangs the centre-of-mass marker, four
 * wheels and their models under it, and adds the controller last. Parts are placed in the root's
 * local frame, where -Z is forward, and no state is kept between calls.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Vehicles;

/// <summary>
/// Builds a drivable vehicle from code: body, chassis box, centre-of-mass marker, four wheels with
/// their drawn models, then the controller. Levels describe the same hierarchy in their files;
/// tests, benchmarks and the proving ground use this.
/// </summary>
public static class VehicleRig
{
    /// <summary>
    /// The position is the root's, not the ground's: at full droop the tyres reach 0.3 + 0.2 + 0.34
    /// = 0.84 m below it.
    /// </summary>
    public static CarController BuildCar(string name, Vector3 position, Quaternion? rotation = null) =>
        Build<CarController>(name, position, rotation, new Shape(1400f, new Vector3(1.8f, 0.8f, 4.4f), 0.78f, 1.35f, -0.3f, 0.34f, 0.2f, 35000f, 3500f, -0.3f));

    public static QuadBikeController BuildQuadBike(string name, Vector3 position, Quaternion? rotation = null) =>
        Build<QuadBikeController>(name, position, rotation, new Shape(320f, new Vector3(1.1f, 0.6f, 1.9f), 0.5f, 0.65f, -0.15f, 0.28f, 0.18f, 9000f, 900f, -0.2f));

    public static TruckController BuildTruck(string name, Vector3 position, Quaternion? rotation = null)
    {
        var truck = Build<TruckController>(name, position, rotation, new Shape(8000f, new Vector3(2.5f, 1.0f, 8f), 1.05f, 2.8f, -0.4f, 0.5f, 0.25f, 250000f, 22000f, -0.35f));
        // Left off the vehicle layer, unlike the root, so the wheel rays of a loaded car can hit
        // it.
        var deck = new GameObject("Deck");
        deck.Transform.SetParent(truck.Transform, worldPositionStays: false);
        // The chassis is 1.0 high, so its top is at 0.5; a 0.1 thick deck centred at 0.55 rests on
        // it.
        deck.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.8f);
        var box = deck.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.5f, 0.1f, 6f);
        deck.AddComponent<TransporterDeck>();

        // Low side rails keep a loaded car on the deck without blocking the way on.
        foreach (var side in new[] { -1f, 1f })
        {
            var rail = new GameObject(side < 0 ? "Rail L" : "Rail R");
            rail.Transform.SetParent(deck.Transform, worldPositionStays: false);
            // The rail's outer face meets the deck's edge, 1.2 + 0.05 = 1.25, and its underside
            // the deck's top, 0.2 - 0.15 = 0.05.
            rail.Transform.LocalPosition = new Vector3(side * 1.2f, 0.2f, 0f);
            rail.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.3f, 6f);
        }

        return truck;
    }

    /// <summary>The start of every vehicle built in code: a root on the vehicle layer with its body and a box.</summary>
    public static (GameObject Root, Rigidbody Body) Body(string name, Vector3 position, Quaternion? rotation, float mass, float angularDrag, Vector3 box)
    {
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        // Wheel rays start within the body and skip this layer; on another one they could hit the
        // vehicle's own box.
        root.Layer = VehicleLayers.Vehicle;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDrag = angularDrag;
        root.AddComponent<BoxCollider>().Size = box;
        return (root, body);
    }

    private static T Build<T>(string name, Vector3 position, Quaternion? rotation, Shape s)
        where T : CarController, new()
    {
        var (root, body) = Body(name, position, rotation, s.Mass, 0.3f, s.Chassis);
        body.Drag = 0.01f;

        var com = new GameObject("COM");
        com.Transform.SetParent(root.Transform, worldPositionStays: false);
        com.Transform.LocalPosition = new Vector3(0f, s.ComHeight, 0f);

        var names = new[] { "FL", "FR", "RL", "RR" };
        for (var i = 0; i < 4; i++)
        {
            // The low bit picks the side and the upper half of the range the rear axle: i = 2
            // gives -TrackHalf and +AxleHalf, matching "RL".
            var x = (i & 1) == 0 ? -s.TrackHalf : s.TrackHalf;
            var z = i < 2 ? -s.AxleHalf : s.AxleHalf;
            var wheelObject = new GameObject($"Wheel {names[i]}");
            wheelObject.Transform.SetParent(root.Transform, worldPositionStays: false);
            wheelObject.Transform.LocalPosition = new Vector3(x, s.MountHeight, z);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.radius = s.Radius;
            wheel.suspensionDistance = s.Travel;
            wheel.spring = s.Spring;
            wheel.damper = s.Damper;

            var model = new GameObject($"Wheel {names[i]} Model");
            model.Transform.SetParent(root.Transform, worldPositionStays: false);
            // The wheel's centre at full droop, -0.5 for the car; WheelCollider then moves the
            // model each frame.
            model.Transform.LocalPosition = new Vector3(x, s.MountHeight - s.Travel, z);
            wheel.wheelModel = model.Transform;
        }

        var controller = root.AddComponent<T>();
        controller.COM = com.Transform;
        return controller;
    }

    /// <summary>
    /// Filled by position and nearly all floats, so two swapped arguments still compile. TrackHalf
    /// and AxleHalf are offsets from the centre, while Chassis holds full sizes.
    /// </summary>
    private readonly record struct Shape(
        float Mass,
        Vector3 Chassis,
        float TrackHalf,
        float AxleHalf,
        float MountHeight,
        float Radius,
        float Travel,
        float Spring,
        float Damper,
        float ComHeight);
}
