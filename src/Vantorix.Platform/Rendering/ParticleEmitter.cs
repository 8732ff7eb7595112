/*
 * Keeps a pool of short-lived particles for one emitter and advances it by each frame's delta
 * time. Live particles fill the front of one array, and ParticleCount marks where they end.
 * Simulate ages, moves and compacts them, then spawns what the emission rate has earned; Emit adds
 * bursts to the same pool. While enabled, the emitter is listed in RenderWorld, and Alive exposes
 * the live part of the array for reading.
 */
using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Rendering;

/// <summary>
/// Camera-facing sprites that fly off the object's forward (-Z) or <see cref="direction"/>:
/// a steady rate while <see cref="emitting"/>, and bursts by code. Simulated in Update, so it
/// behaves the same headless; drawn by the render system.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    /// <summary>
    /// Shared by the emitters and raised atomically, so each one seeds its own random sequence.
    /// </summary>
    private static int seeds;

    public ParticlePreset preset = ParticlePreset.Custom;
    public bool emitting = true;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 20f;
    public float lifetime = 1f;
    public float startSpeed = 2f;

    /// <summary>Local direction of emission.</summary>
    public Vector3 direction = -Vector3.UnitZ;

    /// <summary>Random spread around the direction: 0 a thin jet, 1 a half sphere.</summary>
    public float spread = 0.2f;
    public Vector3 gravity = Vector3.Zero;
    /// <summary>
    /// Share of velocity lost per second, applied linearly in each step.
    /// </summary>
    public float drag;
    public float startSize = 0.3f;
    public float endSize = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);

    /// <summary>Adds light (flames, sparks) rather than covering what is behind (dust, smoke).</summary>
    public bool additive = true;
    public ParticleSpace simulationSpace = ParticleSpace.World;
    /// <summary>
    /// Clamped to 1 to 4096 when the array is sized; a change takes effect at the next Emit or
    /// Simulate.
    /// </summary>
    public int maxParticles = 256;

    private readonly Random random = new(Interlocked.Increment(ref seeds));
    private Particle[] particles = [];
    /// <summary>
    /// Fraction of a particle earned but not yet spawned, carried from step to step.
    /// </summary>
    private float owed;

    public int ParticleCount { get; private set; }

    /// <summary>
    /// A view into the live array, not a copy: later simulation overwrites it.
    /// </summary>
    internal ReadOnlySpan<Particle> Alive => particles.AsSpan(0, ParticleCount);

    /// <summary>Sets the fields to a ready-made look.</summary>
    public void ApplyPreset(ParticlePreset look)
    {
        // Custom matches no case below, so the other fields stay as they are.
        preset = look;
        switch (look)
        {
            case ParticlePreset.NitroFlame:
                (emissionRate, lifetime, startSpeed, spread, drag) = (90f, 0.28f, 7f, 0.12f, 2f);
                (startSize, endSize, additive, simulationSpace) = (0.32f, 0.08f, true, ParticleSpace.Local);
                (startColor, endColor, gravity) = (new Color(0.45f, 0.7f, 1f, 1f), new Color(1f, 0.35f, 0.05f, 0f), Vector3.Zero);
                break;
            case ParticlePreset.Dust:
                (emissionRate, lifetime, startSpeed, spread, drag) = (25f, 1.6f, 1.2f, 0.6f, 1.5f);
                (startSize, endSize, additive, simulationSpace) = (0.35f, 1.4f, false, ParticleSpace.World);
                (startColor, endColor, gravity) = (new Color(0.62f, 0.55f, 0.45f, 0.55f), new Color(0.7f, 0.64f, 0.55f, 0f), new Vector3(0, 0.4f, 0));
                break;
            // With a rate of 0, sparks come only from Emit.
            case ParticlePreset.Sparks:
                (emissionRate, lifetime, startSpeed, spread, drag) = (0f, 0.6f, 6f, 0.9f, 0.5f);
                (startSize, endSize, additive, simulationSpace) = (0.09f, 0.03f, true, ParticleSpace.World);
                (startColor, endColor, gravity) = (new Color(1f, 0.9f, 0.5f, 1f), new Color(1f, 0.35f, 0.05f, 0f), new Vector3(0, -9.81f, 0));
                break;
        }
    }

    /// <summary>Emits a burst at once (sparks on a hit).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        // A burst larger than the room left is cut short.
        for (var i = 0; i < count && ParticleCount < particles.Length; i++)
        {
            Spawn();
        }
    }

    public void Clear() => ParticleCount = 0;

    protected override void Awake()
    {
        if (preset != ParticlePreset.Custom)
        {
            ApplyPreset(preset);
        }
    }

    protected override void OnEnable() => Runtime.Require().GetOrAddSystem<RenderWorld>().Emitters.Add(this);

    protected override void OnDisable()
    {
        Runtime.Current?.GetSystem<RenderWorld>()?.Emitters.Remove(this);
        ParticleCount = 0;
        owed = 0f;
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        EnsureCapacity();
        var keep = 0;
        // Drag 2 over 0.1 s keeps 0.8 of the velocity; the floor at 0 makes a long step stop
        // particles instead of reversing them.
        var slow = MathF.Max(0f, 1f - (drag * dt));
        for (var i = 0; i < ParticleCount; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * slow;
            p.Position += p.Velocity * dt;
            // Survivors slide down over the dead in order; keep never passes i, so no unread
            // particle is overwritten.
            particles[keep++] = p;
        }

        ParticleCount = keep;
        if (emitting && emissionRate > 0f)
        {
            // At rate 20, full share and 0.016 s steps, 0.32 is added each time: the fourth step
            // reaches 1.28, spawns one and carries 0.28.
            owed += emissionRate * (RenderWorld.Current?.Settings.particleShare ?? 1f) * dt;
            while (owed >= 1f && ParticleCount < particles.Length)
            {
                owed -= 1f;
                Spawn();
            }

            // A full pool leaves debt unpaid; the cap prevents a sudden burst once room appears.
            owed = MathF.Min(owed, 1f);
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        particles = [];
        ParticleCount = 0;
        owed = 0f;
    }

    private void EnsureCapacity()
    {
        var n = Math.Clamp(maxParticles, 1, 4096);
        if (particles.Length != n)
        {
            // Shrinking drops the tail, which holds the newest particles.
            Array.Resize(ref particles, n);
            ParticleCount = Math.Min(ParticleCount, n);
        }
    }

    private void Spawn()
    {
        var dir = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitZ;
        var jitter = new Vector3(Next(), Next(), Next()) * spread;
        // Normalising again keeps the jitter from changing the speed.
        var local = Vector3.Normalize(dir + jitter);
        // Varies from 0.75 to 1.25 times startSpeed.
        var speed = startSpeed * (0.75f + (0.5f * (float)random.NextDouble()));
        var life = lifetime * (0.8f + (0.4f * (float)random.NextDouble()));
        Particle p;
        if (simulationSpace == ParticleSpace.Local)
        {
            p = new Particle { Position = Vector3.Zero, Velocity = local * speed, Life = life };
        }
        else
        {
            p = new Particle { Position = Transform.Position, Velocity = Transform.TransformDirection(local) * speed, Life = life };
        }

        // Callers must have checked that there is room.
        particles[ParticleCount++] = p;
    }

    private float Next() => ((float)random.NextDouble() * 2f) - 1f;
}
