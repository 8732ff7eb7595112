namespace Vantorix.Platform.Physics;

/// <summary>
/// A behaviour that hears another collider start overlapping a trigger on its object or its body's object.
/// The hooks live beside the physics, so the behaviour core knows nothing of colliders.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
