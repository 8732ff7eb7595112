using Vantorix.Platform.Vehicles;

namespace Vantorix.Actors;

/// <summary>Spins the drone's propellers each frame: the rotation input, then the differential between them.</summary>
public sealed class DronePropelers : DronePropellersBase
{
    protected override void Awake() => base.Awake();

    protected override void Update()
    {
        ReadRotationInput();
        RotationDifferential();
    }
}
