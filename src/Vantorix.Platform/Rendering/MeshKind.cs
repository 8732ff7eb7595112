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

    /// <summary>Roller doors, high windows, cladding posts and a roof flashing dressing a box shed of the same size; varied by the seed.</summary>
    Shed,

    /// <summary>Repair patches, cracks, a manhole and gutter drains over a <see cref="Road"/> of the same size and lanes; varied by the seed.</summary>
    RoadWear,

    /// <summary>A grass verge on y = 0 with tufts up to the size's Y and the odd bush; varied by the seed.</summary>
    Verge,

    /// <summary>A street kerb of chamfered grey stones along Z, the chamfer on the road side (-X).</summary>
    StoneKerb,

    /// <summary>A ring of hills around the origin from the size's X (inner radius) to Z (outer), Y high.</summary>
    Hills,
    /// <summary>A car's painted body lofted to the size; segments picks the style (2 the low interceptor), lanes the livery (0 plain, 1 patrol, 2 interceptor).</summary>
    CarBody,

    /// <summary>The glasshouse that sits on a <see cref="CarBody"/> of the same size and style.</summary>
    CarGlass,

    /// <summary>A treaded tyre on a spoked rim, turning about X like <see cref="Wheel"/>.</summary>
    Tyre,
    /// <summary>A seated rider in one piece, facing -Z, in a police jacket and a white helmet.</summary>
    Rider,
    /// <summary>A truck's cab with glass, grille, bumper and mirrors, painted in its own colours; front at -Z.</summary>
    TruckCab,
    /// <summary>A helicopter's cabin, canopy and tail boom in its own colours; nose at -Z.</summary>
    HeliBody,

    /// <summary>A quad drone's body, four arms, motors, camera and skids in its own colours; front at -Z, props not included.</summary>
    Drone,

    /// <summary>A two-bladed propeller turning about Y, the size its sweep and thickness.</summary>
    Propeller,

    /// <summary>The disc a fast rotor sweeps, painted darker at the tips: meant for a see-through material.</summary>
    RotorDisc,
    Custom,
}
