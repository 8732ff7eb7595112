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

    /// <summary>Windows, doors, ledges and a roof edge dressing a box building of the same size; varied by the seed.</summary>
    Facade,

    /// <summary>A tree with layered foliage filling the size; the seed picks the species and its shape.</summary>
    Tree,

    /// <summary>A low clump of leaves.</summary>
    Bush,

    /// <summary>A ring of hills around the origin from the size's X (inner radius) to Z (outer), Y high.</summary>
    Hills,
    Custom,
}
