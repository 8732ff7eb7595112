using System.Numerics;

namespace Vantorix.Ghosts;

/// <summary>Where the driven vehicle was at one moment of a run: which of the run's vehicles, and its pose.</summary>
public readonly record struct GhostSample(byte Vehicle, Vector3 Position, Quaternion Rotation);
