/*
 * Runs several small scene props in a real runtime and checks what they leave in sounds, text,
 * transforms, materials and the log. The test framework makes a new instance of the class for each
 * test, so each has its own runtime and log sink, and Dispose detaches the sink from the shared
 * log. Tests build their objects, call Run for a stretch of simulated time and then read the
 * state.
 */
using System.Numerics;
using Vantorix.Actors;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Settings;
using Vantorix.Platform.UI;

namespace Vantorix.Tests.Actors;

/// <summary>The small props: hit sounds, the frame-time readout, the guide arrow, the shine sweep, and empty fields.</summary>
public sealed class SceneActorTests : IDisposable
{
    private readonly MemoryLogSink log = new();
    private readonly Runtime rt = new(new RuntimeOptions());

    public SceneActorTests() => Log.AddSink(log);

    public void Dispose()
    {
        rt.Dispose();
        Log.RemoveSink(log);
    }

    private void Run(float seconds, float frame = 0.02f)
    {
        // The small margin keeps rounding in the summed time from adding a tick: 0.5 s gives 25
        // ticks of 0.02 s. A time that is not a whole number of frames runs over, so 0.15 s gives
        // 8.
        for (var t = 0f; t < seconds - 0.0001f; t += frame)
        {
            rt.Tick(frame);
        }
    }

    [Theory]
    // tag of what the car strikes, drum sound on, barrier sound on
    [InlineData("Drum", true, false)]
    [InlineData("Barrier", false, true)]
    [InlineData("drum", false, false)]
    [InlineData("Untagged", false, false)]
    public void A_strike_sounds_by_the_tag_it_meets_for_two_seconds(string tag, bool drum, bool barrier)
    {
        var car = new GameObject("Car");
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var drumSound = car.AddComponent<AudioSource>();
        drumSound.Enabled = false;
        var barrierChild = new GameObject("Barrier Sound");
        barrierChild.Transform.SetParent(car.Transform);
        var barrierSound = barrierChild.AddComponent<AudioSource>();
        barrierSound.Enabled = false;
        // Gets no references from the test: one sound source sits on the car itself and the other
        // on its child.
        car.AddComponent<Audio_hit>();
        var thing = new GameObject("Thing") { Tag = tag };
        thing.Transform.Position = new Vector3(0f, 0f, -4f);
        thing.AddComponent<BoxCollider>().Size = Vector3.One;
        // The car's front is at z = -2 and the near face of the thing at -3.5. At 8 units a second
        // they meet after about 0.19 s, so the sound is on at 0.5 s and its two seconds are over
        // by 2.5 s.
        body.Velocity = new Vector3(0f, 0f, -8f);
        Run(0.5f);
        Assert.Equal((drum, barrier), (drumSound.Enabled, barrierSound.Enabled));

        Run(2f);
        Assert.False(drumSound.Enabled || barrierSound.Enabled);
    }

    [Fact]
    public void The_readout_averages_real_frame_time_so_a_paused_game_reads_its_true_rate()
    {
        GameSettings.Current = GameSettings.InMemory(SettingsValues.Defaults with { ShowFrameTime = true });
        var fps = new GameObject("FPS").AddComponent<fpsDisplay>();
        // With game time stopped, scaled frame time is 0, so only unscaled time can bring the
        // average to 0.02 s. The scale is static and is put back to 1 before the assertions.
        Time.TimeScale = 0f;
        Run(3f);
        Time.TimeScale = 1f;
        Assert.InRange(fps.deltaTime, 0.0199f, 0.0201f);
        Assert.Equal("20.0 ms (50 fps)", fpsDisplay.Format(fps.deltaTime));
    }

    [Fact]
    public void The_guide_arrow_turns_only_about_its_vertical_axis_towards_the_target()
    {
        var target = new GameObject("Target");
        // The height of 5 must not tilt the arrow: with it left out, the direction is exactly +X.
        target.Transform.Position = new Vector3(10f, 5f, 0f);
        var arrow = new GameObject("Arrow").AddComponent<LookatTarget>();
        arrow.Target = target.Transform;
        arrow.DummyArrow = new GameObject("Dummy").Transform;
        Run(0.15f);

        var forward = arrow.Transform.Forward;
        Assert.InRange(forward.Y, -0.001f, 0.001f);
        Assert.InRange(forward.X, 0.999f, 1.001f);
    }

    [Fact]
    public void The_shine_sweeps_from_min_to_max_then_vanishes_for_a_tenth_and_sweeps_again()
    {
        var card = new GameObject("Card");
        var image = card.AddComponent<Image>();
        image.material = new UiMaterial();
        var shine = card.AddComponent<ShiningItem>();
        shine.Min = -0.2f;
        shine.Max = 1.2f;
        Run(0.5f);
        Assert.Equal(0.2f, image.material.GetFloat(UiMaterial.WidthProperty));
        // Halfway through a one-second sweep the position is -0.2 + 1.4 * 0.5 = 0.5.
        Assert.InRange(image.material.GetFloat(UiMaterial.PositionProperty), 0.45f, 0.55f);

        Run(0.56f);
        // About 1.06 s have now run, so the sweep is over and the position rests exactly at Max.
        Assert.Equal(1.2f, image.material.GetFloat(UiMaterial.PositionProperty));
        Assert.Equal(0.2f, image.material.GetFloat(UiMaterial.WidthProperty));

        Run(0.4f);
        Assert.Equal(0.2f, image.material.GetFloat(UiMaterial.WidthProperty));
        // At about 1.46 s a position of at most 0.5 shows that a new sweep has started from Min.
        Assert.InRange(image.material.GetFloat(UiMaterial.PositionProperty), -0.2f, 0.5f);
    }

    [Fact]
    public void An_empty_field_logs_one_error_naming_object_and_field_and_the_prop_keeps_going()
    {
        new GameObject("Arrow").AddComponent<LookatTarget>().DummyArrow = new GameObject("Dummy").Transform;
        new GameObject("Garage").AddComponent<GarageAnim>();
        // Some 50 frames pass, so a total of two errors means that each prop reported its empty
        // field once and not on every frame.
        Run(1f);

        var errors = log.Errors;
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("LookatTarget on Arrow", StringComparison.Ordinal) && e.Contains("Target", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("GarageAnim on Garage", StringComparison.Ordinal) && e.Contains("GarageDoor", StringComparison.Ordinal));
    }
}
