using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Platform.Tests.PhysicsTests;

/// <summary>Records "Object.Hook(Other)" lines for every trigger and contact event it hears.</summary>
public sealed class ContactProbe : Behaviour, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler
{
    public static readonly List<string> Calls = [];

    public Collision? LastCollision { get; private set; }

    /// <summary>Optional extra work run inside a hook, keyed by hook name.</summary>
    public Dictionary<string, Action<Collider>> On { get; } = [];

    void ITriggerEnterHandler.OnTriggerEnter(Collider other) => Record("OnTriggerEnter", other);

    void ITriggerExitHandler.OnTriggerExit(Collider other) => Record("OnTriggerExit", other);

    void ICollisionEnterHandler.OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        Record("OnCollisionEnter", collision.Collider);
    }

    private void Record(string hook, Collider other)
    {
        Calls.Add($"{GameObject.Name}.{hook}({other.GameObject.Name})");
        if (On.TryGetValue(hook, out var action))
        {
            action(other);
        }
    }
}
