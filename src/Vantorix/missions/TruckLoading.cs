namespace Vantorix.Missions;

/// <summary>A vehicle loaded onto the transporter (see <see cref="VehicleLoading"/>).</summary>
public sealed class TruckLoading : VehicleLoading;
