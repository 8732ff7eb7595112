namespace Vantorix.Platform.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted (exhaust trails, dust behind a car).</summary>
    World,

    /// <summary>Particles move with the emitter (a flame fixed to the exhaust).</summary>
    Local,
}
