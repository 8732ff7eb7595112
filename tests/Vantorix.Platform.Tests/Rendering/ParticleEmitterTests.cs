/*
 * Checks how many particles an emitter holds as time runs, how bursts are capped and cleared, and
 * that particles stay where they were emitted. The fixture's Run advances the runtime by a number
 * of seconds, and the tests then read ParticleCount or Alive.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly RuntimeFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void TheRateEmitsSteadilyAndOldParticlesDie()
    {
        var e = new GameObject("Fx").AddComponent<ParticleEmitter>();
        (e.emissionRate, e.lifetime, e.maxParticles) = (50f, 0.5f, 1000);

        fx.Run(0.2f);
        // 50 a second for 0.2 s makes 10, with one either way for how the steps fall.
        Assert.InRange(e.ParticleCount, 9, 11);

        fx.Run(2f);
        // The count settles at rate times lifetime, 50 * 0.5 = 25. That is far below the cap of
        // 1000, so ageing is what holds it down.
        Assert.InRange(e.ParticleCount, 18, 32);

        e.emitting = false;
        fx.Run(1f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void BurstsAreCappedAndDeactivationClears()
    {
        var e = new GameObject("Sparks").AddComponent<ParticleEmitter>();
        e.ApplyPreset(ParticlePreset.Sparks);
        e.maxParticles = 40;

        e.Emit(100);
        Assert.Equal(40, e.ParticleCount);

        e.GameObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEmitter()
    {
        var e = new GameObject("Dust").AddComponent<ParticleEmitter>();
        (e.startSpeed, e.emitting) = (0f, false);
        // With no start speed and emission off, this one particle would leave the origin only by
        // following the emitter.
        e.Emit(1);
        e.Transform.Position = new Vector3(50, 0, 0);
        fx.Run(0.1f);

        Assert.Equal(Vector3.Zero, e.Alive[0].Position);
    }
}
