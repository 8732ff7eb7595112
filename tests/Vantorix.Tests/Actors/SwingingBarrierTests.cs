using System.Numerics;
using Vantorix.Actors;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Tests.Actors;

public sealed class SwingingBarrierTests
{
    // Up 2 s, swing 1 s, down 1 s, swing 1 s: a cycle of 5 s.
    private static SwingingBarrier Boom(float phase = 0f, bool kinematic = true)
    {
        var hinge = new GameObject("Hinge");
        hinge.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.3f, 0.3f);
        hinge.GetComponent<BoxCollider>()!.Center = new Vector3(2f, 0f, 0f);
        if (kinematic)
        {
            var body = hinge.AddComponent<Rigidbody>();
            body.IsKinematic = true;
        }

        var boom = hinge.AddComponent<SwingingBarrier>();
        boom.openAngle = 90f;
        boom.openSeconds = 2f;
        boom.swingSeconds = 1f;
        boom.closedSeconds = 1f;
        boom.phaseOffset = phase;
        return boom;
    }

    private static void Run(Runtime rt, float seconds)
    {
        for (var t = 0f; t < seconds - 0.001f; t += 0.02f)
        {
            rt.Tick(0.02f);
        }
    }

    /// <summary>Height of the boom's far end above the hinge, from the drawn rotation.</summary>
    private static float TipHeight(SwingingBarrier boom) => Vector3.Transform(Vector3.UnitX, boom.Transform.Rotation).Y;

    [Theory]
    // phase, seconds run, expected lift in degrees
    [InlineData(0f, 1f, 90f)]    // held up
    [InlineData(0f, 2.5f, 45f)]  // halfway down
    [InlineData(0f, 3.5f, 0f)]   // held down
    [InlineData(0f, 4.5f, 45f)]  // halfway up
    [InlineData(0f, 6f, 90f)]    // the next cycle
    [InlineData(3f, 0.5f, 0f)]   // a phase starts it part-way through
    public void It_lifts_holds_and_drops_on_its_cycle(float phase, float seconds, float lift)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var boom = Boom(phase);
        Run(rt, seconds);

        Assert.InRange(boom.Angle, lift - 2f, lift + 2f);
        Assert.InRange(TipHeight(boom), MathF.Sin(lift * MathF.PI / 180f) - 0.05f, MathF.Sin(lift * MathF.PI / 180f) + 0.05f);
    }

    [Fact]
    public void A_paused_game_holds_the_boom_where_it_is()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var boom = Boom();
        Run(rt, 2.5f);
        var held = boom.Angle;
        Time.TimeScale = 0f;
        Run(rt, 2f);
        Time.TimeScale = 1f;

        Assert.Equal(held, boom.Angle);
    }

    [Fact]
    public void A_body_under_the_dropping_boom_is_shoved_not_passed_through()
    {
        using var rt = new Runtime(new RuntimeOptions());
        Boom();
        rt.Tick(0.02f); // the boom stands up before the crate is put where it will come down
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(3f, 0f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 5f;
        body.UseGravity = false;
        Run(rt, 1.9f);
        Assert.InRange(crate.Transform.Position.Y, -0.05f, 0.05f);
        Run(rt, 1.6f);

        Assert.True(Vector3.Distance(crate.Transform.Position, new Vector3(3f, 0f, 0f)) > 0.3f, $"crate at {crate.Transform.Position}");
    }
}
