using System.Numerics;

namespace Vantorix.Platform.Minimap;

/// <summary>
/// Where a marker lands on the panel: <see cref="Offset"/> in pixels from the panel centre (x right,
/// y down). <see cref="Clamped"/> means it lies beyond the edge and was pulled in to show the way.
/// </summary>
public readonly record struct MarkerPlacement(Vector2 Offset, bool Visible, bool Clamped);
