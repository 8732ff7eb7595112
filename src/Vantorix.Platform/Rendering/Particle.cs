using System.Numerics;

namespace Vantorix.Platform.Rendering;

/// <summary>One live particle; position is in world or emitter space as the emitter says.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
}
