namespace Vantorix.Platform.Physics;

/// <summary>A behaviour that hears each new solid contact of its object or its body's object.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
