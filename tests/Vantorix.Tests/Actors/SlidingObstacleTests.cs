/*
 * Checks an obstacle that slides between its home and a far end, first by its position at chosen
 * times and then by its effect on a loose crate. Slider sets a travel of 4 units along x and a
 * period of 2 s, which the expected numbers rest on.
 */
using System.Numerics;
using Vantorix.Actors;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Tests.Actors;

public sealed class SlidingObstacleTests
{
    private static SlidingObstacle Slider(Vector3 at, float phase = 0f)
    {
        var go = new GameObject("Sliding cone");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.75f, 0.5f);
        // The body is not made kinematic here; the theory asserts that it is by the time the run
        // ends.
        go.AddComponent<Rigidbody>().Mass = 40f;
        var slider = go.AddComponent<SlidingObstacle>();
        slider.travel = new Vector3(4f, 0f, 0f);
        slider.period = 2f;
        slider.phase = phase;
        return slider;
    }

    private static void Run(Runtime rt, float seconds)
    {
        for (var t = 0f; t < seconds - 0.001f; t += 0.02f)
        {
            rt.Tick(0.02f);
        }
    }

    /// <summary>
    /// The phase is a fraction of the period. Starting at 0.5 and running 1 s of 2 s gives 0.5 +
    /// 0.5 = 1 whole trip, so x is back at 0.
    /// </summary>
    [Theory]
    // phase it starts at, seconds run, expected x (home 0, far end 4, a trip of 2 s)
    [InlineData(0f, 1f, 4f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0f, 0.5f, 2f)]
    [InlineData(0.5f, 1f, 0f)]
    public void It_travels_out_and_back_once_a_period_from_its_phase(float phase, float seconds, float x)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var slider = Slider(Vector3.Zero, phase);
        var body = slider.GetComponent<Rigidbody>()!;
        Run(rt, seconds);

        Assert.True(body.IsKinematic);
        Assert.InRange(slider.Transform.Position.X, x - 0.15f, x + 0.15f);
        Assert.InRange(slider.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void A_body_in_its_way_is_shoved_not_passed_through()
    {
        using var rt = new Runtime(new RuntimeOptions());
        Slider(Vector3.Zero);
        var crate = new GameObject("Crate");
        // Stands in the path, which runs from x = 0 to 4 within the second simulated, so the
        // slider must either push the crate or pass through it.
        crate.Transform.Position = new Vector3(2f, 0f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 5f;
        body.UseGravity = false;
        Run(rt, 1f);

        Assert.True(crate.Transform.Position.X > 2.5f, $"crate at {crate.Transform.Position}");
    }
}
