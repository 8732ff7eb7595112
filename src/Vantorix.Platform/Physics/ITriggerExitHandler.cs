namespace Vantorix.Platform.Physics;

/// <summary>A behaviour that hears another collider stop overlapping a trigger on its object or its body's object.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
