using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>Small builders for physics fixtures: a floor, boxes, trigger volumes.</summary>
public static class PhysicsScene
{
    /// <summary>A static 40 x 1 x 40 slab whose top face is at y = 0.</summary>
    public static GameObject Floor(string name = "Floor")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return go;
    }

    /// <summary>A unit box with a rigid body, at the given position.</summary>
    public static Rigidbody Box(string name, Vector3 position, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A static trigger box of the given size.</summary>
    public static BoxCollider Trigger(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    public static void Steps(Runtime rt, int count)
    {
        for (var i = 0; i < count; i++)
        {
            rt.Tick(0.02f);
        }
    }
}
