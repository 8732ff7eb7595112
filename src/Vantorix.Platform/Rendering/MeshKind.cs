namespace Vantorix.Platform.Rendering;

/// <summary>The shapes the mesh generators make; <see cref="Custom"/> means a mesh given as data.</summary>
public enum MeshKind
{
    Box,
    Cylinder,
    Sphere,
    Plane,
    Ramp,
    Road,
    Kerb,
    ParkingBay,
    Cone,
    Wheel,
    Arrow,
    Custom,
}
