namespace Vantorix.Missions;

/// <summary>A second kind of loaded vehicle, loaded the same way (see <see cref="VehicleLoading"/>).</summary>
public sealed class TruckLoading1 : VehicleLoading;
